using Haulway.World;

namespace Haulway.Game.Navigation;

/// <summary>One node of a route search: the graph node it stands for, how it was reached and what that cost.</summary>
public sealed class Node(WaypointListItem waypointReference, Node? parent, float f, float g, float h)
{
    public WaypointListItem waypointReference = waypointReference;

    /// <summary>The search node this one was reached from; none for the start.</summary>
    public Node? parent = parent;

    /// <summary>The open list's ordering value; the same as <see cref="g"/>.</summary>
    public float f = f;

    /// <summary>Sum of the squared lengths of the links taken from the start.</summary>
    public float g = g;

    /// <summary>Squared distance to the destination; 0 on it.</summary>
    public float h = h;
}

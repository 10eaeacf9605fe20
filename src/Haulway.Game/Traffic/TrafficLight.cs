using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>The state of one approach of a crossing; the value is also the index of its lit lamp.</summary>
public enum TraficLightStatus
{
    red = 0,
    green = 1,
    yellow = 2,
}

/// <summary>One approach of a crossing: the node whose red flag it drives and where its light stands.</summary>
public sealed class TrafficLight
{
    public int targetWaypointIndex;
    public TraficLightStatus currentStatus;

    /// <summary>Local position of the light object under its controller.</summary>
    public Vector3 position;

    /// <summary>Local turn of the light object about the vertical, in degrees.</summary>
    public int rotation;

    /// <summary>The lamps: red, green, yellow.</summary>
    public MeshRenderer?[] listOfLights = new MeshRenderer?[3];
}

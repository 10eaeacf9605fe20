using System.Numerics;

namespace Haulway.Game.Navigation;

/// <summary>One point of a planned route: the node that produced it, that node's speed (km/h) and its map position.</summary>
public sealed record PathPoint(int waypointIndex, float waypointSpeed, Vector3 position);

using Haulway.Game.Navigation;

namespace Haulway.Game.Autopilot;

/// <summary>Where the autopilot takes its route from: the route points of the drive, or none.</summary>
public interface IRoutePlanner
{
    IReadOnlyList<PathPoint>? Plan();
}

/// <summary>The GPS's plan at the start of the drive: a copy of the route finder's points, when they reach the destination.</summary>
public sealed class DriveStartPlan(PathFinder gps) : IRoutePlanner
{
    public IReadOnlyList<PathPoint>? Plan() =>
        gps is { initialized: true, correctedPath.Count: >= 2 } && gps.correctedPath[^1].waypointIndex == gps.end
            ? [.. gps.correctedPath]
            : null;
}

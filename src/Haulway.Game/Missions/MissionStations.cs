namespace Haulway.Game.Missions;

/// <summary>The eleven stations the missions run between: the names of their bays and of the mission list's entries.</summary>
public static class MissionStations
{
    public static IReadOnlyList<string> names { get; } =
        ["NEW YORK", "ATLANTA", "LOS ANGELES", "INDIANAPOLIS", "CHICAGO", "WASHINGTON", "NASHVILLE", "HOUSTON", "CHARLESTON", "LAS VEGAS", "SEATTLE"];
}

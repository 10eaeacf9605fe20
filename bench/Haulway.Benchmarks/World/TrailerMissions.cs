
using Haulway.Game.Session;
namespace Haulway.Benchmarks.World;

/// <summary>A mission list in which every mission pulls the same trailer, so the benchmarked drive tows one.</summary>
internal sealed class TrailerMissions(string trailerName) : IMissionList
{
    public string currentTruck { get; private set; } = string.Empty;

    public void SetupOrderMissions(string nameTruck) => currentTruck = nameTruck;

    public IMissionEntry? EntryOf(int mission) => new Entry(mission, trailerName);

    /// <summary>Every mission runs from the first station to the second.</summary>
    public (string start, string destination)? StationsOf(int mission) =>
        (Haulway.Game.Missions.MissionStations.names[0], Haulway.Game.Missions.MissionStations.names[1]);

    sealed record Entry(int missionClicked, string cargoTypePrefabName) : IMissionEntry;
}

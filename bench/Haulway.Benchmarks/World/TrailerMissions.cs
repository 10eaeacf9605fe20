
using Haulway.Game.Session;
namespace Haulway.Benchmarks.World;

/// <summary>A mission list in which every mission pulls the same trailer, so the benchmarked drive tows one.</summary>
internal sealed class TrailerMissions(string trailerName) : IMissionList
{
    public string currentTruck { get; private set; } = string.Empty;

    public void SetupOrderMissions(string nameTruck) => currentTruck = nameTruck;

    public IMissionEntry? EntryOf(int mission) => new Entry(mission, trailerName);

    sealed record Entry(int missionClicked, string cargoTypePrefabName) : IMissionEntry;
}

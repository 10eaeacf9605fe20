using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// A truck's stored mission counter: mission i is open when i is at most the counter. A stored value
/// outside 0…10 (an edited or damaged store) reads as the nearest end, so exactly one mission is
/// always the newest open one.
/// </summary>
public static class MissionCounter
{
    public const int Highest = SetupMissionsByTruck.numberOfMissions - 1;

    public static string Key(string truck) => truck + MenuController.MissionsOpenSuffix;

    public static int Read(string truck) => Math.Clamp(PlayerPrefs.GetInt(Key(truck), 0), 0, Highest);
}

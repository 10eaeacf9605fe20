using Haulway.Game.Missions;
using Haulway.Game.Session;

namespace Haulway.Game.Autopilot;

/// <summary>
/// The order missions follow one another when the autopilot keeps playing: every truck of the showroom in turn at
/// one mission number, then the next number, round again after the highest. A long run meets every truck early.
/// </summary>
public static class AutopilotChain
{
    /// <summary>The mission played after <paramref name="request"/>.</summary>
    public static AutopilotRequest After(AutopilotRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var trucks = TruckCatalogue.All;
        var index = IndexOf(request.truck);
        if (index + 1 < trucks.Count)
        {
            return new AutopilotRequest(trucks[index + 1].identifier, request.mission);
        }

        return new AutopilotRequest(trucks[0].identifier, request.mission >= MissionCounter.Highest ? 0 : request.mission + 1);
    }

    static int IndexOf(string truck)
    {
        var trucks = TruckCatalogue.All;
        for (var i = 0; i < trucks.Count; i++)
        {
            if (trucks[i].identifier == truck)
            {
                return i;
            }
        }

        throw new ArgumentException($"'{truck}' is not a truck of the showroom", nameof(truck));
    }
}

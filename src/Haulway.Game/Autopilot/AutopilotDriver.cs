using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Autopilot;

/// <summary>
/// The autopilot at the wheel: from the release of the rig at the start bay it plans the route to the
/// destination bay, follows it through the virtual pad, stops in the bay with the hand brake on and waits for
/// the game to end the mission. It gives up with a reason when the rig is stuck after its resets, when the
/// game-time limit for the route runs out, or when parked the mission does not end. It presses the HUD's reset
/// and the refuel panel's button as a player would.
/// </summary>
public sealed class AutopilotDriver : MonoBehaviour
{
    /// <summary>Without progress along the route for this long (game seconds) the rig counts as stuck.</summary>
    public const float StuckSeconds = 25f;

    /// <summary>Resets the autopilot asks for before it gives up.</summary>
    public const int MostOwnResets = 4;

    /// <summary>Game seconds allowed, on top of the route at <see cref="SlowestAverage"/>.</summary>
    public const float SpareSeconds = 240f;

    /// <summary>The slowest average speed (m/s) the time limit allows over the route.</summary>
    public const float SlowestAverage = 5f;

    /// <summary>How long parked in the bay (game seconds) the autopilot waits for the mission to end.</summary>
    public const float ParkedWait = 20f;

    /// <summary>Off the line by more than this (m) for <see cref="LostSeconds"/> the rig has lost its route.</summary>
    public const float LostAside = 30f;

    public const float LostSeconds = 8f;

    // A step along the route of this much (m) counts as progress.
    const float Progress = 2f;

    public AutopilotRequest? request;
    public GameController? game;
    public Button? resetButton;
    public Button? refuelButton;

    /// <summary>Where the route comes from; the GPS search over the scene's lane graph.</summary>
    public IRoutePlanner planner = new GpsRoutePlanner();

    VehicleController? vehicle;
    VehicleStandardInput? input;
    string from = string.Empty;
    string to = string.Empty;
    float startedAt;
    float metres;
    float bestAlong;
    float bestAt;
    float parkedAt = -1f;
    float onLineAt;
    float timeLimit;
    int resets;
    int ownResets;
    bool refuelShown;
    BayArrival? arrival;

    public PathDriver? driver { get; private set; }

    /// <summary>Resets of the rig during the drive, by the road check or by the autopilot.</summary>
    public int resetCount => resets;

    /// <summary>
    /// Takes the wheel of the released rig of <paramref name="menu"/> for the mission from <paramref name="start"/> to
    /// <paramref name="destination"/>; false, with the run ended, when there is no route to drive.
    /// </summary>
    public bool Begin(MenuController menu, string start, string destination)
    {
        ArgumentNullException.ThrowIfNull(menu);
        (from, to) = (start, destination);
        if (menu.currentTruck is not { } truck || truck.GetComponent<VehicleController>() is not { } rig)
        {
            return Fail("there is no truck to drive");
        }

        vehicle = rig;
        input = truck.GetComponent<VehicleStandardInput>();
        if (input is not null)
        {
            input.resetPerformed += OnReset;
        }

        var stations = KeloGameManager.instance?.stations ?? [];
        var here = truck.transform.position + KeloGameManager.offset;
        if (NearestBay(stations, here) is not { } startBay || Array.Find(stations, s => s.name == destination) is not { } endBay)
        {
            return Fail($"the map has no bay for {destination}");
        }

        var nodes = PathFinder.path;
        var route = planner.Plan(nodes, startBay.targetIndex[0], endBay.targetIndex[1]);
        if (route is null)
        {
            return Fail($"no route from {startBay.name} to {destination}");
        }

        var extent = RigExtent.Measure(truck, menu.currentTrailer);
        var rearAxle = RearAxle(rig);
        arrival = Arrival(endBay, route[^1].position, rearAxle - ((extent.front - extent.back) / 2f));
        var departure = new Departure(here, truck.transform.forward);
        if (LanePath.Build(route, nodes, departure, arrival, Limits(rig)) is not { } path)
        {
            return Fail($"the route from {startBay.name} to {destination} is too short to drive");
        }

        driver = new PathDriver(path, rearAxle);
        Debug.Log(FormattableString.Invariant($"Autopilot: {route.Count} route points from the {startBay.name} bay to the {destination} bay, {path.stop / 1000f:0.00} km to the stop"));
        startedAt = bestAt = onLineAt = Time.time;
        timeLimit = SpareSeconds + (path.length / SlowestAverage);
        return true;
    }

    protected override void Update()
    {
        if (request is null || driver is null || vehicle is not { isDestroyed: false } rig || AutopilotRun.outcome is not null)
        {
            return;
        }

        var now = Time.time;
        if (game?.menuEndMission is { activeSelf: true })
        {
            VirtualPad.Hold(0f, 0f, true);
            AutopilotRun.End(AutopilotOutcome.Completed(request, from, to, metres / 1000f / 1.6f, now - startedAt, resets));
            return;
        }

        PressRefuelWhenShown();
        var pose = rig.transform;
        var demand = driver.Step(pose.position + KeloGameManager.offset, pose.forward, rig.speed, rig, Time.deltaTime);
        VirtualPad.Hold(demand.steer, demand.pedal, demand.handBrake);
        metres += MathF.Abs(rig.speed) * Time.deltaTime;
        Watch(now);
    }

    protected override void OnDestroy()
    {
        if (input is not null)
        {
            input.resetPerformed -= OnReset;
        }

        VirtualPad.Release();
    }

    void Watch(float now)
    {
        if (driver is not { } d || request is null)
        {
            return;
        }

        if (d.parked)
        {
            if (parkedAt < 0f)
            {
                parkedAt = now;
                LogParking();
            }

            if (now - parkedAt > ParkedWait)
            {
                Fail($"parked in the {to} bay after {Clock(parkedAt - startedAt)} game time, but the mission did not end");
            }

            return;
        }

        parkedAt = -1f;
        if (d.along > bestAlong + Progress)
        {
            (bestAlong, bestAt) = (d.along, now);
        }

        if (d.aside <= LostAside)
        {
            onLineAt = now;
        }

        if (now - startedAt > timeLimit)
        {
            Fail(FormattableString.Invariant($"out of time after {Clock(now - startedAt)} game time, {d.along / 1000f:0.0} of {d.path.stop / 1000f:0.0} km driven"));
        }
        else if (now - bestAt > StuckSeconds || now - onLineAt > LostSeconds)
        {
            if (ownResets == MostOwnResets)
            {
                Fail(FormattableString.Invariant($"stuck {d.along / 1000f:0.0} of {d.path.stop / 1000f:0.0} km along the route after {ownResets} resets ({d.aside:0} m off the lane)"));
                return;
            }

            ownResets++;
            bestAt = onLineAt = now;
            if (resetButton is { } button && button.isActiveAndEnabled && button.IsInteractable())
            {
                button.onClick.Invoke();
            }
        }
    }

    /// <summary>Where the rig stands in the bay, for the log: its ends along the bay's axis and its sideways offset from the centre line.</summary>
    void LogParking()
    {
        if (arrival is not { } bay || vehicle is null || MenuController.instance is not { currentTruck: { } truck } menu)
        {
            return;
        }

        var extent = RigExtent.Measure(truck, menu.currentTrailer);
        var at = truck.transform.position + KeloGameManager.offset;
        var front = at + (truck.transform.forward * extent.front);
        var back = menu.currentTrailer is { } trailer
            ? trailer.transform.position + KeloGameManager.offset - (trailer.transform.forward * RigExtent.Measure(trailer, null).back)
            : at - (truck.transform.forward * extent.back);
        var side = new Vector3(bay.axis.Z, 0f, -bay.axis.X);
        Debug.Log(FormattableString.Invariant(
            $"Autopilot: parked in the {to} bay with the front {Vector3.Dot(front - bay.centre, bay.axis):0.0} m and the back {Vector3.Dot(back - bay.centre, bay.axis):0.0} m along it from its centre, {Vector3.Dot(front - bay.centre, side):0.0} and {Vector3.Dot(back - bay.centre, side):0.0} m to the side"));
    }

    void PressRefuelWhenShown()
    {
        var shown = game?.menuReFuel is { activeSelf: true };
        if (shown && !refuelShown && refuelButton is { } button && button.isActiveAndEnabled && button.IsInteractable())
        {
            button.onClick.Invoke();
        }

        refuelShown = shown;
    }

    void OnReset()
    {
        resets++;
        Debug.Log(FormattableString.Invariant($"Autopilot: the rig was put back on the road ({resets} so far), {Time.time - startedAt:0} s into the drive"));
        driver?.Relocate();
    }

    bool Fail(string reason)
    {
        if (request is not null)
        {
            AutopilotRun.End(AutopilotOutcome.NotCompleted(request, reason));
        }

        VirtualPad.Hold(0f, 0f, true);
        return false;
    }

    static string Clock(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return FormattableString.Invariant($"{whole / 60}:{whole % 60:00}");
    }

    static ParkingEditorData? NearestBay(ParkingEditorData[] stations, Vector3 position)
    {
        ParkingEditorData? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var bay in stations)
        {
            var distance = Vector3.DistanceSquared(ParkingCentre(bay), position);
            if (bay.targetIndex.Count >= 1 && distance < best)
            {
                (nearest, best) = (bay, distance);
            }
        }

        return nearest;
    }

    /// <summary>The centre of a bay's parking point on the map.</summary>
    static Vector3 ParkingCentre(ParkingEditorData bay) =>
        bay.bayPosition + Vector3.Transform(bay.position, QuaternionExt.Euler(bay.bayEulerAngles));

    /// <summary>The bay's parking point, its long axis turned the way a rig coming from <paramref name="approach"/> drives in.</summary>
    static BayArrival Arrival(ParkingEditorData bay, Vector3 approach, float stopShift)
    {
        var centre = ParkingCentre(bay);
        var axis = Vector3.Transform(Vector3.UnitZ, QuaternionExt.Euler(bay.bayEulerAngles + new Vector3(0f, bay.rotation, 0f)));
        if (Vector3.Dot(axis, centre - approach) < 0f)
        {
            axis = -axis;
        }

        return new BayArrival(centre, axis, stopShift);
    }

    /// <summary>The local forward position of the middle of the unsteered axles, where the steering is reckoned from.</summary>
    static float RearAxle(VehicleController rig)
    {
        var (sum, count) = (0f, 0);
        foreach (var wheel in rig.wheels)
        {
            if (!wheel.steers)
            {
                (sum, count) = (sum + wheel.position.Z, count + 1);
            }
        }

        return count > 0 ? sum / count : 0f;
    }

    /// <summary>The rig's limits from its own figures: its governed top speed, a share of the sideways pull that would tip it, gentle braking.</summary>
    static DrivingLimits Limits(VehicleController rig)
    {
        const float TopShare = 0.95f;
        const float TipShare = 0.3f;
        const float LeastPull = 1.2f;
        const float MostPull = 2.5f;
        const float Braking = 1.3f;
        var pull = rig.tippingAcceleration > 0f ? Math.Clamp(rig.tippingAcceleration * TipShare, LeastPull, MostPull) : LeastPull;
        return new DrivingLimits(rig.maxSpeedKmh / 3.6f * TopShare, pull, Braking);
    }
}

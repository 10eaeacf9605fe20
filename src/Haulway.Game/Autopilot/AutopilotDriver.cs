using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Autopilot;

/// <summary>
/// The autopilot at the wheel: from the release of the rig at the start bay it plans the route to the
/// destination bay, follows it through the virtual pad, stops in the bay with the hand brake on and waits for
/// the game to end the mission. When the rig stands in the bay but not inside its lines (pushed aside by a car,
/// the trailer askew), it drives on out of the bay, round by the roads and in again, a few times at most. It gives
/// up with a reason when the rig is stuck after its resets, when the game-time limit for the route runs out, or
/// when after its last try parked the mission does not end. It presses the HUD's reset and the refuel panel's
/// button as a player would, and takes a new way when a reset puts the rig on a road off its route.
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
    public const float ParkedWait = 5f;

    /// <summary>How many times the autopilot drives round to park again when parked the mission did not end.</summary>
    public const int MostParkAgain = 2;

    /// <summary>Off the line by more than this (m) for <see cref="LostSeconds"/> the rig has lost its route.</summary>
    public const float LostAside = 30f;

    public const float LostSeconds = 8f;

    // A step along the route of this much (m) counts as progress.
    const float Progress = 2f;

    public AutopilotRequest? request;
    public GameController? game;
    public Button? resetButton;
    public Button? refuelButton;

    /// <summary>Where the route comes from: the GPS's plan at the start of the drive.</summary>
    public IRoutePlanner? planner;

    /// <summary>The scene's traffic, which the rig stops for at red lights and behind cars; none without traffic.</summary>
    public Traffic.TrafficSystem? traffic;

    readonly VirtualPad pad = new();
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
    int refuels;
    int ownResets;
    bool refuelShown;
    bool putBack;
    float rearAxle;
    DrivingLimits limits;
    PathPoint? destinationPoint;
    BayArrival? arrival;
    TrafficStops? trafficStops;

    public PathDriver? driver { get; private set; }

    /// <summary>How many times the rig has driven round to park again.</summary>
    public int parkedAgain { get; private set; }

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

        if (ParkingManager.instance?.destination?.parkedPose is not { } parked)
        {
            return Fail($"the mission to {destination} has no destination bay");
        }

        if (planner?.Plan() is not { } route)
        {
            return Fail($"the GPS has no route from {start} to {destination}");
        }

        if (SensorMiddle(truck, menu.currentTrailer) is not { } middle)
        {
            return Fail("the rig has no parking sensors");
        }

        rearAxle = RearAxle(rig);
        limits = Limits(rig);
        destinationPoint = route[^1];
        arrival = new BayArrival(parked.position + KeloGameManager.offset, Vector3.Transform(Vector3.UnitZ, parked.rotation), rearAxle - middle);
        if (traffic is not null)
        {
            trafficStops = new TrafficStops(traffic, truck.transform, FrontOf(truck), rearAxle);
        }

        if (PathFrom(truck.transform, route) is not { } path)
        {
            return Fail($"the route from {start} to {destination} is too short to drive");
        }

        Debug.Log(FormattableString.Invariant($"Autopilot: {route.Count} route points from the {start} bay to the {destination} bay, {path.stop / 1000f:0.00} km to the stop"));
        startedAt = Time.time;
        timeLimit = SpareSeconds + (path.length / SlowestAverage);
        Take(path);
        AutopilotRun.Drive();
        return true;
    }

    /// <summary>The line from where the truck stands onto <paramref name="route"/> and into the destination bay; null when it is too short to drive.</summary>
    LanePath? PathFrom(Transform truck, IReadOnlyList<PathPoint> route)
    {
        var departure = new Departure(truck.position + KeloGameManager.offset, truck.forward);
        List<PathPoint> whole = [.. RoadJoin.Lead(PathFinder.path, truck.position, truck.forward, route[0].waypointIndex), .. route];
        return LanePath.Build(whole, PathFinder.path, departure, arrival, limits);
    }

    /// <summary>Drives <paramref name="path"/> from here on, with progress reckoned afresh.</summary>
    void Take(LanePath path)
    {
        driver = new PathDriver(path, rearAxle);
        if (trafficStops is not null)
        {
            driver.stopsAhead.Add(trafficStops);
        }

        (bestAlong, bestAt, onLineAt, parkedAt) = (0f, Time.time, Time.time, -1f);
    }

    /// <summary>Put back on a road away from the line (the lane nearest a rig pushed off may be another road's): a way from here, as the GPS re-plans.</summary>
    void WayFromHere()
    {
        if (destinationPoint is null || vehicle is not { isDestroyed: false } rig || PathFrom(rig.transform, [destinationPoint]) is not { } path)
        {
            return;
        }

        Debug.Log(FormattableString.Invariant($"Autopilot: put back on a road off the route; a new way from there, {path.stop / 1000f:0.00} km to the stop"));
        Take(path);
    }

    /// <summary>
    /// Parked but not inside the lines: drives on out of the bay the way the rig faces, as it would leave a start bay,
    /// and round by the roads to the bay's road and in again, the rig straight behind it on the way in.
    /// </summary>
    void ParkAgain(Transform truck)
    {
        if (destinationPoint is null || PathFrom(truck, [destinationPoint]) is not { } path)
        {
            Fail($"parked in the {to} bay but not inside its lines, and there is no way round to park again");
            return;
        }

        parkedAgain++;
        Debug.Log(FormattableString.Invariant($"Autopilot: parked in the {to} bay but the mission did not end; round by the roads to park again ({parkedAgain} of {MostParkAgain}), {path.stop / 1000f:0.00} km to the stop"));
        timeLimit += path.length / SlowestAverage;
        Take(path);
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
            pad.Hold(0f, 0f, true);
            AutopilotRun.End(AutopilotOutcome.Completed(request, from, to, metres / 1000f / SpeedometerController.KmPerMile, now - startedAt, resets, refuels, traffic?.stats.Summary(trafficStops?.redStops ?? 0)));
            return;
        }

        PressRefuelWhenShown();
        var pose = rig.transform;
        var demand = driver.Step(pose.position + KeloGameManager.offset, pose.forward, rig.speed, rig, Time.deltaTime);
        pad.Hold(demand.steer, demand.pedal, demand.handBrake);
        metres += MathF.Abs(rig.speed) * Time.deltaTime;
        Watch(now);
    }

    protected override void OnDestroy()
    {
        if (input is not null)
        {
            input.resetPerformed -= OnReset;
        }

        pad.Release();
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
                if (parkedAgain < MostParkAgain && vehicle is { isDestroyed: false } rig)
                {
                    ParkAgain(rig.transform);
                }
                else
                {
                    Fail($"parked in the {to} bay after {Clock(parkedAt - startedAt)} game time, but the mission did not end ({parkedAgain + 1} tries)");
                }
            }

            return;
        }

        parkedAt = -1f;
        if (putBack)
        {
            putBack = false;
            if (d.aside > LostAside)
            {
                WayFromHere();
                return;
            }
        }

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

    /// <summary>Where the rig's parking sensors stand in the bay, for the log: along the bay's axis and to its side, from its centre.</summary>
    void LogParking()
    {
        if (arrival is not { } bay || MenuController.instance is not { currentTruck: { } truck } menu)
        {
            return;
        }

        var side = new Vector3(bay.axis.Z, 0f, -bay.axis.X);
        var places = new System.Text.StringBuilder();
        foreach (var part in (ReadOnlySpan<GameObject?>)[truck, menu.currentTrailer])
        {
            foreach (var sensor in part?.GetComponentsInChildren<VerificarParking>(true) ?? [])
            {
                var from = sensor.transform.position + KeloGameManager.offset - bay.centre;
                places.Append(FormattableString.Invariant($", {sensor.tipo} sensor {Vector3.Dot(from, bay.axis):0.0} m along and {Vector3.Dot(from, side):0.0} m aside"));
            }
        }

        Debug.Log($"Autopilot: parked in the {to} bay{places}");
    }

    void PressRefuelWhenShown()
    {
        var shown = game?.menuReFuel is { activeSelf: true };
        if (shown && !refuelShown && refuelButton is { } button && button.isActiveAndEnabled && button.IsInteractable())
        {
            button.onClick.Invoke();
            refuels++;
        }

        refuelShown = shown;
    }

    void OnReset()
    {
        resets++;
        Debug.Log(FormattableString.Invariant($"Autopilot: the rig was put back on the road ({resets} so far), {Time.time - startedAt:0} s into the drive"));
        driver?.Relocate();
        putBack = true;
    }

    bool Fail(string reason)
    {
        if (request is not null)
        {
            AutopilotRun.End(AutopilotOutcome.NotCompleted(request, reason));
        }

        pad.Hold(0f, 0f, true);
        return false;
    }

    static string Clock(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return FormattableString.Invariant($"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>The local forward position, in the truck's frame, of the middle between the rig's front and back parking sensors.</summary>
    static float? SensorMiddle(GameObject truck, GameObject? trailer)
    {
        var (front, back) = (float.NegativeInfinity, float.PositiveInfinity);
        foreach (var part in (ReadOnlySpan<GameObject?>)[truck, trailer])
        {
            foreach (var sensor in part?.GetComponentsInChildren<VerificarParking>(true) ?? [])
            {
                var z = truck.transform.InverseTransformPoint(sensor.transform.position).Z;
                (front, back) = (MathF.Max(front, z), MathF.Min(back, z));
            }
        }

        return float.IsFinite(front) && float.IsFinite(back) ? (front + back) / 2f : null;
    }

    /// <summary>The local forward position of the middle of the unsteered axles, where the steering is reckoned from.</summary>
    /// <summary>The truck's front along its own axis: its front parking sensor, or its origin without one.</summary>
    static float FrontOf(GameObject truck)
    {
        var front = 0f;
        foreach (var sensor in truck.GetComponentsInChildren<VerificarParking>(true))
        {
            front = MathF.Max(front, truck.transform.InverseTransformPoint(sensor.transform.position).Z);
        }

        return front;
    }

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

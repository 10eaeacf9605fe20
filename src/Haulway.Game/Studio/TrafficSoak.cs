/*
 * Runs an unattended drive and measures the traffic around it. A Build method sets up the game
 * scene and adds this component; Update then starts the drive and, once the truck's body is under
 * physics, takes the truck over and sets carried. From there FixedUpdate steers from node to node
 * along PathFinder.path, while Sample, repeated once a second, tracks cars that block each other
 * and writes the log line. Path and scene positions differ by KeloGameManager.offset, which has to
 * be applied wherever the two meet.
 */
using System.Globalization;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Navigation;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Game.Traffic;
using Haulway.Game.World;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Studio;

/// <summary>
/// "TrafficSoak": the game scene with a drive started by itself, and the truck (trailer riding on it)
/// carried along the lane graph at the node speeds, waiting at red lights and behind cars as the
/// traffic's look-ahead tells it. Once a game minute it logs what the traffic did: mean active cars,
/// placements, cars that ran a red light, pairs of cars waiting for each other, and objects of the
/// traffic made after the start.
/// </summary>
public sealed class TrafficSoak : MonoBehaviour
{
    public const string Name = "TrafficSoak";
    public const string JunctionName = "TrafficSoak Junction";
    public const string LaneChangeName = "TrafficSoak LaneChange";

    /// <summary>What the drive stops time for, so that the last frame shows it; none for the soak itself.</summary>
    public Func<TrafficSoak, bool>? freezeWhen;

    /// <summary>
    /// Seconds the truck has stood below 0.5 m/s with a red light ahead; it drops to zero when
    /// either condition ends.
    /// </summary>
    float heldAtRed;

    /// <summary>Two cars that wait for each other this long are stuck.</summary>
    public const float StuckAfter = 10f;

    const float Reach = 60f;
    const float Gap = 12f;

    TrafficSystem? traffic;
    Transform? truck;
    /// <summary>
    /// The node being driven to; null when no start was found or the road has ended, and then
    /// FixedUpdate leaves the truck where it is.
    /// </summary>
    WaypointListItem? node;
    /// <summary>
    /// Index of the curve point aimed at within a bezier node; it returns to zero when Advance
    /// leaves the node.
    /// </summary>
    int bezier;
    /// <summary>
    /// In metres per second; node and car speeds are divided by 3.6 before they are compared with
    /// it.
    /// </summary>
    float speed;
    bool pressed;
    bool carried;
    int startObjects = -1;
    int stuckPairs;
    int minute;
    /// <summary>
    /// Seconds a pair has waited without a break, keyed by the two names in ordinal order.
    /// </summary>
    readonly Dictionary<(string, string), float> waiting = [];
    readonly HashSet<(string, string)> mutual = [];

    public static void Build() => Build(Name, null);

    /// <summary>The drive frozen while the truck has waited at a red light for two seconds with cars about.</summary>
    public static void BuildJunction() => Build(JunctionName, static soak => soak.heldAtRed > 2f && soak.CarsWithin(60f) >= 2);

    /// <summary>The drive frozen while a car in view, near the camera, is changing lanes.</summary>
    public static void BuildLaneChange() => Build(LaneChangeName, static soak => soak.LaneChangeInView());

    static void Build(string name, Func<TrafficSoak, bool>? freezeWhen)
    {
        QualitySettings.SetQualityLevel(5);
        GameSceneBuilder.Build();
        new GameObject(name).AddComponent<TrafficSoak>().freezeWhen = freezeWhen;
    }

    int CarsWithin(float metres)
    {
        var n = 0;
        foreach (var car in traffic!.activeCars)
        {
            n += car.inicializado && Vector3.Distance(car.myTransform.position, truck!.position) <= metres ? 1 : 0;
        }

        return n;
    }

    bool LaneChangeInView()
    {
        if (Camera.main is not { } camera)
        {
            return false;
        }

        foreach (var car in traffic!.activeCars)
        {
            var v = camera.WorldToViewportPoint(car.myTransform.position);
            // Viewport X and Y run from 0 to 1 across the screen, so the margins keep the car well
            // inside the picture; the lower Z bound also rules out cars behind the camera.
            if (car.changingLane && v is { X: > 0.2f and < 0.8f, Y: > 0.1f and < 0.9f, Z: > 8f and < 45f } && car.maneuverAngle > 8f)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start() => InvokeRepeating(nameof(Sample), 1f, 1f);

    protected override void Update()
    {
        if (MenuController.instance is not { } menu || menu.currentTruck is not { } current)
        {
            return;
        }

        if (!pressed && menu.canvasGroup is { alpha: <= 0f })
        {
            pressed = true;
            menu.onPlayPressed(menu.currentBundle);
        }

        // A body that is no longer kinematic marks the truck as released to physics; the takeover
        // below makes it kinematic again, and carried keeps this from running twice.
        if (pressed && !carried && GameController.inGame && current.GetComponent<Rigidbody>() is { isKinematic: false } body)
        {
            carried = true;
            traffic = FindObjectOfType<TrafficSystem>();
            truck = current.transform;
            body.isKinematic = true;
            current.GetComponent<VehicleStandardInput>()?.enabled = false;
            if (menu.currentTrailer is { } trailer)
            {
                trailer.GetComponent<Rigidbody>()?.isKinematic = true;
                // Parenting with the world pose kept makes the trailer follow the truck rigidly,
                // so FixedUpdate has just one transform to move.
                trailer.transform.SetParent(truck, true);
            }

            var start = NearestAhead(truck);
            node = start >= 0 ? PathFinder.path[start] : null;
            startObjects = CountTrafficObjects();
        }
    }

    protected override void FixedUpdate()
    {
        if (!carried || truck is null || node is null || traffic is null)
        {
            return;
        }

        var dt = Time.fixedDeltaTime;
        var aim = Aim(node) - KeloGameManager.offset;
        var position = truck.position;
        var to = aim - position;
        // Arrival and heading are judged on the flat; the height is taken straight from the aim
        // point when the truck is moved.
        to.Y = 0f;
        if (to.Length() < 4f)
        {
            Advance();
            return;
        }

        var ahead = TrafficAhead.Look(traffic, position, truck.forward, Reach);
        // Uses the speed left by the previous step, since the new one is worked out further down.
        heldAtRed = ahead.redLight && speed < 0.5f ? heldAtRed + dt : 0f;
        // Without a predicate the call yields null, which is not true, so the plain soak runs on.
        if (freezeWhen?.Invoke(this) == true)
        {
            Time.timeScale = 0f;
        }

        var wanted = node.speed / 3.6f;
        if (ahead.redLight)
        {
            // The highest speed from which braking at 3 m/s² still stops at the line: 24 m away
            // gives sqrt(2 * 3 * 24) = 12 m/s, and 0 m gives 0.
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * 3f * ahead.redLightDistance));
        }

        if (ahead.car)
        {
            // Half the distance beyond Gap plus half the other car's speed: 32 m behind a car
            // doing 36 km/h allows 10 + 5 = 15 m/s, and 12 m behind a standing car allows 0.
            wanted = MathF.Min(wanted, MathF.Max(0f, (ahead.carDistance - Gap) * 0.5f) + (ahead.carSpeed / 3.6f * 0.5f));
        }

        // The 4 m/s² limit exceeds the 3 m/s² of the red-light curve, so the truck can follow that
        // curve down.
        speed = Mathf.MoveTowards(speed, wanted, 4f * dt);
        var direction = Vector3.Normalize(to);
        var heading = QuaternionExt.LookRotation(direction, Vector3.UnitY);
        truck.SetPositionAndRotation(new Vector3(position.X, aim.Y, position.Z) + (direction * speed * dt), QuaternionExt.Slerp(truck.rotation, heading, 6f * dt));
    }

    /// <summary>The soak drives the right-hand lane, on curves too.</summary>
    static int Lane(WaypointListItem n) => n.lanes / 2;

    Vector3 Aim(WaypointListItem n)
    {
        var offset = RoadLanes.Offset(n.lanes, n.laneDistance, Lane(n));
        // The sideways direction comes from this curve point and the one after it, hence the bound
        // of Length - 1.
        return n.bezier && bezier < n.positionsBezier.Length - 1
            ? n.positionsBezier[bezier] + (RoadLanes.Right(n.positionsBezier[bezier], n.positionsBezier[bezier + 1]) * offset)
            : RoadLanes.Point(PathFinder.path, n, Lane(n));
    }

    void Advance()
    {
        // The last curve point serves for direction alone: with 5 points the truck aims at indices
        // 0 to 3, then moves on to the next node.
        if (node is { bezier: true } && bezier < node.positionsBezier.Length - 2)
        {
            bezier++;
            return;
        }

        bezier = 0;
        // A negative index means no link. Where the lane has no next node, the route carries on
        // from the right neighbour, or else the left one.
        var next = node!.next >= 0 ? node.next : node.right >= 0 ? node.right : node.left;
        node = next >= 0 ? PathFinder.path[next] : null;
    }

    /// <summary>The nearest node ahead of <paramref name="t"/> that runs its way.</summary>
    static int NearestAhead(Transform t)
    {
        var at = t.position + KeloGameManager.offset;
        var best = -1;
        var bestD2 = float.MaxValue;
        for (var k = 0; k < PathFinder.path.Count; k++)
        {
            var along = PathFinder.path[k].position - at;
            // The first dot product drops nodes behind the truck, the second drops lanes running
            // the other way; -1 is returned when nothing passes.
            if (along.LengthSquared() < bestD2 && Vector3.Dot(along, t.forward) > 0f && Vector3.Dot(PathFinder.GetForward(k), t.forward) > 0f)
            {
                best = k;
                bestD2 = along.LengthSquared();
            }
        }

        return best;
    }

    int CountTrafficObjects()
    {
        if (traffic is null)
        {
            return 0;
        }

        var n = Count(traffic.transform) + (traffic.dummy is { } d ? Count(d.transform) : 0);
        return traffic.cars is { } cars ? n + Count(cars.transform) : n;
    }

    static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.childCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }

    public void Sample()
    {
        if (traffic is null || !carried)
        {
            return;
        }

        mutual.Clear();
        foreach (var a in traffic.activeCars)
        {
            foreach (var entry in a.carCollisions)
            {
                // A pair is deadlocked when each car holds a responsible entry naming the other.
                // Cars are matched by name, so the test relies on names being distinct.
                if (entry.responsible && traffic.activeCars.Find(c => c.name == entry.otherName) is { } b
                    && b.carCollisions.Exists(e => e.responsible && e.otherName == a.name))
                {
                    // Ordering the names gives one key whichever car is met first, so the set
                    // holds the pair once.
                    mutual.Add(string.CompareOrdinal(a.name, b.name) < 0 ? (a.name, b.name) : (b.name, a.name));
                }
            }
        }

        foreach (var pair in mutual)
        {
            waiting[pair] = waiting.GetValueOrDefault(pair) + 1f;
            // Sample runs at one-second intervals and adds 1 each time, so the total hits 10
            // exactly and a lasting jam is counted once. Another interval would need another step
            // here.
            if (waiting[pair] == StuckAfter)
            {
                stuckPairs++;
            }
        }

        // Pairs that came free lose their time, so a later jam starts from zero. ToList fixes the
        // selection before the dictionary is changed.
        foreach (var pair in waiting.Keys.Where(p => !mutual.Contains(p)).ToList())
        {
            waiting.Remove(pair);
        }

        // Counts minutes of Time.time, not of the drive: a takeover at 130 s makes the first line
        // report minute 2.
        if ((int)(Time.time / 60f) > minute)
        {
            minute = (int)(Time.time / 60f);
            var s = traffic.stats;
            var created = CountTrafficObjects() - startObjects;
            var pooled = traffic.activeCars.Count + traffic.inactiveCars.Count;
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"traffic-soak: minute {minute}, cars active {s.meanActive:0.0} (mean), placements {s.placements}, ran red {s.ranRed}, red stops {s.redStops}, stuck pairs {stuckPairs}, lane changes {s.laneChanges}, contacts {s.contacts}, objects created after start {created}, pool {pooled}/{traffic.vehicleList.Length}"));
        }
    }
}

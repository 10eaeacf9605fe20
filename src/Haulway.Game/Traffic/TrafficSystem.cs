using System.Collections;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Traffic;

/// <summary>
/// Keeps a few traffic cars alive around the truck. The cars are a fixed pool made with the scene:
/// once a second the pass collects free nodes near the route, tops the active cars up to the density,
/// and moves every car that is far away or out of sight to a new spot, which the probe (a sphere on
/// its own kinematic body, with a car-sized dummy) checks for one physics step first.
/// </summary>
public sealed class TrafficSystem : MonoBehaviour
{
    /// <summary>Half the window of node indices scanned around an anchor.</summary>
    public const int Window = 50;

    public PathFinder? pathFinder;
    public int densidade = 10;
    public GameObject? vehicle;
    public GameObject? cars;
    public TrafficSystemCar[] vehicleList = [];
    public readonly List<int> nearWaypoints = new(400);
    public int spawnerWaypoint = -1;
    public readonly List<TrafficSystemCar> activeCars = new(16);
    public readonly List<TrafficSystemCar> inactiveCars = new(16);
    public SphereCollider? spawnerTrigger;
    public CarDummy? dummy;
    public int spawnerPointCollisions;
    public bool isRoad;
    public Transform? cameraTransform;
    public bool insideRoad;

    /// <summary>The crossings of the scene, asked about red lights ahead.</summary>
    public readonly List<TrafficLightsController> crossings = [];

    public readonly TrafficStats stats = new();

    readonly WaitForSeconds esperarUm = new(1f);
    readonly WaitForFixedUpdate esperarFixed = new();
    Vector3 seenOffset;
    bool interpolationStopped;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        cameraTransform = Camera.main?.transform;
        spawnerTrigger ??= GetComponent<SphereCollider>();
        if (spawnerTrigger is not null)
        {
            spawnerTrigger.enabled = false;
        }

        spawnerPointCollisions = 0;
        vehicleList = cars?.GetComponentsInChildren<TrafficSystemCar>(true) ?? [];
        for (var k = 0; k < vehicleList.Length; k++)
        {
            vehicleList[k].name = "Vehicle" + k;
            vehicleList[k].stats = stats;
            inactiveCars.Add(vehicleList[k]);
        }

        seenOffset = KeloGameManager.offset;
        ReiniciarTrafficSystem();
    }

    /// <summary>The truck of the running drive: the one the mission set-up gave, else the one the game manager placed.</summary>
    GameObject? Truck()
    {
        if (vehicle is { isDestroyed: true })
        {
            vehicle = null;
        }

        if (vehicle is null && GameController.inGame && KeloGameManager.instance?.car is { isDestroyed: false } car)
        {
            vehicle = car;
        }

        return vehicle;
    }

    public IEnumerator Reposicionar()
    {
        while (true)
        {
            if (Truck() is null || PathFinder.path.Count == 0)
            {
                yield return esperarFixed;
                continue;
            }

            densidade = QualitySettings.GetQualityLevel() >= 5 ? 10 : 3;
            CollectCandidates();
            AtivarCarros();
            for (var i = 0; i < activeCars.Count;)
            {
                if (KeepsPlace(activeCars[i]))
                {
                    i++;
                    continue;
                }

                if (activeCars.Count > densidade)
                {
                    Desativar(i);
                    continue;
                }

                SelecionarWaypoint();
                if (spawnerWaypoint < 0)
                {
                    Desativar(i);
                    continue;
                }

                var node = PathFinder.path[spawnerWaypoint];
                MoveProbe(node);
                yield return esperarFixed;
                if (i >= activeCars.Count)
                {
                    break;
                }

                if (spawnerPointCollisions != 0 || !isRoad || insideRoad)
                {
                    Desativar(i);
                    continue;
                }

                Place(activeCars[i], node);
                i++;
            }

            stats.SampleActive(CountDriving());
            yield return esperarUm;
        }
    }

    int CountDriving()
    {
        var n = 0;
        foreach (var car in activeCars)
        {
            n += car.inicializado ? 1 : 0;
        }

        return n;
    }

    /// <summary>Whether a driving car stays where it is: within 40 m of the truck, or in view, or under a steep camera, and never beyond 300 m.</summary>
    public bool KeepsPlace(TrafficSystemCar car)
    {
        var truck = Truck()!.transform.position;
        var d2 = Vector3.DistanceSquared(truck, car.myTransform.position);
        if (d2 > 90000f)
        {
            return false;
        }

        if (d2 <= 1600f || cameraTransform is null)
        {
            return true;
        }

        var v = Viewport(car.myTransform.position);
        if (v is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f, Z: >= 0f })
        {
            return true;
        }

        return MathF.Abs(cameraTransform.eulerAngles.X) >= 32f;
    }

    Vector3 Viewport(Vector3 position) => Camera.main?.WorldToViewportPoint(position) ?? new Vector3(-1f, -1f, -1f);

    void MoveProbe(WaypointListItem node)
    {
        var position = node.position - KeloGameManager.offset;
        var rotation = QuaternionExt.Euler(node.rotation);
        transform.SetPositionAndRotation(position, rotation);
        dummy?.transform.SetPositionAndRotation(position + Vector3.Transform(ProbeDummyLift, rotation), rotation);
        insideRoad = false;
        isRoad = false;
        spawnerPointCollisions = 0;
        if (spawnerTrigger is not null)
        {
            spawnerTrigger.enabled = true;
        }

        if (dummy?.GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = true;
        }
    }

    /// <summary>Where the dummy rides above the probed node: clear of the road it stands on.</summary>
    public static readonly Vector3 ProbeDummyLift = new(0f, 2.6f, 0f);

    void Place(TrafficSystemCar car, WaypointListItem node)
    {
        foreach (var other in activeCars)
        {
            other.RemoveFromCollisionList(car.name);
            other.CheckStop();
        }

        if (car.colorPresets is { PresetColors.Length: > 0 } presets && car.renderMaterial is { } material)
        {
            material.SetColor("_Color", presets.PresetColors[Engine.Random.Range(0, presets.PresetColors.Length)]);
        }

        if (car.rb is { } body)
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.interpolation = RigidbodyInterpolation.None;
        }

        car.CancelInvoke();
        car.StopAllCoroutines();
        car.inicializado = false;
        car.Teleport(node.position - KeloGameManager.offset, QuaternionExt.Euler(node.rotation));
        car.targetWaypoint = node;
        car.Inicializar();
        stats.CountPlacement();
    }

    /// <summary>Moves random pool cars to the active list until the density is reached or the pool is empty.</summary>
    public void AtivarCarros()
    {
        while (activeCars.Count < densidade && inactiveCars.Count > 0)
        {
            var k = Engine.Random.Range(0, inactiveCars.Count);
            activeCars.Add(inactiveCars[k]);
            inactiveCars.RemoveAt(k);
        }
    }

    public void Desativar(int index)
    {
        if (index < 0 || index >= activeCars.Count)
        {
            return;
        }

        var car = activeCars[index];
        car.Desativar();
        inactiveCars.Add(car);
        activeCars.RemoveAt(index);
    }

    public static int GetWaypointIndex(int k) => k < PathFinder.path.Count ? k : -1;

    public bool CheckFront(int k)
    {
        var v = Viewport(PathFinder.path[k].position - KeloGameManager.offset);
        return v is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f, Z: > 0f };
    }

    public bool CheckSpawnPoint(int k)
    {
        var node = PathFinder.path[k];
        // A car placed on a road that can only lead into a station would follow the rig into its yard.
        if (node.crossing || node.redLight || node.notSpawner || TrafficSystemCar.IntoStation(k) || Truck() is not { } truck)
        {
            return false;
        }

        var scene = node.position - KeloGameManager.offset;
        var v = Viewport(scene);
        var d2 = Vector3.DistanceSquared(truck.transform.position, scene);
        return (v.Z < 0f && d2 < 10000f)
            || (v.Z > 0f && d2 > 27225f && d2 < 90000f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f);
    }

    public void SelecionarWaypoint() =>
        spawnerWaypoint = nearWaypoints.Count == 0 ? -1 : nearWaypoints[Engine.Random.Range(0, nearWaypoints.Count)];

    void Add(int k)
    {
        if (k >= 0 && !PathFinder.path[k].inSpawnerList && CheckSpawnPoint(k))
        {
            nearWaypoints.Add(k);
            PathFinder.path[k].inSpawnerList = true;
        }
    }

    /// <summary>Marks the free nodes around the anchor (and at most one window ahead and one behind where the road leaves it) as spawn candidates.</summary>
    public void CollectCandidates()
    {
        var path = PathFinder.path;
        foreach (var k in nearWaypoints)
        {
            path[k].inSpawnerList = false;
        }

        nearWaypoints.Clear();
        var k0 = AnchorNode();
        if (k0 < 0)
        {
            return;
        }

        bool roadFront = false, roadBack = false;
        for (var k = k0 - Window; k < k0 + Window; k++)
        {
            var n = k >= 0 ? GetWaypointIndex(k) : -1;
            if (n < 0)
            {
                continue;
            }

            Add(n);
            var m = path[n].next;
            if (m < 0 || (roadFront && roadBack) || path[m].inSpawnerList || !CheckSpawnPoint(m))
            {
                continue;
            }

            nearWaypoints.Add(m);
            path[m].inSpawnerList = true;
            if (m >= k0 - Window && m <= k0 + Window)
            {
                continue;
            }

            if (!roadFront && CheckFront(m))
            {
                roadFront = true;
                ScanWindow(m);
            }
            else if (!roadBack && !CheckFront(m))
            {
                roadBack = true;
                ScanWindow(m);
            }
        }
    }

    void ScanWindow(int m)
    {
        for (var t = -Window; t < Window; t++)
        {
            if (m + t >= 0)
            {
                Add(GetWaypointIndex(m + t));
            }
        }
    }

    /// <summary>The node the candidate search centres on: the route point the truck heads for; −1 while no route is planned.</summary>
    public int AnchorNode() => pathFinder is { correctedPath.Count: > 0 } route ? route.correctedPath[0].waypointIndex : -1;

    /// <summary>Carries the driving cars and the probe along when the world shifts under them.</summary>
    protected override void LateUpdate()
    {
        var offset = KeloGameManager.offset;
        if (offset == seenOffset)
        {
            return;
        }

        var shift = seenOffset - offset;
        seenOffset = offset;
        foreach (var car in activeCars)
        {
            if (car.inicializado)
            {
                car.Teleport(car.myTransform.position + shift, car.myTransform.rotation);
            }
        }

        transform.position += shift;
        if (dummy is not null)
        {
            dummy.transform.position += shift;
        }

        StopInterpolation();
    }

    /// <summary>Draws the carried cars where they now are until the next physics step, not on the way from where they were.</summary>
    public void StopInterpolation()
    {
        foreach (var car in activeCars)
        {
            if (car.rb is { isKinematic: false } body)
            {
                body.interpolation = RigidbodyInterpolation.None;
            }
        }

        interpolationStopped = true;
    }

    // One routine for the whole drive: a routine started per shift would allocate its handle every time.
    IEnumerator ResumeInterpolation()
    {
        while (true)
        {
            yield return esperarFixed;
            if (interpolationStopped)
            {
                interpolationStopped = false;
                ResetInterpolation();
            }
        }
    }

    public void ResetInterpolation()
    {
        foreach (var car in activeCars)
        {
            if (car.rb is { isKinematic: false } body)
            {
                body.interpolation = RigidbodyInterpolation.Interpolate;
            }
        }
    }

    public void PausarTrafficSystem()
    {
        StopAllCoroutines();
        interpolationStopped = false;
        while (activeCars.Count > 0)
        {
            Desativar(0);
        }
    }

    public void ReiniciarTrafficSystem()
    {
        StartCoroutine(Reposicionar());
        StartCoroutine(ResumeInterpolation());
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    // Enter and stay come on different steps: a fresh spot reports only enter in the step it is probed.
    void Touch(Collider other)
    {
        if (other.CompareTag(TrafficTags.Vehicle))
        {
            spawnerPointCollisions++;
        }
        else if (other.CompareTag(TrafficTags.Road))
        {
            isRoad = true;
        }
    }
}

using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// Holds the world offset (scene position = map position − <see cref="offset"/>) and places truck and
/// trailer at the start of a drive. The tile window is built around the start before the vehicles
/// are handed to the physics, so they never stand over empty space.
/// </summary>
public sealed class KeloGameManager : MonoBehaviour
{
    /// <summary>Seconds the vehicles stay held after the set-up.</summary>
    public const float ReleaseDelay = 0.1f;

    /// <summary>The accumulated floating-origin shift; its y is always 0.</summary>
    public static Vector3 offset;

    public GameObject? car;
    public GameObject? trailer;
    public Transform? startingPoint;
    public KeloScenarioConstructor? keloScenario;
    public KeloGrid? grid;

    /// <summary>The map's stations; a drive starts at one of them.</summary>
    public ParkingEditorData[] stations = [];

    /// <summary>The scene's game manager, while it lives.</summary>
    public static KeloGameManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    /// <summary>Forgets the scene's manager and its offset, as a fresh start of the program has them.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        offset = Vector3.Zero;
    }

    protected override void Start() => offset = Vector3.Zero;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// Starts the drive with the truck on <paramref name="point"/> in the bay of <paramref name="station"/>, facing
    /// away from it: the showroom road gives way to the map, then <see cref="Setup"/>; the tile pool and the truck's scenery
    /// volumes make what the drive will need ahead of time, and a first contact warms the physics up (<see cref="ContactWarmUp"/>).
    /// </summary>
    public void StartAt(string station, Transform point, GameObject truck, GameObject? towed)
    {
        ArgumentNullException.ThrowIfNull(point);
        ArgumentNullException.ThrowIfNull(truck);
        if (FindObjectOfType<ShowroomRoad>() is { } road)
        {
            road.gameObject.SetActive(false);
        }

        // The truck leaves from within its own city: that city's banner skips this once.
        KeloCityWelcome.startCity = station;
        KeloCityWelcome.naoExecutarPraPrimeiraCidade = true;

        startingPoint = point;
        car = truck;
        trailer = towed;
        Setup();
        keloScenario?.Prefill();
        SceneryMarkers.AttachSpawners(truck);
        ContactWarmUp.Run();
    }

    /// <summary>Puts the truck on <see cref="startingPoint"/>, facing away from it, builds the window there and releases the vehicles shortly after.</summary>
    public void Setup()
    {
        if (car is null || startingPoint is null)
        {
            Debug.LogError("KeloGameManager: no truck or starting point to set up");
            return;
        }

        var angles = startingPoint.eulerAngles;
        car.transform.SetPositionAndRotation(startingPoint.position, QuaternionExt.Euler(angles.X, angles.Y + 180f, angles.Z));
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }

        if (keloScenario is not null)
        {
            keloScenario.car = car.transform;
            keloScenario.cargo = trailer?.transform;
            keloScenario.forceUpdateIJ();
        }

        Invoke(nameof(Contador), ReleaseDelay);
    }

    /// <summary>Hands truck and trailer to the physics at rest; the trailer leaves the truck and follows on its hitch.</summary>
    public void Contador()
    {
        if (car?.GetComponent<Rigidbody>() is { } body)
        {
            Release(body);
        }

        if (trailer is not null)
        {
            trailer.transform.SetParent(null, true);
            if (trailer.GetComponent<Rigidbody>() is { } towed)
            {
                Release(towed);
            }
        }
    }

    static void Release(Rigidbody body)
    {
        body.isKinematic = false;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}

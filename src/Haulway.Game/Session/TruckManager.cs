/*
 * Shows one truck, optionally with a trailer, and rebuilds the pair whenever a key changes either
 * choice. Start builds the first pair; Update then turns key presses into new values of numTruck
 * and numTrailer, and Build destroys what stands there and creates both again from those two
 * indices. StartDrive hands the shown truck to the driver and the game camera, and from then on
 * inGame makes Update ignore the keys.
 */
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>
/// A keyboard test showroom: U steps through the trucks, I through the trailers (and none), Return drives
/// the one shown. The vehicle parts are looked up on the truck and below it, so templates with the vehicle
/// on the root or on its first child both work.
/// </summary>
public sealed class TruckManager : MonoBehaviour
{
    public const string TruckConnectionName = "TruckConnection";

    public Prefab[] Trucks = [];
    public Prefab[] Trailers = [];
    public Transform? SpawnPoint;
    public VehicleCameraController? GameCamera;
    public GameObject? SelectionCamera;
    public Quaternion selCameraRotation;
    public bool inGame;
    public bool connectedToTrailer;
    public int numTruck;

    /// <summary>The trailer shown, −1 for none.</summary>
    public int numTrailer = -1;

    public GameObject? currentTruck;
    public GameObject? currentTrailer;

    /// <summary>Releases the trailer: it stands braked on its own and the hitch holds the truck's second child instead.</summary>
    public void DetachTrailer()
    {
        if (currentTrailer is null || currentTruck is null)
        {
            return;
        }

        // Passing true keeps the trailer where it stands in the world. currentTrailer still refers
        // to it, so a later Build destroys it although it no longer hangs under the truck.
        currentTrailer.transform.SetParent(null, true);
        if (currentTrailer.GetComponent<TrailerController>() is { } towed)
        {
            towed.brakeInput = 1f;
        }

        if (currentTruck.GetComponentInChildren<CharacterJoint>() is { } hitch)
        {
            // A truck with fewer than two children, or a second child without a Rigidbody, leaves
            // the hitch connected to null.
            var holder = currentTruck.transform.childCount > 1 ? currentTruck.transform.GetChild(1) : null;
            hitch.connectedBody = holder?.GetComponent<Rigidbody>();
        }

        connectedToTrailer = false;
    }

    protected override void Start()
    {
        if (SelectionCamera is not null)
        {
            selCameraRotation = SelectionCamera.transform.rotation;
        }

        Build();
    }

    protected override void Update()
    {
        if (inGame)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.U) && Trucks.Length > 0)
        {
            // Wraps to the first truck: with three, 2 is followed by 0. The length check also
            // keeps the remainder from dividing by zero.
            numTruck = (numTruck + 1) % Trucks.Length;
            Build();
        }

        if (Input.GetKeyDown(KeyCode.I))
        {
            // Two trailers give the cycle -1, 0, 1, -1; with an empty list it stays at -1.
            numTrailer = numTrailer + 1 < Trailers.Length ? numTrailer + 1 : -1;
            Build();
        }

        // Tested after U and I, so a press in the same frame drives the truck just built.
        if (Input.GetKeyDown(KeyCode.Return))
        {
            StartDrive();
        }
    }

    void StartDrive()
    {
        if (currentTruck is null)
        {
            return;
        }

        // Nothing in this class clears this again, so the choice of truck is final once driving
        // starts.
        inGame = true;
        SetDriving(currentTruck, true);
        SelectionCamera?.SetActive(false);
        if (GameCamera is not null)
        {
            GameCamera.gameObject.SetActive(true);
            GameCamera.target = MenuController.searchForChild(currentTruck.transform, ModelNames.CoM);
            GameCamera.fixedCameraPosition = MenuController.searchForChild(currentTruck.transform, ModelNames.DriverFrontPos);
        }
    }

    void Build()
    {
        if (currentTruck is not null)
        {
            Destroy(currentTruck);
            // Cleared at once because the checks below may return early, and StartDrive relies on
            // null to mean that there is no truck.
            currentTruck = null;
        }

        if (currentTrailer is not null)
        {
            Destroy(currentTrailer);
            currentTrailer = null;
        }

        connectedToTrailer = false;
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends, and an empty list too.
        if ((uint)numTruck >= (uint)Trucks.Length || SpawnPoint is null)
        {
            Debug.LogError($"TruckManager: no truck template at {numTruck} of {Trucks.Length}, or no spawn point");
            return;
        }

        var truck = Instantiate(Trucks[numTruck], SpawnPoint.position, SpawnPoint.rotation);
        currentTruck = truck;
        SetDriving(truck, false);
        // A truck without the connection object is shown alone, and numTrailer keeps its value for
        // the next truck.
        if (numTrailer >= 0 && numTrailer < Trailers.Length
            && MenuController.searchForChild(truck.transform, TruckConnectionName) is { } connection)
        {
            AttachTrailer(truck, Trailers[numTrailer], connection);
        }
    }

    void AttachTrailer(GameObject truck, Prefab template, Transform connection)
    {
        var trailer = Instantiate(template, connection.position, connection.rotation);
        currentTrailer = trailer;
        trailer.transform.SetParent(truck.transform, true);
        if (trailer.GetComponent<TrailerController>() is { } towed)
        {
            towed.brakeInput = 0f;
        }

        if (truck.GetComponentInChildren<CharacterJoint>() is { } hitch)
        {
            hitch.connectedBody = trailer.GetComponent<Rigidbody>();
            // Set only when a hitch was found; without one the trailer still hangs under the truck
            // as a child, but does not count as connected.
            connectedToTrailer = true;
        }
    }

    // Parked: braked with the driver's input off; driving: brake released and input on.
    static void SetDriving(GameObject truck, bool driving)
    {
        if (truck.GetComponentInChildren<VehicleController>() is { } vehicle)
        {
            vehicle.brakeInput = driving ? 0f : 1f;
        }

        // Passing true lets the lookup reach inactive objects as well.
        if (truck.GetComponentInChildren<VehicleStandardInput>(true) is { } input)
        {
            input.enabled = driving;
        }
    }
}

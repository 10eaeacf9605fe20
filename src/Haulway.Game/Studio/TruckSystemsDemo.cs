using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// Two looks at the truck systems in a real drive, started at its station as "MapStation" is: "MapRefuel" runs
/// the tank dry a second into the drive, so the refuel panel opens and waits for its button; "MapReset" tips the
/// truck and trailer onto their roofs, so the road check puts them back and the notice blinks.
/// </summary>
public sealed class TruckSystemsDemo : MonoBehaviour
{
    public const string RefuelName = "MapRefuel";
    public const string ResetName = "MapReset";

    const float EmptyAfter = 1f;

    // How high the rolled rig is lifted, so its roof clears the road it lands on.
    const float RollLift = 4f;

    public bool tip;

    float driving;
    bool done;
    GameController? game;

    public static void BuildRefuel()
    {
        MapDriveDemo.BuildAtStation();
        new GameObject(RefuelName).AddComponent<TruckSystemsDemo>();
    }

    public static void BuildReset()
    {
        MapDriveDemo.BuildAtStation();
        new GameObject(ResetName).AddComponent<TruckSystemsDemo>().tip = true;
    }

    protected override void Update()
    {
        game ??= FindObjectOfType<GameController>();
        if (done || !GameController.inGame || MenuController.instance?.currentTruck is not { } truck
            || truck.GetComponent<Rigidbody>() is not { isKinematic: false } body)
        {
            return;
        }

        driving += Time.deltaTime;
        if (tip)
        {
            // Truck and trailer turn together about the truck's length, so the hitch holds and nothing is flung.
            done = true;
            var pivot = body.position;
            var roll = Quaternion.CreateFromAxisAngle(truck.transform.forward, MathF.PI);
            foreach (var vehicle in (ReadOnlySpan<Rigidbody?>)[body, MenuController.instance.currentTrailer?.GetComponent<Rigidbody>()])
            {
                if (vehicle is not null)
                {
                    var position = pivot + Vector3.Transform(vehicle.position - pivot, roll) + (Vector3.UnitY * RollLift);
                    var rotation = roll * vehicle.rotation;
                    (vehicle.position, vehicle.rotation) = (position, rotation);
                    vehicle.transform.SetPositionAndRotation(position, rotation);
                }
            }
        }
        else if (driving > EmptyAfter && game?.dieselControl is { fuelRectUI: { } bar } diesel)
        {
            done = true;
            diesel.diesel = 0f;
            bar.sizeDelta = bar.sizeDelta with { X = 0f };
        }
    }
}

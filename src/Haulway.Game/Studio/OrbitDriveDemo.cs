using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Studio;

/// <summary>
/// "MapDrive Orbit": the map drive held at 80 km/h (50 mph on the speedometer) and seen from the orbit view
/// turned round to the truck's side as a drag would leave it, with the easing back off so it stays there.
/// </summary>
public sealed class OrbitDriveDemo : MonoBehaviour
{
    public const string Name = MapDriveDemo.Name + " Orbit";

    /// <summary>The cruising speed (km/h).</summary>
    public const float Cruise = 80f;

    // Where the drag leaves the view: round to the truck's left front, looking a little down.
    const float Yaw = 130f;
    const float Pitch = 6f;

    bool turned;

    public static void Build()
    {
        MapDriveDemo.Build();
        new GameObject(Name).AddComponent<OrbitDriveDemo>();
    }

    protected override void LateUpdate()
    {
        if (!GameController.inGame || MenuController.instance?.currentTruck?.GetComponent<VehicleController>() is not { } truck)
        {
            return;
        }

        var fast = truck.speed * 3.6f >= Cruise;
        truck.throttleInput = fast ? 0f : 1f;
        if (!turned && FindObjectOfType<KeloMouseOrbit>() is { ctdReset: > 2 } orbit)
        {
            turned = true;
            orbit.centerViewEnable = false;
            (orbit.CameraAngleX, orbit.CameraAngleY) = (Yaw, Pitch);
        }
    }
}

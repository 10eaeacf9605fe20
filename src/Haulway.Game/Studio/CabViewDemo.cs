using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Studio;

/// <summary>
/// "MapStation Cab": the drive started by itself at its station, seen from the driver's seat glancing right so that
/// both mirrors show the trailer; "MapStation Cab NoMirrors" is the same view with the mirror cameras taken
/// out, so the render benchmark can price the mirrors.
/// </summary>
public sealed class CabViewDemo : MonoBehaviour
{
    public const string Name = MapDriveDemo.StationName + " Cab";
    public const string NoMirrorsName = Name + " NoMirrors";

    // Looking ahead only the left mirror is in view; a glance right brings in both.
    const float GlanceRight = 10f;

    public bool mirrors = true;

    bool done;

    public static void Build() => Build(true);

    public static void BuildNoMirrors() => Build(false);

    static void Build(bool mirrors)
    {
        MapDriveDemo.BuildAtStation();
        new GameObject(Name).AddComponent<CabViewDemo>().mirrors = mirrors;
    }

    protected override void LateUpdate()
    {
        if (done || !GameController.inGame || MenuController.instance?.currentTruck is not { } truck
            || FindObjectOfType<VehicleCameraController>() is not { } cameras)
        {
            return;
        }

        done = true;
        cameras.SetMode(VehicleCameraMode.InCab);
        cameras.cabLookYaw = GlanceRight;
        if (!mirrors)
        {
            foreach (var mirror in truck.GetComponentsInChildren<ReflectionAngle>(includeInactive: true))
            {
                Destroy(mirror.mirrorCamera);
                Destroy(mirror);
            }
        }
    }
}

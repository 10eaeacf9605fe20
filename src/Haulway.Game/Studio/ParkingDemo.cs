using Haulway.Game.Missions;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Studio;

/// <summary>
/// "MapParking": the game scene with a drive started by itself; the rig is lifted onto the driveway of its
/// destination, in line with the marked bay, and crawls forwards into it, so the bay's marking, the park offer
/// and the end banner can be watched without a driver.
/// </summary>
public sealed class ParkingDemo : MonoBehaviour
{
    public const string Name = "MapParking";

    /// <summary>How far short of the bay the rig is put down, from the rig's middle to the bay's.</summary>
    public const float RunUp = 80f;

    const float CrawlSpeed = 4f;

    bool pressed;
    bool placed;

    public static void Build()
    {
        GameSceneBuilder.Build();
        new GameObject(Name).AddComponent<ParkingDemo>();
    }

    protected override void Update()
    {
        if (MenuController.instance is not { } menu || menu.currentTruck is not { } truck)
        {
            return;
        }

        if (!pressed && menu.canvasGroup is { alpha: <= 0f })
        {
            pressed = true;
            menu.onPlayPressed(menu.currentBundle);
        }

        if (ParkingManager.instance?.destination?.parkedPose is not var (point, heading) || truck.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        if (!placed && GameController.inGame && !body.isKinematic)
        {
            placed = true;
            Place(truck.transform, menu.currentTrailer?.transform, point - (Vector3.Transform(Vector3.UnitZ, heading) * RunUp), heading);
        }

        if (placed && truck.GetComponent<VehicleController>() is { } vehicle)
        {
            if (truck.GetComponent<VehicleStandardInput>() is { enabled: true } controls)
            {
                controls.enabled = false;
            }

            var forward = Vector3.Transform(Vector3.UnitZ, heading);
            var left = Vector3.Dot(point - RigMiddle(truck.transform), forward);
            var fast = Vector3.Dot(body.velocity, forward) > CrawlSpeed;
            vehicle.throttleInput = left > 1f && !fast ? 0.4f : 0f;
            vehicle.brakeInput = left <= 1f || fast ? 1f : 0f;
        }
    }

    /// <summary>The middle between the rig's front and back sensors, where a parked rig meets the bay's middle.</summary>
    static Vector3 RigMiddle(Transform truck) => truck.TransformPoint(new Vector3(0f, 0f, MiddleZ(truck)));

    /// <summary>The rig's middle along the truck, in the truck's frame.</summary>
    static float MiddleZ(Transform truck)
    {
        var (front, back) = (float.NegativeInfinity, float.PositiveInfinity);
        foreach (var sensor in FindObjectsOfType<VerificarParking>())
        {
            var z = truck.InverseTransformPoint(sensor.transform.position).Z;
            (front, back) = (MathF.Max(front, z), MathF.Min(back, z));
        }

        return float.IsFinite(front) ? (front + back) / 2f : 0f;
    }

    static void Place(Transform truck, Transform? trailer, Vector3 middle, Quaternion heading)
    {
        var toTruck = Quaternion.Conjugate(truck.rotation);
        var behind = trailer is null ? Vector3.Zero : Vector3.Transform(trailer.position - truck.position, toTruck);
        var turn = trailer is null ? Quaternion.Identity : toTruck * trailer.rotation;
        var at = middle - Vector3.Transform(new Vector3(0f, 0f, MiddleZ(truck)), heading);
        truck.SetPositionAndRotation(at, heading);
        trailer?.SetPositionAndRotation(at + Vector3.Transform(behind, heading), heading * turn);
        if (FindObjectOfType<KeloScenarioConstructor>() is { } window)
        {
            window.forceUpdateIJ();
            window.CatchUpAll();
        }
    }
}

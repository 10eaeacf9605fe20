using Haulway.Game.Weather;
using Haulway.Game.Content;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Studio;

/// <summary>
/// "NightDrive": a real truck on a stretch of highway at 11 PM, seen from behind. It pulls away with its
/// hazards on (smoke from the stacks), brakes hard after 330 frames (brake lamps) and stands still.
/// "NightDrive Far" shows the same truck standing, headlights on, from 200 m ahead.
/// </summary>
internal static class NightDrive
{
    public const string Name = "NightDrive";
    public const string FarName = "NightDrive Far";
    public const string Truck = "fastar4440";
    public const float Hour = 23f;
    const int Tiles = 3;

    public static void Build() => Build(far: false);

    public static void BuildFar() => Build(far: true);

    static void Build(bool far)
    {
        TileLibrary.RegisterAll();
        var signs = TileGallery.SampleSigns();
        for (var j = 0; j < Tiles; j++)
        {
            if (Resources.Load<Prefab>(TileTemplates.ResourceFolder + TileTemplates.HighwayStraight) is { } tile)
            {
                TileGallery.Place(tile, TileTemplates.HighwayStraight, new Vector3(0f, 0f, j * LaneGeometry.CellSize), 0, signs);
            }
        }

        SkyScene.Build(Hour).timeProgression = false;
        var lane = LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f);
        var start = new Vector3(lane, 0.1f, -LaneGeometry.HalfCell + 40f);
        if (Resources.Load<Prefab>(TruckTemplates.Folder + Truck) is not { } template)
        {
            Debug.LogError($"NightDrive: no truck template \"{TruckTemplates.Folder}{Truck}\"");
            return;
        }

        var truck = Object.Instantiate(template, start, Quaternion.Identity);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 55f;
        lens.farClipPlane = 1500f;
        if (far)
        {
            camera.transform.position = start + new Vector3(-1.5f, 3f, 200f);
            camera.transform.LookAt(start + new Vector3(0f, 1.5f, 0f));
            return;
        }

        var follow = camera.AddComponent<VehicleCameraController>();
        follow.target = truck.transform.Find(CameraMarkers.CoM);
        follow.SetMode(VehicleCameraMode.SmoothFollow);
        truck.AddComponent<NightDriveScript>();
    }
}

/// <summary>Works the truck's pedals on a fixed timeline and keeps its brake lamps on the demands, as a drive would.</summary>
internal sealed class NightDriveScript : MonoBehaviour
{
    // Frames rather than seconds, so that a screenshot after a given number of frames always shows the same moment.
    public const int PullAway = 30;
    public const int Brake = 330;
    public const int Stop = 600;

    VehicleStandardInput? input;
    VehicleLightsController? lights;
    bool hazards;

    protected override void Start()
    {
        input = GetComponent<VehicleStandardInput>();
        lights = GetComponent<VehicleLightsController>();

        // Heard as in a drive; its gearbox also puffs the exhausts.
        GetComponent<VehicleAudio>()?.enabled = true;
        if (input is not null)
        {
            input.useKeyboard = false;
            input.enabled = true;
        }
    }

    protected override void Update()
    {
        if (input is null || lights is null)
        {
            return;
        }

        if (!hazards)
        {
            hazards = true;
            lights.ChangeEmergencyLights(true);
        }

        var t = Time.frameCount;
        input.forwardInput = t is > PullAway and < Brake ? 1f : 0f;
        input.reverseInput = t is >= Brake and < Stop ? 1f : 0f;
        lights.FollowDemands(input.throttleInput, input.brakeInput);
    }
}

using Haulway.Game.Content;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// Per-layer draw distances of a camera: traffic meshes (27), traffic details (28), signs (29), vegetation
/// (30) and trees (31); every other layer draws to the far plane. The camera copies its table on every read
/// and write, so the table is handed over only when a distance has changed.
/// </summary>
public sealed class CameraCullingMask : MonoBehaviour
{
    public const int TrafficMeshLayer = TrafficCarModels.BodyLayer;
    public const int TrafficOpacityLayer = TrafficCarModels.DetailLayer;
    public const int SignLayer = 29;
    public const int VegetationLayer = RoadsideModels.VegetationLayer;
    public const int TreeLayer = RoadsideModels.TreeLayer;

    public float trees = 700f;
    public float vegetation = 250f;
    public float signs = 350f;
    public float trafficOpacity = 180f;
    public float trafficMeshs = 400f;
    public Camera? thisCamera;

    readonly float[] wanted = new float[Camera.LayerCount];
    readonly float[] applied = new float[Camera.LayerCount];
    bool handedOver;

    /// <summary>How many times the table went to the camera.</summary>
    public int handOvers { get; private set; }

    public void SetupLayerCullDistances()
    {
        if (thisCamera is null)
        {
            return;
        }

        wanted[TrafficMeshLayer] = trafficMeshs;
        wanted[TrafficOpacityLayer] = trafficOpacity;
        wanted[SignLayer] = signs;
        wanted[VegetationLayer] = vegetation;
        wanted[TreeLayer] = trees;
        if (handedOver && wanted.AsSpan().SequenceEqual(applied))
        {
            return;
        }

        thisCamera.layerCullDistances = wanted;
        wanted.CopyTo(applied, 0);
        handedOver = true;
        handOvers++;
    }

    protected override void Start()
    {
        thisCamera ??= GetComponent<Camera>();
        SetupLayerCullDistances();
    }

    protected override void Update() => SetupLayerCullDistances();
}

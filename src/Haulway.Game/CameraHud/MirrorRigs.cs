using Haulway.Game.Content;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>Gives the mirror rigs of a truck's in-cab model their cameras and <see cref="ReflectionAngle"/>.</summary>
public static class MirrorRigs
{
    /// <summary>A mirror shows the trailer and the lanes beside it: nothing far off is worth its cost.</summary>
    public const float FarPlane = 120f;

    // Trees and signs beyond this are specks in a mirror.
    const float SceneryDistance = 50f;

    public const float FieldOfView = 60f;

    public static void Install(GameObject truck)
    {
        if (truck.transform.Find(ModelNames.CabinHigh) is not { } cabin)
        {
            return;
        }

        foreach (var name in (ReadOnlySpan<string>)[ModelNames.MirrorLeft, ModelNames.MirrorRight])
        {
            if (cabin.Find(name) is { } rig && rig.Find(ModelNames.MirrorCamera) is { } eye)
            {
                Install(rig, eye);
            }
        }
    }

    static void Install(Transform rig, Transform eye)
    {
        var camera = eye.gameObject.AddComponent<Camera>();
        camera.enabled = false;
        camera.depth = -1f;
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = FarPlane;

        // The traffic's small parts and the roadside plants are lost at a mirror's size.
        camera.cullingMask = ~((1 << CameraCullingMask.TrafficOpacityLayer) | (1 << CameraCullingMask.VegetationLayer));
        var distances = new float[Camera.LayerCount];
        distances[CameraCullingMask.TreeLayer] = SceneryDistance;
        distances[CameraCullingMask.SignLayer] = SceneryDistance;
        camera.layerCullDistances = distances;

        var mirror = rig.gameObject.AddComponent<ReflectionAngle>();
        mirror.mirrorCamera = camera;
        mirror.mirrorCameraTransform = eye;
        mirror.dummy = rig.Find(ModelNames.MirrorDummy);
        mirror.lookPosition = rig.Find(ModelNames.MirrorLookPosition);
        mirror.face = rig.GetComponent<MeshRenderer>();
    }
}

using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// A cab mirror: its camera draws what the driver's eye would see reflected in the mirror's plane into a small
/// picture that the mirror's face shows. The camera runs only while the main camera is within 4 m (in the cab)
/// and the mirror is on screen.
/// </summary>
public sealed class ReflectionAngle : MonoBehaviour
{
    /// <summary>Squared distance between the two cameras below which the mirror is drawn.</summary>
    public const float DrawDistanceSquared = 16f;

    public Transform? mirrorCameraTransform;
    public Camera? mirrorCamera;
    public Transform? mainCameraTransform;
    public Camera? mainCamera;
    public Transform? dummy;
    public Transform? lookPosition;
    public Transform? selfTransform;
    public float distance;
    public bool initialized;

    /// <summary>The face that shows the picture; given its own material once the picture exists.</summary>
    public MeshRenderer? face;

    /// <summary>The picture's size in pixels, as tall and narrow as the mirror.</summary>
    public int pictureWidth = 96;

    public int pictureHeight = 320;

    RenderTexture? picture;
    Material? faceMaterial;

    protected override void Start()
    {
        selfTransform = transform;
        mirrorCameraTransform ??= mirrorCamera?.transform;
        if (mirrorCamera is null || face is null)
        {
            return;
        }

        picture = new RenderTexture(pictureWidth, pictureHeight) { name = name + " picture" };
        mirrorCamera.targetTexture = picture;
        faceMaterial = new Material(Material.Unlit) { name = name + " face", mainRenderTexture = picture };
        face.sharedMaterial = faceMaterial;
    }

    protected override void LateUpdate()
    {
        if (mirrorCamera is null || mirrorCameraTransform is null || selfTransform is null)
        {
            return;
        }

        if (mainCamera is not { isDestroyed: false, isActiveAndEnabled: true })
        {
            mainCamera = Camera.main;
            mainCameraTransform = mainCamera?.transform;
        }

        if (mainCamera is null || mainCameraTransform is null)
        {
            mirrorCamera.enabled = false;
            return;
        }

        distance = Vector3.DistanceSquared(mainCameraTransform.position, mirrorCameraTransform.position);
        var onScreen = mainCamera.WorldToViewportPoint(selfTransform.position);
        var visible = onScreen.X is >= 0f and <= 1f && onScreen.Y is >= 0f and <= 1f && onScreen.Z > 0f;
        if ((distance < DrawDistanceSquared && visible) || !initialized)
        {
            initialized = true;
            mirrorCamera.enabled = true;
            Aim();
        }
        else
        {
            mirrorCamera.enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        Destroy(faceMaterial);
        Destroy(picture);
    }

    /// <summary>Points the camera along the driver's line of sight reflected in the mirror's plane (its local xy).</summary>
    void Aim()
    {
        if (dummy is null || lookPosition is null || mainCameraTransform is null || mirrorCameraTransform is null)
        {
            return;
        }

        // A mirror folded away to nothing (the hidden in-cab model) has no plane to reflect in.
        if (selfTransform is null || selfTransform.lossyScale.X == 0f)
        {
            return;
        }

        dummy.position = mainCameraTransform.position;
        var eye = dummy.localPosition;
        lookPosition.localPosition = new Vector3(-eye.X, -eye.Y, eye.Z);
        mirrorCameraTransform.LookAt(lookPosition);
    }
}

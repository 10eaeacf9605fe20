using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A view into the world. Space conventions: view space is left-handed with +x right, +y up and +z along the
/// camera's forward. Matrices follow System.Numerics' row-vector convention (<c>clip = world * worldToCameraMatrix
/// * projectionMatrix</c>), and clip depth runs from −w at the near plane to +w at the far plane.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    static readonly List<Camera> active = [];

    float[] cullDistances = new float[LayerCount];
    float? aspectOverride;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Per layer, the distance beyond which its objects are not drawn; 0 means the far plane.</summary>
    public float[] layerCullDistances
    {
        get => (float[])cullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != LayerCount)
            {
                throw new ArgumentException($"expected {LayerCount} distances, got {value.Length}", nameof(value));
            }

            cullDistances = (float[])value.Clone();
        }
    }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; a higher one paints over a lower one.</summary>
    public float depth
    {
        get;
        set
        {
            field = value;
            SortByDepth();
        }
    }

    /// <summary>The part of the target the camera draws into, 0…1 from the bottom-left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw into this picture instead of the window.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Width over height of the viewport, unless set explicitly.</summary>
    public float aspect
    {
        get => aspectOverride ?? (pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f);
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The viewport in pixels of the target, origin at the bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = targetTexture is { } t ? (t.width, t.height) : (Screen.width, Screen.height);
            var r = rect;
            var x0 = Math.Clamp(r.xMin, 0f, 1f) * w;
            var y0 = Math.Clamp(r.yMin, 0f, 1f) * h;
            var x1 = Math.Clamp(r.xMax, 0f, 1f) * w;
            var y1 = Math.Clamp(r.yMax, 0f, 1f) * h;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>World to view space: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            return worldToCamera;
        }
    }

    /// <summary>Left-handed perspective projection of view space (+z forward) to clip space, depth −w…w.</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>The perspective matrix of <see cref="projectionMatrix"/> for any parameters.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        var depthRange = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depthRange, 1f,
            0f, 0f, -2f * far * near / depthRange, 0f);
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in active)
            {
                if (camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera in drawing order.</summary>
    public static Camera[] allCameras => [.. active];

    public static int allCamerasCount => active.Count;

    /// <summary>Every enabled camera in drawing order, for the host; a view of the live list, valid until one is enabled or disabled.</summary>
    public static ReadOnlySpan<Camera> activeCameras => CollectionsMarshal.AsSpan(active);

    /// <summary>The distance limit of <paramref name="layer"/>: its cull distance, or the far plane when that is 0.</summary>
    public float CullDistance(int layer)
    {
        var d = cullDistances[layer];
        return d > 0f ? MathF.Min(d, farClipPlane) : farClipPlane;
    }

    /// <summary>x and y from 0 to 1 across the viewport (bottom-left origin); z is the distance ahead of the camera in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>Like <see cref="WorldToViewportPoint"/>, with x and y in pixels of the target.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var r = pixelRect;
        return new Vector3(r.x + (v.X * r.width), r.y + (v.Y * r.height), v.Z);
    }

    /// <summary>The world point at viewport x, y (0…1) and z world units ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var view = new Vector3(
            ((viewport.X * 2f) - 1f) * halfHeight * aspect * viewport.Z,
            ((viewport.Y * 2f) - 1f) * halfHeight * viewport.Z,
            viewport.Z);
        var t = transform;
        return t.position + Vector3.Transform(view, t.rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(
            r.width > 0f ? (screen.X - r.x) / r.width : 0f,
            r.height > 0f ? (screen.Y - r.y) / r.height : 0f,
            screen.Z);
    }

    /// <summary>The ray from the camera through a pixel (bottom-left origin) of its target.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        var origin = transform.position;
        var through = ViewportToWorldPoint(new Vector3(v.X, v.Y, 1f));
        return new Ray(origin, through - origin);
    }

    internal override void OnEngineActivate()
    {
        var at = active.Count;
        while (at > 0 && active[at - 1].depth > depth)
        {
            at--;
        }

        active.Insert(at, this);
    }

    internal override void OnEngineDeactivate() => active.Remove(this);

    /// <summary>Keeps the list in depth order when a depth changes; a stable insertion sort, so equal depths keep their order.</summary>
    static void SortByDepth()
    {
        for (var i = 1; i < active.Count; i++)
        {
            var camera = active[i];
            var j = i - 1;
            while (j >= 0 && active[j].depth > camera.depth)
            {
                active[j + 1] = active[j];
                j--;
            }

            active[j + 1] = camera;
        }
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        cullDistances = (float[])cullDistances.Clone();
    }
}

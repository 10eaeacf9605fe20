using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// Drives the camera on this object around a vehicle: a fixed in-cab view, a smooth follow, an orbit, a
/// turning showroom view, two front views and a side view. Outside views keep clear of walls and terrain by
/// pulling in towards the vehicle.
/// </summary>
public sealed class VehicleCameraController : MonoBehaviour
{
    public const float CabNearPlane = 0.1f;
    public const float OutsideNearPlane = 1f;

    // How far outside views stay in front of whatever blocks their line to the vehicle: beyond the near plane.
    const float WallMargin = 1.2f;

    // The camera is kept clear as a ball of this radius: rays along the line and round its rim.
    const float CameraRadius = 0.5f;

    // Metres an outside view keeps from the vehicle however close an obstacle stands.
    const float ClosestView = 2f;

    // Degrees of look or orbit per pixel of mouse drag.
    const float DragRate = 0.25f;

    readonly RaycastHit[] hits = new RaycastHit[16];
    readonly Vector3[] showroomCorners = new Vector3[8];
    Vector3 smoothPosition;
    float smoothYaw;
    bool snap = true;
    Vector2 lastMouse;
    float showroomClock;
    Vector3 showroomStart;
    Transform? showroomVehicle;
    Bounds showroomBounds;
    Camera? view;

    /// <summary>What outside views look at (the truck's "CoM" child).</summary>
    public Transform? target { get; set; }

    /// <summary>The driver's eye point (the truck's "DriverFrontPos" child).</summary>
    public Transform? fixedCameraPosition { get; set; }

    /// <summary>The truck's cabin models, told which to show at each mode change.</summary>
    public IVehicleCabin? cabin { get; set; }

    public VehicleCameraMode mode { get; private set; } = VehicleCameraMode.Orbit;

    /// <summary>Set in the showroom once the truck has rolled far enough that the scene should put it back.</summary>
    public bool replaceTruck { get; set; }

    /// <summary>How far the showroom truck may roll before <see cref="replaceTruck"/> is set (m).</summary>
    public float showroomTravel { get; set; } = 400f;

    /// <summary>
    /// The part of the screen the showroom keeps the vehicle in, as viewport x from the left (0…1), for a
    /// given aspect: the gap the menu's panels leave. Unset, the middle of the screen.
    /// </summary>
    public Func<float, (float left, float right)>? showroomBand { get; set; }

    /// <summary>The showroom's vertical room, as viewport y from the bottom (0…1).</summary>
    public (float bottom, float top) showroomBandHeight { get; set; } = (0.2f, 0.78f);

    /// <summary>The middle of the showroom's sway, in degrees from the vehicle's nose (positive to its right).</summary>
    public float showroomBearing { get; set; } = 42f;

    /// <summary>How far the showroom view sways either side of <see cref="showroomBearing"/> (degrees).</summary>
    public float showroomSway { get; set; } = 18f;

    /// <summary>Seconds of one sway there and back.</summary>
    public float showroomSwayPeriod { get; set; } = 36f;

    /// <summary>How steeply the showroom view looks down (degrees).</summary>
    public float showroomPitch { get; set; } = 11f;

    /// <summary>
    /// How far the showroom view may stand to the vehicle's left and right of its centre line (m): the clear
    /// room the scenery beside the road leaves. The sway turns towards the nose rather than leave it.
    /// </summary>
    public (float left, float right) showroomRoom { get; set; } = (float.PositiveInfinity, float.PositiveInfinity);

    public float followDistance { get; set; } = 24f;

    public float followHeight { get; set; } = 7.5f;

    /// <summary>How quickly the follow view swings round behind the vehicle (per second).</summary>
    public float followDamping { get; set; } = 2.5f;

    public float orbitDistance { get; set; } = 28f;

    public float orbitYaw { get; set; }

    public float orbitPitch { get; set; } = 14f;

    /// <summary>The in-cab view turned about the driver's up axis (degrees, negative to the left).</summary>
    public float cabLookYaw { get; set; }

    /// <summary>0 unless the in-cab view is turned more than 90° to the left, rising to 1 at 180°.</summary>
    public float backwardLookFraction =>
        mode == VehicleCameraMode.InCab ? Math.Clamp((-cabLookYaw - 90f) / 90f, 0f, 1f) : 0f;

    /// <summary>
    /// A component that places the camera itself in the orbit mode; while it is enabled the orbit mode leaves the
    /// camera to it, so the two never fight over it.
    /// </summary>
    public Behaviour? orbitOwner { get; set; }

    /// <summary>Layers that push outside views in towards the vehicle.</summary>
    public int obstacleMask { get; set; } = Physics.DefaultRaycastLayers;

    public void SetMode(VehicleCameraMode value)
    {
        mode = value;
        snap = true;
        if (GetComponent<Camera>() is { } camera)
        {
            camera.nearClipPlane = value == VehicleCameraMode.InCab ? CabNearPlane : OutsideNearPlane;
        }

        cabin?.CabineController(value == VehicleCameraMode.InCab);
    }

    /// <summary>In-cab → smooth follow → orbit → in-cab; any other view goes to the in-cab view.</summary>
    public void NextMode() => SetMode(mode switch
    {
        VehicleCameraMode.InCab => VehicleCameraMode.SmoothFollow,
        VehicleCameraMode.SmoothFollow => VehicleCameraMode.Orbit,
        _ => VehicleCameraMode.InCab,
    });

    /// <summary>
    /// The showroom: a three-quarter view from the front that slowly sways round the vehicle, far enough
    /// that the vehicle (and whatever rides on it) fits in <see cref="showroomBand"/>.
    /// </summary>
    public void MenuMode()
    {
        showroomClock = 0f;
        showroomStart = target?.position ?? Vector3.Zero;
        replaceTruck = false;
        MeasureShowroomVehicle();
        SetMode(VehicleCameraMode.ShowroomRotation);
        Place();
    }

    /// <summary>The world moved by <paramref name="displacement"/> under the camera (a floating-origin shift): follow it without swinging.</summary>
    public void ShiftOrigin(Vector3 displacement)
    {
        smoothPosition += displacement;
        showroomStart += displacement;
    }

    public void PlayMode()
    {
        orbitYaw = 0f;
        SetMode(VehicleCameraMode.Orbit);
    }

    /// <summary>In the driving views, detaches a camera riding on the vehicle, keeping where it is.</summary>
    public void FreeCamera()
    {
        if (mode is VehicleCameraMode.InCab or VehicleCameraMode.SmoothFollow or VehicleCameraMode.Orbit
            && target is not null && transform.parent is { } parent && parent == target.parent)
        {
            transform.SetParent(null, true);
        }
    }

    protected override void LateUpdate()
    {
        if (mode == VehicleCameraMode.Orbit && orbitOwner is { isActiveAndEnabled: true })
        {
            lastMouse = Input.mousePosition;
            return;
        }

        Drag();
        Place();
    }

    void Drag()
    {
        var mouse = Input.mousePosition;
        if (Input.GetMouseButton(1))
        {
            var delta = (mouse - lastMouse) * DragRate;
            if (mode == VehicleCameraMode.InCab)
            {
                cabLookYaw = Math.Clamp(cabLookYaw + delta.X, -180f, 180f);
            }
            else if (mode == VehicleCameraMode.Orbit)
            {
                orbitYaw = Mathf.Repeat(orbitYaw + delta.X + 180f, 360f) - 180f;
                orbitPitch = Math.Clamp(orbitPitch - delta.Y, 2f, 70f);
            }
        }

        lastMouse = mouse;
    }

    void Place()
    {
        if (target is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        var focus = target.position;
        var yaw = Yaw(target);
        if (mode == VehicleCameraMode.InCab)
        {
            var eye = fixedCameraPosition ?? target;
            transform.SetPositionAndRotation(eye.position, target.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, cabLookYaw * Mathf.Deg2Rad));
            return;
        }

        if (mode == VehicleCameraMode.ShowroomRotation)
        {
            Showroom(focus, yaw, dt);
            return;
        }

        smoothYaw = snap ? yaw : Mathf.LerpAngle(smoothYaw, yaw, 1f - MathF.Exp(-followDamping * dt));
        var wanted = mode switch
        {
            VehicleCameraMode.SmoothFollow => Around(focus, smoothYaw, 180f, followDistance, followHeight),
            VehicleCameraMode.Orbit => Orbit(focus, smoothYaw),
            VehicleCameraMode.FrontZoom => Around(focus, yaw, 0f, 14f, 3f),
            VehicleCameraMode.FrontZoomClose => Around(focus, yaw, 20f, 8f, 1.8f),
            _ => Around(focus, yaw, -90f, 13f, 2.2f),
        };

        var look = focus + (Vector3.UnitY * 1.5f);
        var clear = KeepClear(look, wanted);
        smoothPosition = snap ? clear : Vector3.Lerp(smoothPosition, clear, 1f - MathF.Exp(-8f * dt));

        // Easing back out is smooth; easing in must not pass through what stands in the way.
        smoothPosition = KeepClear(look, smoothPosition);
        snap = false;
        transform.position = smoothPosition;
        transform.LookAt(look);
    }

    Vector3 Orbit(Vector3 focus, float vehicleYaw)
    {
        var pitch = orbitPitch * Mathf.Deg2Rad;
        return Around(focus, vehicleYaw, 180f + orbitYaw, orbitDistance * MathF.Cos(pitch), orbitDistance * MathF.Sin(pitch));
    }

    void Showroom(Vector3 focus, float vehicleYaw, float dt)
    {
        showroomClock += dt;
        if (Vector3.Distance(focus, showroomStart) > showroomTravel)
        {
            replaceTruck = true;
            showroomStart = focus;
        }

        var phase = showroomSwayPeriod > 0f ? MathF.Sin(showroomClock * 2f * MathF.PI / showroomSwayPeriod) : 0f;
        var bearing = showroomBearing + (showroomSway * phase);
        var (position, centre, rotation) = ShowroomView(focus, vehicleYaw, bearing);
        var right = new Vector3(MathF.Cos(vehicleYaw * Mathf.Deg2Rad), 0f, -MathF.Sin(vehicleYaw * Mathf.Deg2Rad));
        for (var pass = 0; pass < 3; pass++)
        {
            // Sideways beyond the clear room: turn towards the nose, the sideways reach shrinking with the sine.
            var side = Vector3.Dot(position - focus, right);
            var room = side >= 0f ? showroomRoom.right : showroomRoom.left;
            if (MathF.Abs(side) <= room)
            {
                break;
            }

            var sine = MathF.Sin(bearing * Mathf.Deg2Rad) * room / MathF.Abs(side);
            bearing = MathF.Asin(Math.Clamp(sine, -1f, 1f)) * Mathf.Rad2Deg;
            (position, centre, rotation) = ShowroomView(focus, vehicleYaw, bearing);
        }

        var clear = KeepClear(centre, position);
        smoothPosition = clear;
        snap = false;
        transform.SetPositionAndRotation(clear, rotation);
    }

    /// <summary>The showroom view at <paramref name="bearing"/> degrees from the vehicle's nose: where it stands, what it frames, how it is turned.</summary>
    (Vector3 position, Vector3 centre, Quaternion rotation) ShowroomView(Vector3 focus, float vehicleYaw, float bearing)
    {
        var rotation = QuaternionExt.Euler(showroomPitch, vehicleYaw + bearing + 180f, 0f);
        var (position, centre) = showroomVehicle is { isDestroyed: false } vehicle
            ? Frame(vehicle, rotation)
            : (focus - (Vector3.Transform(Vector3.UnitZ, rotation) * 15f), focus);
        return (position, centre, rotation);
    }

    /// <summary>The vehicle's box in its own frame, from the meshes it (and anything riding on it) shows now.</summary>
    void MeasureShowroomVehicle()
    {
        showroomVehicle = target is null ? null : target.GetComponentInParent<Rigidbody>()?.transform ?? target.root;
        if (showroomVehicle is null)
        {
            return;
        }

        var toLocal = showroomVehicle.worldToLocalMatrix;
        var any = false;
        foreach (var renderer in showroomVehicle.GetComponentsInChildren<MeshRenderer>())
        {
            var local = Bounds.Transform(renderer.bounds, toLocal);
            if (any)
            {
                showroomBounds.Encapsulate(local);
            }
            else
            {
                showroomBounds = local;
                any = true;
            }
        }

        if (!any)
        {
            showroomVehicle = null;
        }
    }

    /// <summary>
    /// Where a camera turned to <paramref name="rotation"/> stands so that the vehicle's box just fills the
    /// showroom band (closed form: each corner gives a linear bound on the distance and the sideways shift).
    /// </summary>
    (Vector3 position, Vector3 centre) Frame(Transform vehicle, Quaternion rotation)
    {
        view ??= GetComponent<Camera>();
        var aspect = view?.aspect ?? (16f / 9f);
        var tanHalf = MathF.Tan((view?.fieldOfView ?? 60f) * 0.5f * Mathf.Deg2Rad);
        var (left, right) = showroomBand?.Invoke(aspect) ?? (0.2f, 0.8f);
        var (bottom, top) = showroomBandHeight;
        var right3 = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        var toWorld = vehicle.localToWorldMatrix;
        var min = showroomBounds.min;
        var max = showroomBounds.max;
        for (var i = 0; i < showroomCorners.Length; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            showroomCorners[i] = Vector3.Transform(corner, toWorld);
        }

        var centre = Vector3.Transform(showroomBounds.center, toWorld);
        var sideways = FitAxis(right3, forward, centre, (left - 0.5f) * 2f * tanHalf * aspect, (right - 0.5f) * 2f * tanHalf * aspect);
        var upwards = FitAxis(up, forward, centre, (bottom - 0.5f) * 2f * tanHalf, (top - 0.5f) * 2f * tanHalf);
        var distance = MathF.Max(sideways.distance, upwards.distance);
        var shiftX = sideways.Shift(distance);
        var shiftY = upwards.Shift(distance);
        return (centre - (forward * distance) + (right3 * shiftX) + (up * shiftY), centre);
    }

    /// <summary>
    /// Along one screen axis, a corner at (s, z) about the centre, seen from distance d with the camera
    /// shifted by k, lies at (s − k)/(z + d); keeping that in [low, high] for every corner bounds d from
    /// below and k from both sides.
    /// </summary>
    AxisFit FitAxis(Vector3 axis, Vector3 forward, Vector3 centre, float low, float high)
    {
        var againstHigh = float.NegativeInfinity;
        var againstLow = float.PositiveInfinity;
        var nearest = float.PositiveInfinity;
        foreach (var corner in showroomCorners)
        {
            var offset = corner - centre;
            var s = Vector3.Dot(offset, axis);
            var z = Vector3.Dot(offset, forward);
            againstHigh = MathF.Max(againstHigh, s - (high * z));
            againstLow = MathF.Min(againstLow, s - (low * z));
            nearest = MathF.Min(nearest, z);
        }

        var distance = MathF.Max((againstHigh - againstLow) / (high - low), OutsideNearPlane - nearest);
        return new AxisFit(distance, againstHigh, againstLow, low, high);
    }

    /// <summary>One axis of a showroom fit: the least distance, and the middle of the allowed shift at any distance.</summary>
    readonly record struct AxisFit(float distance, float againstHigh, float againstLow, float low, float high)
    {
        public float Shift(float at) => (againstHigh + againstLow - ((high + low) * at)) / 2f;
    }

    static Vector3 Around(Vector3 focus, float yawDegrees, float bearingDegrees, float distance, float height)
    {
        var angle = (yawDegrees + bearingDegrees) * Mathf.Deg2Rad;
        return focus + new Vector3(MathF.Sin(angle) * distance, height, MathF.Cos(angle) * distance);
    }

    static float Yaw(Transform t)
    {
        var forward = t.forward;
        return MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The point on the line from <paramref name="from"/> to <paramref name="to"/> where the camera, as a small
    /// ball, first meets something other than the vehicle and its trailer, less a margin; the whole line when
    /// nothing is in the way.
    /// </summary>
    Vector3 KeepClear(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-3f)
        {
            return to;
        }

        var direction = line / length;
        var side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side) * CameraRadius;
        var up = Vector3.Cross(side, direction);
        var vehicleBody = target!.GetComponentInParent<Rigidbody>();
        var reach = length;
        reach = MathF.Min(reach, Reach(from, direction, length, vehicleBody));
        reach = MathF.Min(reach, Reach(from + side, direction, length, vehicleBody));
        reach = MathF.Min(reach, Reach(from - side, direction, length, vehicleBody));
        reach = MathF.Min(reach, Reach(from + up, direction, length, vehicleBody));
        reach = MathF.Min(reach, Reach(from - up, direction, length, vehicleBody));
        return from + (direction * reach);
    }

    /// <summary>How far along one ray the camera may go before the first obstacle that is not the vehicle or a trailer.</summary>
    float Reach(Vector3 from, Vector3 direction, float length, Rigidbody? vehicleBody)
    {
        var count = Physics.RaycastNonAlloc(from, direction, hits, length + WallMargin, obstacleMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var body = hits[i].rigidbody;
            if (body is not null && (body == vehicleBody || body.GetComponent<TrailerController>() is not null))
            {
                continue;
            }

            return MathF.Min(length, MathF.Max(hits[i].distance - WallMargin, ClosestView));
        }

        return length;
    }
}

using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The driving orbit view: a left drag (or a finger) turns the camera round the truck like a joystick, the
/// further from where the press began the faster; two fingers zoom through <see cref="PinchZoom2"/>. Left alone
/// for <see cref="RecentreDelay"/> seconds the view eases back behind the truck. Presses that begin on a HUD
/// widget belong to the widget. With <see cref="cameraController"/> set it acts only in that controller's orbit
/// mode, which then leaves the camera to it.
/// </summary>
public sealed class KeloMouseOrbit : MonoBehaviour
{
    public const int CLICK_BEGAN = 1;
    public const int CLICK_END = 0;

    /// <summary>Seconds without a press before the view eases back behind the truck.</summary>
    public const float RecentreDelay = 5f;

    /// <summary>How much of the angles is left after each sixtieth of a second of easing back.</summary>
    public const float RecentreKeep = 0.95f;

    public Transform? target;

    /// <summary>The frame the orbit is laid out in; the target's parent when unset.</summary>
    public Transform? pivot;

    /// <summary>The vehicle camera whose orbit mode this is; unset, the orbit always runs.</summary>
    public VehicleCameraController? cameraController;

    public float distance = 15f;
    public float firstDistance;
    public float sumFirstDistance;
    public float alturaCamera = 0.25f;
    public float CameraAngleX = 180f;
    public float CameraAngleY;
    public float speedOfRotationX = 1f;
    public float speedOfRotationY = 0.5f;
    public float minYAngle = -30f;
    public float maxYAngle = 10f;
    public bool FirstClick = true;
    public Vector3 MouseStart;
    public int stateClick = CLICK_END;

    /// <summary>Seconds since the pointer was let go.</summary>
    public float idleTime;
    public bool canCenterView;
    public bool centerViewEnable = true;
    public int ctdReset;
    public Vector3 firstPosition;
    public PinchZoom2? pinch;

    // A press that began on a HUD widget, ignored until it ends.
    bool pressOnHud;
    bool started;

    /// <summary>Starts easing the view back behind the truck (for a button).</summary>
    public void centerView() => canCenterView = true;

    protected override void Start()
    {
        ctdReset = 0;
        pinch ??= GetComponent<PinchZoom2>();
        if (pinch is not null)
        {
            pinch.maxDistance = distance * 1.5f;
            pinch.minDistance = distance * -0.3f;
        }

        firstDistance = distance;
    }

    protected override void LateUpdate()
    {
        if (cameraController is not null)
        {
            target = cameraController.mode == VehicleCameraMode.Orbit ? cameraController.target : null;
        }

        if (target is null || target.isDestroyed || (pivot ?? target.parent) is not { } frame)
        {
            ctdReset = 1;
            return;
        }

        var dt = Time.deltaTime;
        distance = firstDistance + sumFirstDistance + (pinch?.scale ?? 0f);
        if (ctdReset == 1)
        {
            transform.position = firstPosition;
            CameraAngleX = 0f;
            CameraAngleY = 0f;
        }
        else
        {
            Steer(dt);
        }

        var orientation = QuaternionExt.Euler(CameraAngleY, CameraAngleX, 0f);
        var local = (Vector3.UnitY * (distance * alturaCamera)) - (Vector3.Transform(Vector3.UnitZ, orientation) * distance);
        var position = frame.position + Vector3.Transform(local, frame.rotation);
        if (canCenterView)
        {
            Recentre(dt);
        }

        var lowest = distance > 30f ? 2f : 1f;
        position.Y = MathF.Max(position.Y, lowest);
        transform.position = position;
        transform.LookAt(target);
        if (!started)
        {
            started = true;
            firstPosition = position;
        }

        ctdReset++;
    }

    void Steer(float dt)
    {
        var (state, pointer, fingerId) = Pointer();
        if (state == CLICK_BEGAN && stateClick == CLICK_END)
        {
            pressOnHud = OverHud(fingerId);
        }
        else if (state == CLICK_END)
        {
            pressOnHud = false;
        }

        if (pressOnHud)
        {
            state = CLICK_END;
        }

        if (pinch is { changed: true })
        {
            return;
        }

        if (stateClick == CLICK_BEGAN)
        {
            idleTime = 0f;
            canCenterView = false;
        }
        else
        {
            idleTime += dt;
            if (idleTime > RecentreDelay)
            {
                canCenterView = centerViewEnable;
            }
        }

        stateClick = state;
        if (state == CLICK_END)
        {
            FirstClick = true;
            return;
        }

        if (FirstClick)
        {
            FirstClick = false;
            MouseStart = new Vector3(pointer, 0f);
        }

        CameraAngleX = Wrap(CameraAngleX + ((pointer.X - MouseStart.X) * speedOfRotationX * dt));
        CameraAngleY = Math.Clamp(Wrap(CameraAngleY - ((pointer.Y - MouseStart.Y) * speedOfRotationY * dt)), minYAngle, maxYAngle);
    }

    /// <summary>Fingers first: the last finger that began, moved or ended decides; with none pressed, the left mouse button.</summary>
    static (int state, Vector2 pointer, int fingerId) Pointer()
    {
        var state = CLICK_END;
        var pointer = Input.mousePosition;
        var fingerId = -1;
        var touches = Input.touches;
        for (var i = 0; i < touches.Length; i++)
        {
            switch (touches[i].phase)
            {
                case TouchPhase.Began or TouchPhase.Moved:
                    state = CLICK_BEGAN;
                    pointer = touches[i].position;
                    fingerId = touches[i].fingerId;
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    state = CLICK_END;
                    break;
            }
        }

        if (state == CLICK_END && Input.GetMouseButton(0))
        {
            state = CLICK_BEGAN;
            pointer = Input.mousePosition;
            fingerId = -1;
        }

        return (state, pointer, fingerId);
    }

    static bool OverHud(int fingerId) =>
        EventSystem.current is { } events && (fingerId < 0 ? events.IsPointerOverGameObject() : events.IsPointerOverGameObject(fingerId));

    void Recentre(float dt)
    {
        var keep = MathF.Pow(RecentreKeep, dt * 60f);
        CameraAngleX *= keep;
        CameraAngleY *= keep;
        if (MathF.Abs(CameraAngleX) < 1f && MathF.Abs(CameraAngleY) < 1f)
        {
            canCenterView = false;
            idleTime = 0f;
        }
    }

    /// <summary>An angle in (−180, 180].</summary>
    static float Wrap(float degrees)
    {
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }
}

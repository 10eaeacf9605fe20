using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Truck;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Traffic;

/// <summary>
/// One AI car. Placed on a node by the spawner, it aims at a point on its lane at the next node (or
/// the next curve point), eases its speed towards the node's limit, waits before red lights and
/// behind cars it is responsible to, and steers by the angular velocity of its body while the body
/// is given the velocity along its nose. Aim points are kept in map coordinates.
/// </summary>
public sealed partial class TrafficSystemCar : MonoBehaviour
{
    /// <summary>An aim point closer than this (squared metres) counts as reached.</summary>
    public const float ReachedSquared = 25f;

    /// <summary>Cars wait this far before the aim point of a red node, so they never reach it.</summary>
    public const float StopLine = 10f;

    /// <summary>Where, past <see cref="StopLine"/>, the approach to a red node aims to stand.</summary>
    public const float StopMargin = 0.5f;

    /// <summary>The deceleration (m/s²) of the approach to a red node.</summary>
    public const float StopDeceleration = 4f;

    /// <summary>A contact faster than this (m/s) ends the car's driving.</summary>
    public const float HardHit = 20f;

    /// <summary>How far the car leaves the world when it goes to the pool.</summary>
    public const float PoolHeight = 3000f;

    public WaypointListItem? targetWaypoint;
    public WaypointListItem? lastWaypoint;
    public Vector3 target;
    public Vector3 correctedTarget;
    public bool alive;
    public bool collided;
    public bool nextCalculated;
    public float distance;
    public float angleToTarget;
    public float rotationSpeed = 1.5f;
    public float speedLerpTime = 1f;
    public float carSpeed;
    public Rigidbody? rb;
    public WheelCollider[] wheelColliders = [];
    public Transform[] wheelMeshes = [];
    public Transform[] wheelMeshesChildsZero = [];
    public bool grounded;
    public bool stopCar;
    public int lane;
    public float lanePosition;
    public bool sameConfig;
    public bool inicializado;
    public int bezierIndex;
    public readonly List<CarCollision> carCollisions = new(8);
    public float angleeDif;
    public VehicleColorPresets? colorPresets;
    public MeshRenderer? carMeshRenderer;
    public MeshRenderer? opacityMeshRenderer;
    public Material? renderMaterial;
    public float distanceFromCamera;
    public bool updateWheelsVisual;
    public Transform myTransform = null!;

    /// <summary>The car is approaching (or waits at) the stop line of its red target node.</summary>
    public bool waitingAtRed;

    /// <summary>Whether this wait was already counted as a stop at a red light.</summary>
    bool stopCounted;

    /// <summary>Figures of the whole traffic, shared by every car of the scene.</summary>
    public TrafficStats? stats;

    /// <summary>The car's lamps: the brake lamps light while it slows for a car or a red light.</summary>
    public VehicleLightsController? lights;
    bool braking;

    protected override void Awake()
    {
        myTransform = transform;
        rb = GetComponent<Rigidbody>();
        laneChangeSensor = transform.Find("Triggers/LaneChangeSensor")?.gameObject;
        if (transform.Find("Triggers/FrontSensor")?.GetComponent<TFCFrontSensor>() is { } front)
        {
            front.parent = this;
        }

        if (laneChangeSensor?.GetComponent<TFCLaneChangeSensor>() is { } side)
        {
            side.parent = this;
            laneSensorBox = laneChangeSensor.GetComponent<BoxCollider>();
            laneChangeSensor.SetActive(false);
        }

        colorPresets = GetComponent<VehicleColorPresets>();
        lights = GetComponent<VehicleLightsController>();
        carMeshRenderer = transform.Find("Model/Body")?.GetComponent<MeshRenderer>();
        opacityMeshRenderer = transform.Find("Model/BodyDetail")?.GetComponent<MeshRenderer>();
        renderMaterial = carMeshRenderer?.material;
        wheelColliders = transform.Find("Colliders")?.GetComponentsInChildren<WheelCollider>() ?? [];
        if (transform.Find("Model/Car") is { childCount: >= 4 } car)
        {
            wheelMeshes = [car.GetChild(0), car.GetChild(1), car.GetChild(2), car.GetChild(3)];
            wheelMeshesChildsZero = [.. wheelMeshes.Select(w => w.GetChild(0))];
        }
    }

    /// <summary>The driving step runs in the physics step at every quality level.</summary>
    protected override void FixedUpdate() => CarBehavior(Time.fixedDeltaTime);

    public void CarBehavior(float dt)
    {
        if (alive)
        {
            CheckGround();
            if (inicializado && grounded)
            {
                MoveCar(dt);
                if (targetWaypoint is { bezier: false, lanes: > 1 })
                {
                    LaneChangeHandler();
                }
            }
        }

        if (updateWheelsVisual)
        {
            RotateWheels();
        }
    }

    public void CheckGround()
    {
        grounded = true;
        foreach (var wheel in wheelColliders)
        {
            grounded &= wheel.isGrounded;
        }
    }

    /// <summary>Starts driving from <see cref="targetWaypoint"/>, where the spawner has put the car.</summary>
    public void Inicializar()
    {
        carCollisions.Clear();
        lastWaypoint = null;
        changingLane = false;
        pathIsFree = false;
        probing = false;
        laneChangeSensor?.SetActive(false);
        if (rb is not null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }

        sameConfig = false;
        lane = 0;
        changeCounter = Engine.Random.Range(0, 60);
        alive = true;
        collided = false;
        nextCalculated = false;
        waitingAtRed = false;
        stopCounted = false;

        ChangeLane(false);
        Teleport(target - KeloGameManager.offset, myTransform.rotation);
        bezierIndex = 1;
        SetTarget();
        if (!alive)
        {
            return;
        }

        var look = target - KeloGameManager.offset - myTransform.position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f)
        {
            Teleport(myTransform.position, QuaternionExt.LookRotation(look, Vector3.UnitY));
        }

        carSpeed = targetWaypoint?.speed ?? 0f;
        stopCar = false;
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            rb.velocity = myTransform.forward * (carSpeed / 3.6f);
        }

        inicializado = true;
        InvokeRepeating(nameof(IncreaseChangeCounter), 1f, 1f);
    }

    /// <summary>Stops driving and leaves the world for the pool.</summary>
    public void Desativar()
    {
        alive = false;
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
            rb.interpolation = RigidbodyInterpolation.None;
        }

        inicializado = false;
        Brake(false);
        GoToPool();
    }

    public void GoToPool()
    {
        changingLane = false;
        probing = false;
        laneChangeSensor?.SetActive(false);
        CancelInvoke();
        StopAllCoroutines();
        Teleport(myTransform.position + (myTransform.up * PoolHeight), myTransform.rotation);
    }

    /// <summary>Moves car and body together; the body alone would put an interpolated car back where it was.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        myTransform.SetPositionAndRotation(position, rotation);
        if (rb is not null)
        {
            rb.rotation = rotation;
            rb.position = position;
        }
    }

    public void CheckDistance()
    {
        distance = Vector3.DistanceSquared(myTransform.position, correctedTarget);
        if (distance < ReachedSquared && !nextCalculated)
        {
            nextCalculated = true;
            SetTarget();
            nextCalculated = false;
        }
    }

    public void MoveCar(float dt)
    {
        var offset = KeloGameManager.offset;
        correctedTarget = target - offset;
        correctedLastTarget = lastTarget - offset;
        var aim = correctedTarget;
        CheckDistance();
        if (!alive || targetWaypoint is not { } node)
        {
            return;
        }

        var position = myTransform.position;
        var forward = myTransform.forward;
        var heading = changingLane ? aim - correctedLastTarget : aim - position;
        // Measured across the ground: the body's pitch on its springs is no reason to slow down.
        angleToTarget = Vector3Ext.Angle(new Vector3(forward.X, 0f, forward.Z), new Vector3(heading.X, 0f, heading.Z));
        var f = Math.Clamp(1f - (angleToTarget / 90f), 0f, 1f);
        var yawRate = 0f;
        var before = carSpeed;
        if (stopCar || HoldsAtRed(node))
        {
            carSpeed = Mathf.Lerp(carSpeed, 0f, dt * speedLerpTime * 10f);
            if (waitingAtRed && !stopCounted && carSpeed < 1f)
            {
                stopCounted = true;
                stats?.CountRedStop();
            }
        }
        else
        {
            var wanted = f * node.speed * (1f - (angleeDif / 50f));
            carSpeed = Mathf.Lerp(carSpeed, wanted, dt * speedLerpTime * 0.25f);
            if (waitingAtRed)
            {
                carSpeed = MathF.Min(carSpeed, ApproachSpeed(MathF.Sqrt(distance)));
            }

            var steerAt = changingLane ? tempTarget : aim;
            var flatForward = new Vector3(forward.X, 0f, forward.Z);
            var flatAim = new Vector3(steerAt.X - position.X, 0f, steerAt.Z - position.Z);
            if (flatAim.LengthSquared() > 1e-6f && flatForward.LengthSquared() > 1e-6f)
            {
                var turn = Vector3Ext.SignedAngle(flatForward, flatAim, Vector3.UnitY) * Mathf.Deg2Rad;
                yawRate = turn * (rotationSpeed + Math.Clamp(carSpeed / 33f, 1f, 3f));
            }
        }

        Brake(carSpeed < before - (dt * 2f) || (carSpeed < 1f && (stopCar || waitingAtRed)));
        if (!collided && rb is not null)
        {
            rb.velocity = forward * (carSpeed / 3.6f);
            var spin = rb.angularVelocity;
            rb.angularVelocity = new Vector3(spin.X, yawRate, spin.Z);
        }
    }

    /// <summary>Brake lamps on while the car slows by more than 2 km/h a second, or stands for a car or a red light.</summary>
    void Brake(bool on)
    {
        if (on != braking)
        {
            braking = on;
            lights?.ChangeBrakeLights(on);
        }
    }

    /// <summary>
    /// Whether the car must stand still for its red target node: it saw the light red while still
    /// before the stop line, and is now at it. A car already past the line when the light turns red
    /// drives on through the crossing.
    /// </summary>
    bool HoldsAtRed(WaypointListItem node)
    {
        if (!node.redLight)
        {
            waitingAtRed = false;
            stopCounted = false;
            return false;
        }

        if (MathF.Sqrt(distance) > StopLine + StopMargin)
        {
            waitingAtRed = true;
        }

        return waitingAtRed && ApproachSpeed(MathF.Sqrt(distance)) < 1f;
    }

    /// <summary>The fastest speed (km/h) from which the car still stops at the line, <paramref name="toAim"/> metres from its aim.</summary>
    public static float ApproachSpeed(float toAim) =>
        MathF.Sqrt(2f * StopDeceleration * MathF.Max(0f, toAim - StopLine - StopMargin)) * 3.6f;

    public void RotateWheels()
    {
        if (wheelMeshes.Length < 4 || wheelColliders.Length == 0)
        {
            return;
        }

        var toAim = correctedTarget - myTransform.position;
        var right = Vector3.Dot(myTransform.right, toAim) > 0f;
        var steer = Math.Clamp(right ? 270f + (3f * angleToTarget) : 270f - (3f * angleToTarget), 250f, 290f);
        var spin = wheelColliders[0].rpm / 30f;
        for (var k = 0; k < 2; k++)
        {
            wheelMeshesChildsZero[k].Rotate(spin, 0f, 0f);
            wheelMeshesChildsZero[k + 2].Rotate(spin, 0f, 0f);
            wheelMeshes[k].localEulerAngles = new Vector3(0f, 0f, steer);
        }
    }

    public void IncreaseChangeCounter()
    {
        if (targetWaypoint is { bezier: false, lanes: > 1 } && !changingLane && inicializado)
        {
            changeCounter += carSpeed / 3.6f;
        }

        if (Camera.main is { } camera)
        {
            distanceFromCamera = Vector3.DistanceSquared(myTransform.position, camera.transform.position);
            updateWheelsVisual = distanceFromCamera <= 2500f;
            if (opacityMeshRenderer is not null)
            {
                opacityMeshRenderer.enabled = distanceFromCamera <= 22500f;
            }
        }
    }
}

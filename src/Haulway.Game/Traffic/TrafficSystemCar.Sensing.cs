using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Navigation;

namespace Haulway.Game.Traffic;

public sealed partial class TrafficSystemCar
{
    /// <summary>Metres a car drives between two lane-change decisions.</summary>
    public const float ChangeEvery = 150f;

    /// <summary>How long the side probe watches the new lane.</summary>
    public const float ProbeTime = 0.2f;

    public Vector3 lastTarget;
    public Vector3 correctedLastTarget;
    public float totalDistance;
    public float maneuverAngle;
    public float changeCounter;
    public bool changingLane;
    public bool pathIsFree;
    public int newLane;
    public Vector3 tempTarget;
    public GameObject? laneChangeSensor;

    /// <summary>The side probe is out; <see cref="probeEnds"/> is when it is read.</summary>
    public bool probing;
    float probeEnds;
    BoxCollider? laneSensorBox;

    public void CheckStop()
    {
        var stop = false;
        foreach (var entry in carCollisions)
        {
            stop |= entry.responsible;
        }

        stopCar = stop;
    }

    /// <summary>Drops every entry naming <paramref name="carName"/>.</summary>
    public void RemoveFromCollisionList(string carName)
    {
        for (var p = carCollisions.Count - 1; p >= 0; p--)
        {
            if (carCollisions[p].otherName == carName)
            {
                carCollisions.RemoveAt(p);
            }
        }
    }

    /// <summary>
    /// A vehicle collider came into the front sensor. Of two cars driving the same way that see each
    /// other, the first to report waits; the second finds itself expected and records the first without
    /// waiting. Oncoming and crossing cars count only on roads faster than 50 km/h.
    /// </summary>
    public void FrontSensorEnter(Collider other)
    {
        if (!inicializado || !other.CompareTag(TrafficTags.Vehicle) || TrafficTags.VehicleRoot(other) is not { } root)
        {
            return;
        }

        if (root.GetComponent<TrafficSystemCar>() is { } car)
        {
            var sameWay = Vector3Ext.Angle(myTransform.forward, car.myTransform.forward) < 90f;
            if (!sameWay && targetWaypoint is not { speed: > 50f })
            {
                return;
            }

            var responsible = true;
            foreach (var entry in car.carCollisions)
            {
                if (entry.otherName == name)
                {
                    responsible &= !entry.responsible;
                }
            }

            carCollisions.Add(new CarCollision(car.name, responsible, other));
        }
        else
        {
            carCollisions.Add(new CarCollision(root.name, true, other));
        }

        CheckStop();
    }

    /// <summary>A vehicle collider left the front sensor: its own entry goes.</summary>
    public void FrontSensorExit(Collider other)
    {
        if (!inicializado || !other.CompareTag(TrafficTags.Vehicle))
        {
            return;
        }

        for (var p = carCollisions.Count - 1; p >= 0; p--)
        {
            if (carCollisions[p].collider == other)
            {
                carCollisions.RemoveAt(p);
                break;
            }
        }

        CheckStop();
    }

    /// <summary>A vehicle other than this car in the probed lane cancels the change.</summary>
    public void LaneSensorEnter(Collider other)
    {
        if (inicializado && other.CompareTag(TrafficTags.Vehicle) && TrafficTags.VehicleRoot(other) is { } root && root.name != name)
        {
            pathIsFree = false;
        }
    }

    public void LaneChangeHandler()
    {
        if (probing)
        {
            if (Time.time >= probeEnds)
            {
                FinishSides();
            }

            return;
        }

        if (changingLane)
        {
            var t = totalDistance > 0f ? Math.Clamp((MathF.Sqrt(distance) - 10f) / totalDistance, 0f, 1f) : 0f;
            tempTarget = correctedTarget + ((correctedLastTarget - correctedTarget) * t);
            maneuverAngle = Vector3Ext.Angle(tempTarget - myTransform.position, correctedTarget - correctedLastTarget);
            if (maneuverAngle < 5f)
            {
                changingLane = false;
            }

            return;
        }

        if (changeCounter > ChangeEvery)
        {
            if (distance > 3600f && Engine.Random.Range(0, 100) < 50 && targetWaypoint is { } w)
            {
                newLane = NeighbourLane(w.lanes, lane);
                CheckSides();
            }

            changeCounter = 0f;
        }
    }

    /// <summary>
    /// The lane a change goes to: one inwards from an outermost lane, otherwise one either way; on an
    /// even number of lanes the centre line is crossed to the lane beyond it, since there is no lane 0.
    /// </summary>
    public static int NeighbourLane(int lanes, int lane)
    {
        var h = lanes / 2;
        var next = Math.Abs(lane) == h ? lane - Sign(lane) : lane + (Engine.Random.Range(0, 2) == 0 ? 1 : -1);
        return lanes % 2 == 0 && next == 0 ? -Sign(lane) : next;
    }

    static int Sign(int x) => x >= 0 ? 1 : -1;

    /// <summary>Puts the side probe over the new lane, sized to it, for <see cref="ProbeTime"/>.</summary>
    public void CheckSides()
    {
        if (laneChangeSensor is null || laneSensorBox is null || targetWaypoint is not { } w)
        {
            return;
        }

        pathIsFree = true;
        var across = RoadLanes.Offset(w.lanes, w.laneDistance, newLane) - lanePosition;
        var size = laneSensorBox.size;
        laneSensorBox.size = new Vector3(w.laneDistance * 0.8f, size.Y, size.Z);
        laneChangeSensor.transform.localPosition = new Vector3(across, laneChangeSensor.transform.localPosition.Y, 0.7f);
        laneChangeSensor.SetActive(true);
        probing = true;
        probeEnds = Time.time + ProbeTime;
    }

    void FinishSides()
    {
        probing = false;
        laneChangeSensor?.SetActive(false);
        if (pathIsFree)
        {
            changingLane = true;
            sameConfig = false;
            ChangeLane(true);
            stats?.CountLaneChange();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!inicializado || !collision.collider.CompareTag(TrafficTags.Vehicle))
        {
            return;
        }

        collided = true;
        stats?.CountContact();
        if (collision.relativeVelocity.Length() > HardHit)
        {
            alive = false;
        }

        Invoke(nameof(ResetCollisionState), 0.1f);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (inicializado && collision.collider.CompareTag(TrafficTags.Vehicle))
        {
            collided = false;
        }
    }

    public void ResetCollisionState() => collided = false;
}

using System.Numerics;
using Haulway.Game.Navigation;
using Haulway.Game.World;

namespace Haulway.Game.Traffic;

/// <summary>
/// What lies ahead on a lane: the distance to the stop line of the nearest red light (or stop node
/// held red) and the nearest traffic car driving the same way, with its speed. Distances are in
/// metres along the asker's heading; <see cref="float.PositiveInfinity"/> means none within reach.
/// </summary>
public readonly record struct TrafficAhead(float redLightDistance, float carDistance, float carSpeed)
{
    /// <summary>Half the width in which a car counts as being on the asker's lane.</summary>
    public const float LaneHalfWidth = 1.8f;

    public static readonly TrafficAhead Clear = new(float.PositiveInfinity, float.PositiveInfinity, 0f);

    public bool redLight => !float.IsPositiveInfinity(redLightDistance);

    public bool car => !float.IsPositiveInfinity(carDistance);

    /// <summary>
    /// Looks ahead of <paramref name="position"/> (scene coordinates) along <paramref name="forward"/>
    /// for at most <paramref name="reach"/> metres. A red node counts when it runs the same way, lies
    /// across the asker's carriageway and its stop line (<see cref="TrafficSystemCar.StopLine"/> before
    /// the node) is ahead; a car counts when it is placed, drives within 60° of the same way and is
    /// within <see cref="LaneHalfWidth"/> of the asker's line.
    /// </summary>
    public static TrafficAhead Look(TrafficSystem traffic, Vector3 position, Vector3 forward, float reach)
    {
        ArgumentNullException.ThrowIfNull(traffic);
        var ahead = new Vector3(forward.X, 0f, forward.Z);
        if (ahead.LengthSquared() < 1e-6f)
        {
            return Clear;
        }

        ahead = Vector3.Normalize(ahead);
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        var red = float.PositiveInfinity;
        var path = PathFinder.path;
        foreach (var crossing in traffic.crossings)
        {
            foreach (var light in crossing.trafficLights)
            {
                if (light.targetWaypointIndex < 0 || light.targetWaypointIndex >= path.Count || path[light.targetWaypointIndex] is not { redLight: true } node)
                {
                    continue;
                }

                var to = node.position - KeloGameManager.offset - position;
                var line = Vector3.Dot(to, ahead) - TrafficSystemCar.StopLine;
                var across = MathF.Abs(Vector3.Dot(to, right));
                var runs = PathFinder.GetForward(light.targetWaypointIndex);
                var sameWay = runs == Vector3.Zero || Vector3.Dot(Vector3.Normalize(runs), ahead) > 0.7f;
                if (line >= 0f && line <= reach && line < red && sameWay && across <= (node.lanes * node.laneDistance * 0.5f) + 1f)
                {
                    red = line;
                }
            }
        }

        var nearest = float.PositiveInfinity;
        var speed = 0f;
        foreach (var car in traffic.activeCars)
        {
            if (!car.inicializado)
            {
                continue;
            }

            var to = car.myTransform.position - position;
            var along = Vector3.Dot(to, ahead);
            if (along > 0f && along <= reach && along < nearest && MathF.Abs(Vector3.Dot(to, right)) <= LaneHalfWidth
                && Vector3.Dot(car.myTransform.forward, ahead) > 0.5f)
            {
                nearest = along;
                speed = car.carSpeed;
            }
        }

        return new TrafficAhead(red, nearest, speed);
    }
}

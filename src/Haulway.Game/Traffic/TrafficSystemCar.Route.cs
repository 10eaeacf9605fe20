using System.Numerics;
using Haulway.Game.Navigation;
using Haulway.World;

namespace Haulway.Game.Traffic;

public sealed partial class TrafficSystemCar
{
    /// <summary>Random turn draws before a car with no allowed turn takes any link.</summary>
    public const int TurnDraws = 12;

    /// <summary>Crossing nodes passed in one choice at most; a ring of them cannot hold a car.</summary>
    const int CrossingChain = 8;

    /// <summary>Chooses the next aim point, and the next node when the current one is reached.</summary>
    public void SetTarget()
    {
        var path = PathFinder.path;
        for (var chain = 0; chain < CrossingChain; chain++)
        {
            if (targetWaypoint is not { } w)
            {
                return;
            }

            if (w.next < 0 && w.left < 0 && w.right < 0)
            {
                Desativar();
                return;
            }

            if (w.bezier && bezierIndex < w.positionsBezier.Length - 1)
            {
                break;
            }

            var chosen = path[ChooseNext(w)];
            bezierIndex = 0;
            sameConfig = w.lanes == chosen.lanes && !OnlyRight(w) && !OnlyLeft(w);
            if (w.redLight && waitingAtRed)
            {
                stats?.CountRanRed();
            }

            waitingAtRed = false;
            stopCounted = false;
            lastWaypoint = w;
            targetWaypoint = chosen;
            if (chosen.next >= 0)
            {
                angleeDif = chosen.rotation.X - path[chosen.next].rotation.X;
            }

            angleeDif = Math.Clamp(MathF.Abs(angleeDif), 0f, 20f);
            if (!chosen.crossing)
            {
                ChangeLane(false);
                break;
            }
        }

        if (targetWaypoint is { bezier: true } curve && bezierIndex < curve.positionsBezier.Length - 1)
        {
            var p = curve.positionsBezier;
            target = p[bezierIndex] + (GetRightVector(p[bezierIndex], p[bezierIndex + 1]) * lanePosition);
            bezierIndex++;
        }

        nextCalculated = false;
    }

    /// <summary>
    /// Draws straight on, right or left until a link the lane allows comes up: right only from the
    /// outermost right lane, left only from the outermost left one, either on a one-lane road or where
    /// it is the only link. After a bounded number of draws any link is taken, one that keeps out of a station first.
    /// </summary>
    public int ChooseNext(WaypointListItem w)
    {
        var h = w.lanes / 2;
        for (var draw = 0; draw < TurnDraws; draw++)
        {
            switch (Engine.Random.Range(0, 3))
            {
                case 0 when w.next >= 0 && !Avoided(w, w.next):
                    return w.next;
                case 2 when w.right >= 0 && !Avoided(w, w.right) && (lane == h || w.lanes == 1 || OnlyRight(w)):
                    lane = -1;
                    return w.right;
                case 1 when w.left >= 0 && !Avoided(w, w.left) && (lane == -h || w.lanes == 1 || OnlyLeft(w)):
                    lane = 1;
                    return w.left;
            }
        }

        if (w.next >= 0 && !Avoided(w, w.next))
        {
            return w.next;
        }

        if (w.right >= 0 && !Avoided(w, w.right))
        {
            lane = -1;
            return w.right;
        }

        if (w.left >= 0 && !Avoided(w, w.left))
        {
            lane = 1;
            return w.left;
        }

        return w.next;
    }

    /// <summary>Nodes followed from a link to see whether it leads into a station.</summary>
    const int StationLookAhead = 4;

    /// <summary>
    /// A link into a station's spur is drawn only when every link of the node leads there: traffic keeps out of the
    /// yards, where rigs turn in and park.
    /// </summary>
    static bool Avoided(WaypointListItem w, int link) =>
        IntoStation(link) && !((w.next < 0 || IntoStation(w.next)) && (w.right < 0 || IntoStation(w.right)) && (w.left < 0 || IntoStation(w.left)));

    /// <summary>Whether the road from <paramref name="link"/> on, without a turn, runs into a station's spur within a few nodes.</summary>
    internal static bool IntoStation(int link)
    {
        var path = PathFinder.path;
        for (var k = 0; k < StationLookAhead && link >= 0; k++)
        {
            // Station roads are the map's only slow roads kept free of spawning.
            if (path[link] is { notSpawner: true } node && node.speed <= TileTemplates.StationSpeed)
            {
                return true;
            }

            link = path[link].next;
        }

        return false;
    }

    static bool OnlyRight(WaypointListItem w) => w.next < 0 && w.right >= 0 && w.left < 0;

    static bool OnlyLeft(WaypointListItem w) => w.next < 0 && w.left >= 0 && w.right < 0;

    /// <summary>Picks the lane on the target node (or takes <see cref="newLane"/>) and puts the aim point on it.</summary>
    public void ChangeLane(bool forceLane)
    {
        if (targetWaypoint is not { } w)
        {
            return;
        }

        var n = w.lanes;
        if (n <= 1)
        {
            lane = 0;
            lanePosition = 0f;
            target = w.position;
            nextCalculated = false;
            return;
        }

        if (forceLane)
        {
            lane = newLane;
        }

        if (!sameConfig)
        {
            if (!forceLane)
            {
                lane = DrawLane(n, lane);
            }

            lanePosition = RoadLanes.Offset(n, w.laneDistance, lane);
        }

        target = w.position + (NodeRight(w, lastWaypoint) * lanePosition);
        if (changingLane && lastWaypoint is { } last)
        {
            lastTarget = last.position + (NodeRight(last, null) * lanePosition);
            totalDistance = Vector3.Distance(target, lastTarget);
        }

        nextCalculated = false;
    }

    /// <summary>A lane of a carriageway of <paramref name="lanes"/> on the same side of the centre as <paramref name="current"/> (any lane from the centre).</summary>
    public static int DrawLane(int lanes, int current)
    {
        var h = lanes / 2;
        var odd = lanes % 2 == 1;
        int drawn;
        do
        {
            drawn = current switch
            {
                > 0 => Engine.Random.Range(odd ? 0 : 1, h + 1),
                < 0 => Engine.Random.Range(-h, 0),
                _ => Engine.Random.Range(-h, h + 1),
            };
        }
        while (!odd && drawn == 0);
        return drawn;
    }

    /// <summary>
    /// The right vector of a node's carriageway: towards its next node, or, where it has none (the
    /// stop node of a junction), along the road that led to it.
    /// </summary>
    public static Vector3 NodeRight(WaypointListItem node, WaypointListItem? from)
    {
        if (node.next >= 0)
        {
            return GetRightVector(node.position, PathFinder.path[node.next].position);
        }

        return from is not null && from.position != node.position
            ? GetRightVector(from.position, node.position)
            : GetRightVector(node.position, node.position + Vector3.UnitZ);
    }

    /// <summary>The horizontal unit vector to the right of the direction from <paramref name="v1"/> to <paramref name="v2"/>.</summary>
    public static Vector3 GetRightVector(Vector3 v1, Vector3 v2)
    {
        var right = RoadLanes.Right(v1, v2);
        return right == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(right);
    }
}

using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// The proving ground's 2.8 km two-lane loop: a rounded rectangle of 600 × 941 m with corners of 300, 150, 60 and
/// 120 m radius, driven clockwise seen from above, and an 8 m crest on its long back straight.
/// </summary>
public static class ProvingGroundTrack
{
    public const float RoadHalfWidth = 4.25f;

    /// <summary>Where the centre line starts, heading +z.</summary>
    public static readonly Vector3 Start = new(0f, 0f, 120f);

    const float HillHeight = 8f;
    const float HillLength = 400f;

    /// <summary>The centre line, points about 3 to 8 m apart; the last point repeats the first.</summary>
    public static List<Vector3> LoopPath()
    {
        var path = new List<Vector3>();
        var position = Start;
        var heading = 0f;
        void Straight(float length, bool hill)
        {
            var steps = (int)MathF.Ceiling(length / 8f);
            var start = position;
            var direction = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            for (var i = 0; i < steps; i++)
            {
                var s = i * length / steps;
                path.Add(start + (direction * s) + (Vector3.UnitY * (hill ? Hill(s, length) : 0f)));
            }

            position = start + (direction * length);
        }

        void Corner(float radius)
        {
            var right = new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading));
            var centre = position + (right * radius);
            var steps = (int)MathF.Ceiling(radius * MathF.PI / 2f / 3f);
            for (var i = 0; i < steps; i++)
            {
                var angle = heading + (i * MathF.PI / 2f / steps);
                path.Add(centre - (new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * radius));
            }

            heading += MathF.PI / 2f;
            position = centre - (new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading)) * radius);
        }

        Straight(521f, false);
        Corner(300f);
        Straight(150f, false);
        Corner(150f);
        Straight(731f, true);
        Corner(60f);
        Straight(420f, false);
        Corner(120f);
        path.Add(path[0]);
        return path;
    }

    /// <summary>The road surface along <see cref="LoopPath"/>, for drawing and for its mesh collider.</summary>
    public static Mesh RoadMesh()
    {
        var surface = new[] { new Vector2(-RoadHalfWidth, 0f), new Vector2(RoadHalfWidth, 0f) };
        return MeshBuilder.Extrude(surface, LoopPath(), metresPerV: 12f);
    }

    // A smooth crest in the middle of a straight.
    static float Hill(float s, float length)
    {
        var u = (s - ((length - HillLength) * 0.5f)) / HillLength;
        return u is <= 0f or >= 1f ? 0f : HillHeight * MathF.Pow(MathF.Sin(MathF.PI * u), 2f);
    }
}

using System.Numerics;

namespace Haulway.Engine;

/// <summary>A point of a swept profile with its 2D normal and its position along the profile (0…1 by length).</summary>
readonly record struct ProfileVertex(Vector2 point, Vector2 normal, float t);

/// <summary>
/// A 2D cross-section ready to sweep: its vertices and the edges between them, each edge (a, b) having its
/// front on the left of a → b. Corners that turn more than the crease angle get one vertex per side, so
/// they shade hard; gentler ones share a vertex with an averaged normal.
/// </summary>
sealed class Profile
{
    Profile(ProfileVertex[] vertices, (int a, int b)[] edges)
    {
        this.vertices = vertices;
        this.edges = edges;
    }

    public ProfileVertex[] vertices { get; }

    public (int a, int b)[] edges { get; }

    /// <summary>Twice the signed area enclosed by the points (closing back to the first); positive when anticlockwise.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            sum += (p.X * q.Y) - (q.X * p.Y);
        }

        return sum;
    }

    /// <summary>Builds a profile whose faces lie on the left of its direction, or on the right when <paramref name="frontOnLeft"/> is false.</summary>
    public static Profile Create(IReadOnlyList<Vector2> points, bool closed, float creaseAngleDegrees, bool frontOnLeft)
    {
        var polyline = Polyline(points, closed);
        var edgeCount = polyline.Count - 1;
        var edgeNormals = new Vector2[edgeCount];
        var directions = new Vector2[edgeCount];
        for (var e = 0; e < edgeCount; e++)
        {
            directions[e] = Vector2.Normalize(polyline[e + 1] - polyline[e]);
            var left = new Vector2(-directions[e].Y, directions[e].X);
            edgeNormals[e] = frontOnLeft ? left : -left;
        }

        var t = Lengths(polyline);
        var creaseCos = MathF.Cos(float.DegreesToRadians(Math.Clamp(creaseAngleDegrees, 0f, 180f)));
        var vertices = new List<ProfileVertex>();
        var starts = new int[edgeCount];
        var ends = new int[edgeCount];
        for (var k = 0; k <= edgeCount; k++)
        {
            int? incoming = k > 0 ? k - 1 : closed ? edgeCount - 1 : null;
            int? outgoing = k < edgeCount ? k : closed ? 0 : null;
            var smooth = incoming is { } i && outgoing is { } o && Vector2.Dot(directions[i], directions[o]) >= creaseCos - 1e-6f;
            var shared = smooth ? Average(edgeNormals[incoming!.Value], edgeNormals[outgoing!.Value]) : Vector2.Zero;
            if (k > 0)
            {
                ends[k - 1] = vertices.Count;
                vertices.Add(new ProfileVertex(polyline[k], smooth ? shared : edgeNormals[k - 1], t[k]));
            }

            if (k < edgeCount)
            {
                if (smooth && k > 0)
                {
                    starts[k] = ends[k - 1];
                }
                else
                {
                    starts[k] = vertices.Count;
                    vertices.Add(new ProfileVertex(polyline[k], smooth ? shared : edgeNormals[k], t[k]));
                }
            }
        }

        var edges = new (int a, int b)[edgeCount];
        for (var e = 0; e < edgeCount; e++)
        {
            edges[e] = frontOnLeft ? (starts[e], ends[e]) : (ends[e], starts[e]);
        }

        return new Profile([.. vertices], edges);
    }

    /// <summary>The same profile with one vertex normal replaced.</summary>
    public Profile WithNormal(int vertex, Vector2 normal)
    {
        var copy = (ProfileVertex[])vertices.Clone();
        copy[vertex] = copy[vertex] with { normal = normal };
        return new Profile(copy, edges);
    }

    /// <summary>A profile from ready-made smooth vertices joined in order, fronts on the right of the order.</summary>
    public static Profile FromSmoothVertices(ProfileVertex[] vertices)
    {
        var edges = new (int a, int b)[vertices.Length - 1];
        for (var e = 0; e < edges.Length; e++)
        {
            edges[e] = (e + 1, e);
        }

        return new Profile(vertices, edges);
    }

    static List<Vector2> Polyline(IReadOnlyList<Vector2> points, bool closed)
    {
        ArgumentNullException.ThrowIfNull(points);
        var polyline = new List<Vector2>(points.Count + 1);
        foreach (var p in points)
        {
            if (polyline.Count == 0 || polyline[^1] != p)
            {
                polyline.Add(p);
            }
        }

        if (closed && polyline.Count > 1 && polyline[^1] == polyline[0])
        {
            polyline.RemoveAt(polyline.Count - 1);
        }

        if (polyline.Count < (closed ? 3 : 2))
        {
            throw new ArgumentException($"a{(closed ? " closed" : "n open")} profile needs at least {(closed ? 3 : 2)} distinct points", nameof(points));
        }

        if (closed)
        {
            polyline.Add(polyline[0]);
        }

        return polyline;
    }

    static Vector2 Average(Vector2 x, Vector2 y)
    {
        var sum = x + y;
        return sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : y;
    }

    static float[] Lengths(List<Vector2> polyline)
    {
        var t = new float[polyline.Count];
        for (var k = 1; k < polyline.Count; k++)
        {
            t[k] = t[k - 1] + Vector2.Distance(polyline[k - 1], polyline[k]);
        }

        var total = t[^1];
        for (var k = 0; k < t.Length; k++)
        {
            t[k] /= total;
        }

        return t;
    }
}

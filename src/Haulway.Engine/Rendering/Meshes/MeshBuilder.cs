using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Collects vertices and clockwise triangles and turns them into a <see cref="Mesh"/>. Vertices added
/// without a normal get a smooth, area-weighted one from the triangles that share them; with
/// <see cref="flat"/> every triangle gets its own corners and its face normal. The static primitives
/// (partial files next to this one) build on it.
/// </summary>
public sealed partial class MeshBuilder
{
    // A NaN normal marks a vertex whose normal is worked out from its triangles in ToMesh.
    static readonly Vector3 smoothNormal = new(float.NaN);
    static readonly Color32 white = new(255, 255, 255, 255);

    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Color32> colors = [];
    readonly List<int> indices = [];

    /// <summary>Faceted output: each triangle gets its own three vertices carrying its face normal.</summary>
    public bool flat { get; set; }

    public int vertexCount => positions.Count;

    public int triangleCount => indices.Count / 3;

    /// <summary>Adds a vertex whose normal is smoothed from the triangles that use it; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector2 uv, Color32 color) => AddVertex(position, smoothNormal, uv, color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle over existing vertices, clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad over existing vertices a, b, c, d in clockwise order, split along a–c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat facet with its own vertices; uvs (0,0), (0.5,1), (1,0).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        var n = MeshMath.NormalizeOr(MeshMath.FaceCross(a, b, c), Vector3.UnitY);
        AddTriangle(
            AddVertex(a, n, Vector2.Zero, color),
            AddVertex(b, n, new Vector2(0.5f, 1f), color),
            AddVertex(c, n, Vector2.UnitX, color));
    }

    /// <summary>
    /// A flat facet with its own vertices, corners clockwise from the bottom-left as seen from its front:
    /// a bottom-left, b top-left, c top-right, d bottom-right, with matching uvs 0…1.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        var n = MeshMath.NormalizeOr(Vector3.Cross(c - a, d - b), Vector3.UnitY);
        AddQuad(
            AddVertex(a, n, Vector2.Zero, color),
            AddVertex(b, n, Vector2.UnitY, color),
            AddVertex(c, n, Vector2.One, color),
            AddVertex(d, n, Vector2.UnitX, color));
    }

    public void Add(Mesh mesh) => Add(mesh, Matrix4x4.Identity, null);

    /// <summary>
    /// Appends a mesh moved by <paramref name="transform"/> (row vectors: p' = p·M). Normals go through the
    /// inverse transpose so non-uniform scale keeps them perpendicular, and a mirroring transform has its
    /// winding reversed so fronts stay fronts. The tint multiplies the vertex colours (white where none).
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color32? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            throw new ArgumentException("the transform cannot be inverted (a zero scale?)", nameof(transform));
        }

        var normalTransform = Matrix4x4.Transpose(inverse);
        var first = positions.Count;
        var source = mesh.vertices;
        for (var i = 0; i < source.Length; i++)
        {
            var normal = mesh.normals.Length == 0
                ? smoothNormal
                : MeshMath.NormalizeOr(Vector3.TransformNormal(mesh.normals[i], normalTransform), Vector3.UnitY);
            var color = mesh.colors.Length == 0 ? white : mesh.colors[i];
            AddVertex(
                Vector3.Transform(source[i], transform),
                normal,
                mesh.uv.Length == 0 ? Vector2.Zero : mesh.uv[i],
                tint is { } t ? Multiply(color, t) : color);
        }

        var mirrored = transform.GetDeterminant() < 0f;
        var triangles = mesh.triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = first + triangles[t];
            var b = first + triangles[t + 1];
            var c = first + triangles[t + 2];
            indices.Add(a);
            indices.Add(mirrored ? c : b);
            indices.Add(mirrored ? b : c);
        }
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    public Mesh ToMesh(string name = "") => flat ? ToFlatMesh(name) : ToSmoothMesh(name);

    Mesh ToSmoothMesh(string name)
    {
        var vertexNormals = normals.ToArray();
        if (vertexNormals.Any(n => float.IsNaN(n.X)))
        {
            var smoothed = new Vector3[positions.Count];
            MeshMath.AreaWeightedNormals(positions.ToArray(), indices.ToArray(), smoothed);
            for (var i = 0; i < vertexNormals.Length; i++)
            {
                if (float.IsNaN(vertexNormals[i].X))
                {
                    vertexNormals[i] = smoothed[i];
                }
            }
        }

        var mesh = new Mesh { name = name };
        mesh.vertices = [.. positions];
        mesh.normals = vertexNormals;
        mesh.uv = [.. uvs];
        mesh.colors = [.. colors];
        mesh.triangles = [.. indices];
        return mesh;
    }

    Mesh ToFlatMesh(string name)
    {
        var count = indices.Count;
        var flatPositions = new Vector3[count];
        var flatNormals = new Vector3[count];
        var flatUvs = new Vector2[count];
        var flatColors = new Color32[count];
        for (var t = 0; t < count; t += 3)
        {
            var n = MeshMath.NormalizeOr(
                MeshMath.FaceCross(positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]), Vector3.UnitY);
            for (var k = t; k < t + 3; k++)
            {
                var source = indices[k];
                flatPositions[k] = positions[source];
                flatNormals[k] = n;
                flatUvs[k] = uvs[source];
                flatColors[k] = colors[source];
            }
        }

        var mesh = new Mesh { name = name };
        mesh.vertices = flatPositions;
        mesh.normals = flatNormals;
        mesh.uv = flatUvs;
        mesh.colors = flatColors;
        mesh.triangles = [.. Enumerable.Range(0, count)];
        return mesh;
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"only {positions.Count} vertices were added");
        }
    }

    static Color32 Multiply(Color32 x, Color32 y) =>
        new(Scale(x.r, y.r), Scale(x.g, y.g), Scale(x.b, y.b), Scale(x.a, y.a));

    static byte Scale(byte x, byte y) => (byte)(((x * y) + 127) / 255);
}

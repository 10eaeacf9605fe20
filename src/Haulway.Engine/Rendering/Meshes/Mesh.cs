using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Indexed triangle geometry with per-vertex normals, colours and texture coordinates. Front faces
/// wind clockwise as seen from the side they face. The arrays handed out are the mesh's own: after
/// changing one in place, call <see cref="UploadMeshData"/> so the renderer picks the change up.
/// </summary>
public sealed class Mesh : Object
{
    /// <summary>Most vertices a part may have to be drawn with 16-bit indices (0xFFFF stays free as a restart index).</summary>
    public const int MaxUInt16Vertices = 65535;

    Vector3[] positionArray = [];
    Vector3[] normalArray = [];
    Color32[] colorArray = [];
    Vector2[] uvArray = [];
    int[] indexArray = [];

    /// <summary>Vertex positions. Setting them recalculates <see cref="bounds"/>; other attributes are resized to match.</summary>
    public Vector3[] vertices
    {
        get => positionArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var highest = HighestIndex(indexArray);
            if (highest >= value.Length)
            {
                throw new ArgumentException(
                    $"the triangles use vertex {highest} but only {value.Length} vertices were given; set triangles first", nameof(value));
            }

            positionArray = value;
            Fit(ref normalArray, value.Length);
            Fit(ref colorArray, value.Length);
            Fit(ref uvArray, value.Length);
            RecalculateBounds();
            version++;
        }
    }

    /// <summary>Unit normals, one per vertex, or empty.</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set => normalArray = Attribute(value);
    }

    /// <summary>Vertex colours, one per vertex, or empty (drawn as white).</summary>
    public Color32[] colors
    {
        get => colorArray;
        set => colorArray = Attribute(value);
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of a texture, one per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => uvArray;
        set => uvArray = Attribute(value);
    }

    /// <summary>Vertex indices, three per triangle, each triangle clockwise as seen from its front.</summary>
    public int[] triangles
    {
        get => indexArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"{value.Length} indices do not make whole triangles", nameof(value));
            }

            foreach (var index in value)
            {
                if ((uint)index >= (uint)positionArray.Length)
                {
                    throw new ArgumentException($"index {index} is outside the {positionArray.Length} vertices", nameof(value));
                }
            }

            indexArray = value;
            version++;
        }
    }

    public int vertexCount => positionArray.Length;

    public int triangleCount => indexArray.Length / 3;

    public MeshBounds bounds { get; set; }

    /// <summary>Raised by every change; the renderer re-uploads the mesh when it differs from what it holds.</summary>
    public int version { get; private set; }

    /// <summary>Marks in-place changes to the arrays for upload.</summary>
    public void UploadMeshData() => version++;

    public void RecalculateBounds() => bounds = MeshBounds.FromPoints(positionArray);

    /// <summary>Smooth normals: each vertex averages the faces that share it, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        if (normalArray.Length != positionArray.Length)
        {
            normalArray = new Vector3[positionArray.Length];
        }

        MeshMath.AreaWeightedNormals(positionArray, indexArray, normalArray);
        version++;
    }

    public void Clear()
    {
        positionArray = [];
        normalArray = [];
        colorArray = [];
        uvArray = [];
        indexArray = [];
        bounds = default;
        version++;
    }

    /// <summary>
    /// Parts of at most <see cref="MaxUInt16Vertices"/> vertices that together hold every triangle, for
    /// drawing with 16-bit indices. A mesh that already fits is returned as itself.
    /// </summary>
    public Mesh[] SplitForUInt16() => Split(MaxUInt16Vertices);

    internal Mesh[] Split(int maxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        if (vertexCount <= maxVertices)
        {
            return [this];
        }

        var parts = new List<Mesh>();
        var part = new MeshPart(this, maxVertices);
        for (var t = 0; t < indexArray.Length; t += 3)
        {
            if (!part.TryAdd(indexArray[t], indexArray[t + 1], indexArray[t + 2]))
            {
                parts.Add(part.ToMesh());
                part.Restart();
                part.TryAdd(indexArray[t], indexArray[t + 1], indexArray[t + 2]);
            }
        }

        if (part.triangleIndices.Count > 0)
        {
            parts.Add(part.ToMesh());
        }

        return [.. parts];
    }

    static int HighestIndex(int[] indices) => indices.Length == 0 ? -1 : indices.Max();

    static void Fit<T>(ref T[] attribute, int count)
    {
        if (attribute.Length != 0 && attribute.Length != count)
        {
            Array.Resize(ref attribute, count);
        }
    }

    T[] Attribute<T>(T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != positionArray.Length)
        {
            throw new ArgumentException($"expected {positionArray.Length} values (one per vertex) or none, got {value.Length}", nameof(value));
        }

        version++;
        return value;
    }

    /// <summary>One part being cut out of a mesh: the source vertices it uses and its re-numbered triangles.</summary>
    sealed class MeshPart
    {
        readonly Mesh source;
        readonly int maxVertices;
        readonly int[] newIndex;
        readonly int[] partOf;
        readonly List<int> sourceVertices = [];
        int partNumber = 1;

        public MeshPart(Mesh source, int maxVertices)
        {
            this.source = source;
            this.maxVertices = maxVertices;
            newIndex = new int[source.vertexCount];
            partOf = new int[source.vertexCount];
        }

        public List<int> triangleIndices { get; } = [];

        public bool TryAdd(int a, int b, int c)
        {
            var missing = (IsNew(a) ? 1 : 0) + (IsNew(b) && b != a ? 1 : 0) + (IsNew(c) && c != a && c != b ? 1 : 0);
            if (sourceVertices.Count + missing > maxVertices)
            {
                return false;
            }

            triangleIndices.Add(Use(a));
            triangleIndices.Add(Use(b));
            triangleIndices.Add(Use(c));
            return true;
        }

        public void Restart()
        {
            partNumber++;
            sourceVertices.Clear();
            triangleIndices.Clear();
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh { name = source.name };
            mesh.vertices = Pick(source.positionArray);
            mesh.normals = Pick(source.normalArray);
            mesh.colors = Pick(source.colorArray);
            mesh.uv = Pick(source.uvArray);
            mesh.triangles = [.. triangleIndices];
            return mesh;
        }

        bool IsNew(int vertex) => partOf[vertex] != partNumber;

        int Use(int vertex)
        {
            if (IsNew(vertex))
            {
                partOf[vertex] = partNumber;
                newIndex[vertex] = sourceVertices.Count;
                sourceVertices.Add(vertex);
            }

            return newIndex[vertex];
        }

        T[] Pick<T>(T[] attribute) => attribute.Length == 0 ? [] : [.. sourceVertices.Select(v => attribute[v])];
    }
}

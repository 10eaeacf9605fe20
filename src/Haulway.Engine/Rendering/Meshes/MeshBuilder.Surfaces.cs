using System.Numerics;

namespace Haulway.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>A flat grid facing +y, centred on the origin, uvs 0…1 with u along +x and v along +z.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color32? color = null)
    {
        var c = color ?? white;
        var mesh = Grid(width, depth, cellsX, cellsZ, static (_, _, _, _) => 0f, (_, _) => c);
        mesh.name = "Plane";
        return mesh;
    }

    /// <summary>
    /// A smooth terrain grid centred on the origin, x across <paramref name="width"/> and z across
    /// <paramref name="depth"/>; <paramref name="height"/> gives y at each grid point from its (x, z).
    /// <paramref name="color"/>, when given, colours each vertex from its position and normal (snow
    /// above a height, rock on steep slopes, ...). Uvs run 0…1 over the whole field.
    /// </summary>
    public static Mesh HeightField(float width, float depth, Func<float, float, float> height, int cellsX, int cellsZ, Func<Vector3, Vector3, Color32>? color = null)
    {
        ArgumentNullException.ThrowIfNull(height);
        return Grid(width, depth, cellsX, cellsZ, (x, z, _, _) => height(x, z), color);
    }

    /// <summary>A height field from samples: heights[i, j] is the height at grid column i (along x) and row j (along z).</summary>
    public static Mesh HeightField(float width, float depth, float[,] heights, Func<Vector3, Vector3, Color32>? color = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var cellsX = heights.GetLength(0) - 1;
        var cellsZ = heights.GetLength(1) - 1;
        if (cellsX < 1 || cellsZ < 1)
        {
            throw new ArgumentException("a height field needs at least 2 × 2 samples", nameof(heights));
        }

        return Grid(width, depth, cellsX, cellsZ, (_, _, i, j) => heights[i, j], color);
    }

    /// <summary>The grid behind every height field; <paramref name="height"/> takes (x, z, column, row).</summary>
    static Mesh Grid(float width, float depth, int cellsX, int cellsZ, Func<float, float, int, int, float> height, Func<Vector3, Vector3, Color32>? color)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsZ);
        var builder = new MeshBuilder();
        for (var j = 0; j <= cellsZ; j++)
        {
            for (var i = 0; i <= cellsX; i++)
            {
                var u = (float)i / cellsX;
                var v = (float)j / cellsZ;
                var x = (u - 0.5f) * width;
                var z = (v - 0.5f) * depth;
                builder.AddVertex(new Vector3(x, height(x, z, i, j), z), new Vector2(u, v), white);
            }
        }

        AddGrid(builder, 0, cellsX + 1, cellsZ + 1);
        var mesh = builder.ToMesh("HeightField");
        if (color is not null)
        {
            var vertices = mesh.vertices;
            var normals = mesh.normals;
            mesh.colors = [.. vertices.Select((p, i) => color(p, normals[i]))];
        }

        return mesh;
    }
}

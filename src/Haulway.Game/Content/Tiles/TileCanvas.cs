using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>What the physics makes of a surface of a tile.</summary>
internal enum SurfaceRole
{
    /// <summary>Drawn only.</summary>
    Scenery,

    /// <summary>Drawn and driven on: a mesh collider tagged "Road".</summary>
    Road,
}

/// <summary>One merged surface of a tile: a mesh drawn with one material on one layer.</summary>
internal sealed record TileSurface(string name, Mesh mesh, Material material, int layer, SurfaceRole role);

/// <summary>
/// Collects the geometry of one tile while it is designed, one builder per material, layer and
/// role, so that the finished tile costs one draw call per group however many parts went into it.
/// </summary>
internal sealed class TileCanvas
{
    const int DefaultLayer = 0;

    readonly Dictionary<(Material material, int layer, SurfaceRole role), MeshBuilder> groups = [];

    public void Add(Mesh mesh, Material material, SurfaceRole role = SurfaceRole.Scenery) => Add(mesh, Matrix4x4.Identity, material, DefaultLayer, role);

    public void Add(Mesh mesh, Matrix4x4 transform, Material material, int layer = DefaultLayer, SurfaceRole role = SurfaceRole.Scenery, Color32? tint = null)
    {
        if (!groups.TryGetValue((material, layer, role), out var builder))
        {
            builder = new MeshBuilder();
            groups.Add((material, layer, role), builder);
        }

        builder.Add(mesh, transform, tint);
    }

    /// <summary>A vertex-coloured box on the shared matte look.</summary>
    public void Box(Vector3 center, Vector3 size, Color32 color, float yawDegrees = 0f) =>
        Add(MeshBuilder.Box(size, Vector3.Zero, color), Matrix4x4.CreateRotationY(float.DegreesToRadians(yawDegrees)) * Matrix4x4.CreateTranslation(center), Looks.Get(Look.Matte));

    /// <summary>Copies every surface of a model at the given place, keeping each part's material and layer.</summary>
    public void Prop(string path, Vector3 position, float yawDegrees, Vector3? scale = null, Color32? tint = null)
    {
        var place = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(float.DegreesToRadians(yawDegrees)) * Matrix4x4.CreateTranslation(position);
        foreach (var part in PropParts.Of(path))
        {
            Add(part.mesh, part.transform * place, part.material, part.layer, SurfaceRole.Scenery, tint);
        }
    }

    public List<TileSurface> ToSurfaces(string tileName) =>
    [
        .. groups.Where(g => g.Value.triangleCount > 0).Select(g =>
        {
            var ((material, layer, role), builder) = (g.Key, g.Value);
            var name = $"{tileName} {material.name}{(role == SurfaceRole.Scenery ? string.Empty : " " + role)}";
            return new TileSurface(name, builder.ToMesh(name), material, layer, role);
        }),
    ];
}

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

/// <summary>Which view of a tile shows a surface: both, only the full one up close, or only the coarse one from afar.</summary>
internal enum TileView
{
    Both,
    Near,
    Far,
}

/// <summary>One merged surface of a tile: a mesh drawn with one material on one layer, in one view or both.</summary>
internal sealed record TileSurface(string name, Mesh mesh, Material material, int layer, SurfaceRole role, TileView view = TileView.Both);

/// <summary>
/// Collects the geometry of one tile while it is designed, one builder per material, layer and
/// role, so that the finished tile costs one draw call per group however many parts went into it.
/// Each group is collected twice: as seen up close, and as seen from beyond <see cref="TileDetail.FarFrom"/>,
/// where parts smaller than <see cref="FarPartSize"/> cover a pixel or two and are left out, plants of the
/// short-range layer are culled anyway, and parts given a coarser mesh use it.
/// </summary>
internal sealed class TileCanvas
{
    /// <summary>The largest side of a scenery part below which the far view leaves it out.</summary>
    public const float FarPartSize = 4f;

    const int DefaultLayer = 0;

    readonly Dictionary<(Material material, int layer, SurfaceRole role), (MeshBuilder near, MeshBuilder far)> groups = [];
    readonly HashSet<(Material material, int layer, SurfaceRole role)> differing = [];

    public void Add(Mesh mesh, Material material, SurfaceRole role = SurfaceRole.Scenery) => Add(mesh, Matrix4x4.Identity, material, DefaultLayer, role);

    public void Add(Mesh mesh, Matrix4x4 transform, Material material, int layer = DefaultLayer, SurfaceRole role = SurfaceRole.Scenery, Color32? tint = null) =>
        Add(mesh, SeenFromAfar(mesh, transform, layer, role) ? mesh : null, transform, material, layer, role, tint);

    /// <summary>Adds a part whose far view is <paramref name="far"/>: a coarser mesh, the same one, or none.</summary>
    public void Add(Mesh? near, Mesh? far, Matrix4x4 transform, Material material, int layer = DefaultLayer, SurfaceRole role = SurfaceRole.Scenery, Color32? tint = null)
    {
        var key = (material, layer, role);
        if (!groups.TryGetValue(key, out var builders))
        {
            builders = (new MeshBuilder(), new MeshBuilder());
            groups.Add(key, builders);
        }

        if (near is not null)
        {
            builders.near.Add(near, transform, tint);
        }

        if (far is not null)
        {
            builders.far.Add(far, transform, tint);
        }

        if (!ReferenceEquals(near, far))
        {
            differing.Add(key);
        }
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

    /// <summary>The finished surfaces: one per group where both views agree, else a near one and a far one.</summary>
    public List<TileSurface> ToSurfaces(string tileName)
    {
        var surfaces = new List<TileSurface>();
        foreach (var ((material, layer, role), (near, far)) in groups)
        {
            var name = $"{tileName} {material.name}{(role == SurfaceRole.Scenery ? string.Empty : " " + role)}";
            var split = differing.Contains((material, layer, role));
            if (near.triangleCount > 0)
            {
                surfaces.Add(new TileSurface(name, near.ToMesh(name), material, layer, role, split ? TileView.Near : TileView.Both));
            }

            if (split && far.triangleCount > 0)
            {
                surfaces.Add(new TileSurface(name + " Far", far.ToMesh(name + " Far"), material, layer, role, TileView.Far));
            }
        }

        return surfaces;
    }

    static bool SeenFromAfar(Mesh mesh, Matrix4x4 transform, int layer, SurfaceRole role)
    {
        if (role == SurfaceRole.Road)
        {
            return true;
        }

        var size = Bounds.Transform(mesh.bounds, transform).size;
        return layer != RoadsideModels.VegetationLayer && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= FarPartSize;
    }
}

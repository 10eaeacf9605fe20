using System.Numerics;
using Haulway.Engine;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// Mountains as single height-field meshes (the mountain pool switches the root's renderer), coloured
/// by height and slope: grass at the foot, rock on steep faces, snow on high peaks, banded red rock on mesas.
/// Their names and sizes are the map's catalogue, <see cref="SceneryModels"/>. Each also has a far
/// version on every other grid point of the full one, which <see cref="KeloMontanhaDetail"/> swaps in from afar.
/// </summary>
internal static class MountainModels
{
    public const string Folder = SceneryModels.MountainFolder;
    const int Cells = 48;
    public const int FarCells = Cells / 2;
    const string FarSuffix = "/Far";

    enum Kind
    {
        Rocky,
        Snowy,
        Mesa,
        Ridge,
        Hills,
        Tunnel,
    }

    sealed record Mountain(string name, Kind kind, float height, int seed)
    {
        public float size => SceneryModels.mountains[name];
    }

    static readonly Mountain[] mountains =
    [
        new(SceneryModels.MountainRocky, Kind.Rocky, 260f, 3),
        new(SceneryModels.MountainSnow, Kind.Snowy, 420f, 5),
        new(SceneryModels.MountainMesa, Kind.Mesa, 140f, 8),
        new(SceneryModels.MountainRidge, Kind.Ridge, 220f, 13),
        new(SceneryModels.MountainHills, Kind.Hills, 110f, 21),
    ];

    // The bore of the tunnel tiles: the ground over it never comes lower than its outer crown.
    const float BoreHalf = 11.6f * 1.08f;
    const float BoreCover = 12f;
    const float TunnelHeight = 170f;

    public static IEnumerable<string> Names => mountains.Select(m => m.name).Append(SceneryModels.MountainTunnel);

    public static void Register()
    {
        foreach (var m in mountains)
        {
            Resources.RegisterPrefab(Folder + m.name, root => Show(root, Mesh(m, Cells), Mesh(m, FarCells)));
        }

        Resources.RegisterPrefab(Folder + SceneryModels.MountainTunnel, root => Show(root, TunnelMesh(Cells), TunnelMesh(FarCells)));
    }

    /// <summary>The far mesh of mountain <paramref name="name"/>, as its detail component swaps it in.</summary>
    public static Mesh FarMesh(string name) => name == SceneryModels.MountainTunnel
        ? TunnelMesh(FarCells)
        : Mesh(mountains.Single(m => m.name == name), FarCells);

    static void Show(GameObject root, Mesh near, Mesh far)
    {
        Parts.Show(root, near, Look.Matte);
        var extents = near.bounds.extents;
        var detail = root.AddComponent<KeloMontanhaDetail>();
        detail.filter = root.GetComponent<MeshFilter>();
        detail.near = near;
        detail.far = far;
        detail.radius = MathF.Max(extents.X, extents.Z);
    }

    static string Key(string name, int cells) => cells == Cells ? Folder + name : Folder + name + FarSuffix;

    /// <summary>
    /// A ridge one cell long across the highway that runs through its bore: the ground rises from both
    /// sides and falls at each end to a face over the portal, never lower than the bore's crown above the road.
    /// </summary>
    static Mesh TunnelMesh(int cells) => Parts.Shared(Key(SceneryModels.MountainTunnel, cells), () =>
    {
        const float Half = SceneryModels.TunnelMountainHalfWidth;
        const float End = SceneryModels.TunnelMountainLength * 0.5f;
        static float Height(float x, float z)
        {
            var across = MathF.Abs(x) / Half;
            var ridge = TunnelHeight * MathF.Pow(Math.Clamp(1f - across, 0f, 1f), 1.3f) * (0.7f + (0.5f * Noise.Fractal((x / Half * 3f) + 9f, (z / End * 1.5f) + 9f, 4, 34)));
            var face = Math.Clamp((End - MathF.Abs(z)) / 45f, 0f, 1f);
            var ground = (ridge * face) - 2f;
            return MathF.Abs(x) < BoreHalf + 16f ? MathF.Max(ground, BoreCover) : ground;
        }

        static Color32 Colour(Vector3 p, Vector3 n)
        {
            var steep = 1f - n.Y;
            return steep > 0.45f || p.Y > TunnelHeight * 0.6f
                ? Palette.Shade(Palette.Rgb(120, 112, 100), 0.9f + (0.2f * p.Y / TunnelHeight))
                : p.Y < 20f ? Palette.Rgb(86, 112, 60) : Palette.Rgb(96, 104, 66);
        }

        var field = MeshBuilder.HeightField(Half * 2f, End * 2f, Height, cells, cells, Colour);
        return new Sculpt().Add(field, Matrix4x4.Identity);
    });

    /// <summary>
    /// A mesa's profile, 0…1: a flat cap, a sheer cliff and a talus apron, around an outline that
    /// wanders with the angle so the table is not a drum.
    /// </summary>
    static float Mesa(float x, float z, float half, int seed)
    {
        var angle = MathF.Atan2(z, x);
        var wander = Noise.Fractal((MathF.Cos(angle) * 1.6f) + 5f, (MathF.Sin(angle) * 1.6f) + 5f, 3, seed + 1);
        var r = MathF.Sqrt((x * x) + (z * z)) / half / (0.55f + (0.5f * wander));
        const float Cap = 0.62f;
        const float Cliff = 0.7f;
        const float Apron = 1f;
        if (r < Cap)
        {
            return 1f;
        }

        if (r < Cliff)
        {
            return float.Lerp(1f, 0.42f, MathF.Pow((r - Cap) / (Cliff - Cap), 0.7f));
        }

        return 0.42f * MathF.Pow(Math.Clamp(1f - ((r - Cliff) / (Apron - Cliff)), 0f, 1f), 1.8f);
    }

    static Mesh Mesh(Mountain m, int cells) => Parts.Shared(Key(m.name, cells), () =>
    {
        var half = m.size * 0.5f;
        float Height(float x, float z)
        {
            var u = (x / m.size) + 0.5f;
            var v = (z / m.size) + 0.5f;
            var r = MathF.Sqrt((x * x) + (z * z)) / half;
            var fall = Math.Clamp(1f - r, 0f, 1f);
            var noise = Noise.Fractal(u * 6f, v * 6f, 4, m.seed);
            return m.kind switch
            {
                Kind.Mesa => m.height * Mesa(x, z, half, m.seed) * (0.92f + (0.08f * noise)),
                Kind.Ridge => m.height * MathF.Pow(Math.Clamp(1f - MathF.Abs(x / half * 2.2f) - MathF.Abs(z / half * 0.5f), 0f, 1f), 1.3f) * (0.6f + (0.6f * noise)),
                Kind.Hills => m.height * MathF.Pow(fall, 1.2f) * noise * 1.4f,
                _ => m.height * MathF.Pow(fall, 1.6f) * (0.55f + (0.75f * noise)),
            } - 2f;
        }

        Color32 Colour(Vector3 p, Vector3 n)
        {
            var steep = 1f - n.Y;
            var t = p.Y / m.height;
            if (m.kind == Kind.Mesa)
            {
                var band = MathF.Sin(p.Y * 0.35f) > 0.2f ? 1.06f : 0.9f;
                var rock = t > 0.95f ? Palette.Rgb(176, 120, 78) : t < 0.4f ? Palette.Rgb(196, 146, 100) : Palette.Rgb(168, 82, 52);
                return Palette.Shade(rock, band);
            }

            if (m.kind == Kind.Snowy && t > 0.55f && steep < 0.6f)
            {
                return Palette.Rgb(238, 242, 246);
            }

            if (steep > 0.35f || t > 0.6f)
            {
                return Palette.Shade(Palette.Rgb(120, 112, 100), 0.9f + (0.2f * t));
            }

            return t < 0.15f ? Palette.Rgb(86, 112, 60) : Palette.Rgb(96, 104, 66);
        }

        var field = MeshBuilder.HeightField(m.size, m.size, Height, cells, cells, Colour);
        return new Sculpt().Add(field, Matrix4x4.Identity);
    });
}

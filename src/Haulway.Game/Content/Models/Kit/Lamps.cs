using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Lamps in three layers: a dull lens in the model's own surface, always there; a glowing cap a few
/// millimetres proud of it in the lamp group, so a switched-off lamp still reads as a lamp; and a soft halo
/// in front of the cap of a headlight or brake lamp, drawn see-through, so it still shows as a spot of light
/// far away at night.
/// </summary>
internal static class Lamps
{
    /// <summary>The halos of a lamp group are the part named after it with this ending, shown under the group.</summary>
    public const string HaloSuffix = "/Halo";

    const float Proud = 0.012f;
    const float HaloGap = 0.03f;
    const float HaloReach = 3f;
    const float HaloOpacity = 0.7f;

    public static void Box(ModelGeometry g, string group, string lensPart, Vector3 center, Vector3 size, Vector3 facing, Color32 glow, Color32 lens)
    {
        g[lensPart].Box(center, size, lens);
        g[group].Box(center + (facing * Proud), size + (Vector3.One * Proud), glow);
        Halo(g, group, center + (facing * ((size.Z * 0.5f) + HaloGap)), HaloReach * MathF.Max(size.X, size.Y), facing, glow);
    }

    /// <summary>A flat glowing patch on a surface facing along <paramref name="facing"/> (level), for lamps where every triangle counts.</summary>
    public static void Patch(ModelGeometry g, string group, Vector3 center, Vector2 size, Vector3 facing, Color32 glow)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing)) * (size.X * 0.5f);
        var up = Vector3.UnitY * (size.Y * 0.5f);
        var at = center + (facing * Proud);
        g[group].Quad(at - right - up, at - right + up, at + right + up, at + right - up, facing, glow);
    }

    /// <summary>A round lamp facing along <paramref name="facing"/> (a unit axis).</summary>
    public static void Round(ModelGeometry g, string group, string lensPart, Vector3 center, float radius, Vector3 facing, Color32 glow, Color32 lens)
    {
        var depth = facing * 0.05f;
        g[lensPart].Tube(center - depth, center + depth, radius, lens, 10);
        g[group].Tube(center, center + depth + (facing * Proud), radius * 0.92f, glow, 10);
        Halo(g, group, center + depth + (facing * HaloGap), HaloReach * 2f * radius, facing, glow);
    }

    /// <summary>The lamp group <paramref name="group"/> of a model as a child of <paramref name="parent"/>, its halos inside it so they switch with it.</summary>
    public static void Show(GameObject parent, IReadOnlyDictionary<string, Mesh> meshes, string group)
    {
        if (!meshes.TryGetValue(group, out var caps))
        {
            return;
        }

        var holder = Parts.Child(parent, group);
        Parts.Show(holder, caps, Look.Glow);
        if (meshes.TryGetValue(group + HaloSuffix, out var halos))
        {
            Parts.Show(Parts.Child(holder, "Halo"), halos, Look.Halo);
        }
    }

    static readonly Lazy<Mesh> disc = new(Disc);

    static void Halo(ModelGeometry g, string group, Vector3 center, float radius, Vector3 facing, Color32 glow)
    {
        // Headlights and brake lamps are the ones that must carry far; the rest stay within the models' budgets.
        if (group is not (ModelNames.LightFront or ModelNames.LightBrake))
        {
            return;
        }

        // The world matrix turns local −z to its forward, so the disc's +z face looks along the lamp.
        var up = MathF.Abs(facing.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var placement = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateWorld(center, -facing, up);
        g[group + HaloSuffix].Add(disc.Value, placement, glow);
    }

    // A unit disc in the xy plane facing +z whose opacity falls from the middle to nothing at the rim; the
    // lamp's colour is laid on it by tinting.
    static Mesh Disc()
    {
        const int Segments = 8;
        var vertices = new Vector3[Segments + 1];
        var colors = new Color32[Segments + 1];
        var normals = new Vector3[Segments + 1];
        var triangles = new int[Segments * 3];
        colors[0] = new Color32(255, 255, 255, (byte)(HaloOpacity * 255f));
        normals[0] = Vector3.UnitZ;
        for (var i = 0; i < Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            colors[i + 1] = new Color32(255, 255, 255, 0);
            normals[i + 1] = Vector3.UnitZ;
            triangles[i * 3] = 0;
            triangles[(i * 3) + 1] = 1 + i;
            triangles[(i * 3) + 2] = 1 + ((i + 1) % Segments);
        }

        return new Mesh { name = "LampHalo", vertices = vertices, normals = normals, colors = colors, triangles = triangles };
    }
}

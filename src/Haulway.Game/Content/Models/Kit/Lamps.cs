using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game;

/// <summary>
/// Lamps in two layers: a dull lens in the model's own surface, always there, and a glowing cap a
/// few millimetres proud of it in the lamp group, so a switched-off lamp still reads as a lamp.
/// </summary>
internal static class Lamps
{
    const float Proud = 0.012f;

    public static void Box(ModelGeometry g, string group, string lensPart, Vector3 center, Vector3 size, Vector3 facing, Color32 glow, Color32 lens)
    {
        g[lensPart].Box(center, size, lens);
        g[group].Box(center + (facing * Proud), size + (Vector3.One * Proud), glow);
    }

    /// <summary>A round lamp facing along <paramref name="facing"/> (a unit axis).</summary>
    public static void Round(ModelGeometry g, string group, string lensPart, Vector3 center, float radius, Vector3 facing, Color32 glow, Color32 lens)
    {
        var depth = facing * 0.05f;
        g[lensPart].Tube(center - depth, center + depth, radius, lens, 10);
        g[group].Tube(center, center + depth + (facing * Proud), radius * 0.92f, glow, 10);
    }
}

using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Parts of the in-cab model shared by every truck: the steering wheel and the mirror rigs.</summary>
internal static class CabParts
{
    /// <summary>A three-spoke wheel turning about its own z axis, the column's axis.</summary>
    public static Mesh SteeringWheel => Parts.Shared("Cab/SteeringWheel", static () =>
    {
        const float Radius = 0.24f;
        const float Grip = 0.022f;
        var ring = new Vector2[8];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = MathF.Tau * i / ring.Length;
            ring[i] = new Vector2(Radius + (MathF.Cos(a) * Grip), MathF.Sin(a) * Grip);
        }

        var sculpt = new Sculpt().Lathe(ring, Vector3.Zero, Vector3.UnitZ, Palette.Rubber, 18, closed: true);
        foreach (var angle in (ReadOnlySpan<float>)[90f, 210f, 330f])
        {
            var r = angle * MathF.PI / 180f;
            sculpt.Beam(Vector3.Zero, new Vector3(MathF.Cos(r) * Radius, MathF.Sin(r) * Radius, 0f), new Vector2(0.03f, 0.012f), Palette.Dashboard);
        }

        return sculpt.Tube(new Vector3(0f, 0f, 0.03f), new Vector3(0f, 0f, -0.03f), 0.06f, Palette.Dashboard, 10)
            .Tube(new Vector3(0f, 0f, 0.03f), new Vector3(0f, 0f, 0.35f), 0.035f, Palette.Dashboard, 8);
    });

    static Mesh MirrorFace => Parts.Shared("Cab/MirrorFace", static () =>
        new Sculpt().Quad(new Vector3(-0.08f, -0.28f, 0f), new Vector3(-0.08f, 0.28f, 0f), new Vector3(0.08f, 0.28f, 0f), new Vector3(0.08f, -0.28f, 0f), Vector3.UnitZ, Palette.Silver));

    /// <summary>
    /// A mirror rig: its reflecting face lies in the rig's xy plane facing its +z, which points back
    /// at the driver, with the mirror camera and the two aiming helpers as children.
    /// </summary>
    public static void Mirror(GameObject parent, string name, Vector3 position, float side)
    {
        var facing = Vector3.Normalize(new Vector3(-side * 0.3f, 0f, -1f));
        var rig = Parts.Child(parent, name, position, QuaternionExt.LookRotation(facing));
        Parts.Show(rig, MirrorFace, Look.Chrome);
        Parts.Child(rig, ModelNames.MirrorCamera);
        Parts.Child(rig, ModelNames.MirrorDummy);
        Parts.Child(rig, ModelNames.MirrorLookPosition);
    }
}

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

    // The face stands this far proud of the head's back, which it would otherwise cut through at its angle.
    const float Proud = 0.05f;

    static readonly Lazy<Mesh> mirrorFace = new(static () =>
    {
        var mesh = new Mesh
        {
            name = "Cab/MirrorFace",
            vertices = [new(-0.08f, -0.28f, Proud), new(0.08f, -0.28f, Proud), new(0.08f, 0.28f, Proud), new(-0.08f, 0.28f, Proud)],
            normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            colors = [new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)],

            // The mirror camera looks the other way from the driver, so its picture's left is the driver's right as a reflection shows it.
            uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>
    /// A mirror rig: its reflecting face lies in the rig's xy plane facing its +z, turned so that the driver's
    /// eye at <paramref name="eye"/> sees back along the truck's flank, with the mirror camera and the two
    /// aiming helpers as children.
    /// </summary>
    public static void Mirror(GameObject parent, string name, Vector3 position, Vector3 eye)
    {
        // A mirror's normal halves the angle between the line of sight and the line it sends it along: back, a
        // touch inwards so the trailer's side runs down the mirror's inner edge.
        var sight = Vector3.Normalize(position - eye);
        var along = Vector3.Normalize(new Vector3(-MathF.Sign(position.X) * 0.03f, 0f, -1f));
        var facing = Vector3.Normalize(along - sight);
        var rig = Parts.Child(parent, name, position, QuaternionExt.LookRotation(facing));
        Parts.Show(rig, mirrorFace.Value, Look.Chrome);
        Parts.Child(rig, ModelNames.MirrorCamera);
        Parts.Child(rig, ModelNames.MirrorDummy);
        Parts.Child(rig, ModelNames.MirrorLookPosition);
    }
}

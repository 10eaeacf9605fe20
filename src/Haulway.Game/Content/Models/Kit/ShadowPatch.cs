using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The soft dark patch under a vehicle. The quad lies in the object's xy plane facing its +z; the
/// object is turned −90° about x so it lies flat, the pose the shadow controller keeps it in.
/// </summary>
internal static class ShadowPatch
{
    public static void Add(GameObject vehicle, float width, float length, float centerZ)
    {
        var shadow = Parts.Child(vehicle, ModelNames.BlobShadow, new Vector3(0f, 0.03f, centerZ), QuaternionExt.Euler(-90f, 0f, 0f));
        Parts.Show(shadow, Mesh(width, length), Look.Shadow);
    }

    static Mesh Mesh(float width, float length) => Parts.Shared($"Shadow/{width:0.##}/{length:0.##}", () =>
    {
        var plane = MeshBuilder.Plane(width, length, 6, 10);
        var positions = plane.vertices;
        var colors = new Color32[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var u = MathF.Abs(positions[i].X) / (width * 0.5f);
            var v = MathF.Abs(positions[i].Z) / (length * 0.5f);
            var edge = MathF.Max(u, v);
            var alpha = Math.Clamp((1f - edge) * 2.2f, 0f, 1f) * 0.6f;
            colors[i] = new Color32(0, 0, 0, (byte)(alpha * 255f));
        }

        plane.colors = colors;
        return new Sculpt().Add(plane, Matrix4x4.CreateRotationX(MathF.PI / 2f));
    });
}

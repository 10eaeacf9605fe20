using System.Numerics;

namespace Haulway.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Sweeps a cross-section along a path: road surfaces, kerbs, guard rails, pipes. Profile points are
    /// (x across to the right, y up) as seen looking along the path. An open profile faces to the left of
    /// its direction, so a road surface runs from its left edge to its right edge and faces up; a closed
    /// profile faces outward however it is listed. Joints are mitred, so bends keep the profile's width
    /// and have no gaps. u runs 0…1 across the profile by length; v is the distance along the path
    /// divided by <paramref name="metresPerV"/>, so a texture repeats every that many metres.
    /// <paramref name="ups"/> (one per path point) banks the section; by default it stays upright.
    /// Profile corners turning more than <paramref name="creaseAngle"/> degrees shade hard.
    /// </summary>
    public static Mesh Extrude(
        IReadOnlyList<Vector2> profile,
        IReadOnlyList<Vector3> path,
        bool closedProfile = false,
        IReadOnlyList<Vector3>? ups = null,
        float metresPerV = 1f,
        float creaseAngle = 30f,
        Color32? color = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var frontOnLeft = !(closedProfile && Profile.SignedArea(profile) > 0f);
        var section = Profile.Create(profile, closedProfile, creaseAngle, frontOnLeft);
        var builder = new MeshBuilder();
        Sweep.Add(builder, section, PathFrames.Create(path, ups, metresPerV), profileAlongU: true, color ?? white);
        return builder.ToMesh("Extrusion");
    }

    /// <summary>
    /// Turns a profile (x = distance from the y axis, y = height) once around the y axis: wheels, tanks,
    /// domes. An open profile faces away from the axis when it runs upward (its faces lie to the right of
    /// its direction). A profile that is closed, or that starts and ends on the axis, makes a solid that
    /// faces outward however it is listed. u runs around from +x towards +z, v 0…1 along the profile.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 16, bool closedProfile = false, float creaseAngle = 30f, Color32? color = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (profile.Any(p => p.X < 0f))
        {
            throw new ArgumentException("lathe profile points must not lie left of the axis (x < 0)", nameof(profile));
        }

        var solid = closedProfile || (profile.Count > 1 && profile[0].X == 0f && profile[^1].X == 0f);
        var frontOnLeft = solid && Profile.SignedArea(profile) < 0f;
        var section = Profile.Create(profile, closedProfile, creaseAngle, frontOnLeft);
        if (!closedProfile)
        {
            // Where the profile meets the axis the surface is level: shade the pole straight up or down.
            section = PoleNormal(PoleNormal(section, 0), section.vertices.Length - 1);
        }

        var builder = new MeshBuilder();
        Sweep.Add(builder, section, RevolveFrames(segments), profileAlongU: false, color ?? white);
        return builder.ToMesh("Lathe");
    }

    /// <summary>Merges parts into one mesh, each moved by its transform and optionally tinted (see <see cref="Add(Mesh, Matrix4x4, Color32?)"/>).</summary>
    public static Mesh Merge(IEnumerable<(Mesh mesh, Matrix4x4 transform, Color32? tint)> parts, string name = "")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach (var (mesh, transform, tint) in parts)
        {
            builder.Add(mesh, transform, tint);
        }

        return builder.ToMesh(name);
    }

    static Profile PoleNormal(Profile profile, int vertex)
    {
        var v = profile.vertices[vertex];
        return v.point.X == 0f && v.normal.Y != 0f ? profile.WithNormal(vertex, new Vector2(0f, MathF.Sign(v.normal.Y))) : profile;
    }
}

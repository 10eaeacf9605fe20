using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Content;

namespace Haulway.Game.World;

/// <summary>
/// Draws a mountain's full height field while the main camera is near its footprint and a coarser one,
/// on the same outline, beyond <see cref="FarFrom"/> metres from the footprint's edge; a margin keeps a
/// camera on the line from swapping back and forth.
/// </summary>
public sealed class KeloMontanhaDetail : MonoBehaviour
{
    public const float FarFrom = 500f;
    const float Margin = 40f;

    public MeshFilter? filter;
    public Mesh? near;
    public Mesh? far;

    /// <summary>The footprint's radius in the mountain's own units.</summary>
    public float radius;

    FarView view = new(FarFrom, Margin);

    public bool showingFar => view.showing;

    protected override void Update()
    {
        if (Camera.main is not { } camera || filter is null)
        {
            return;
        }

        var t = transform;
        var scale = t.lossyScale;
        var offset = camera.transform.position - t.position;
        var across = new Vector2(offset.X, offset.Z).Length();
        var distance = across - (radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        if (view.Changes(distance))
        {
            filter.sharedMesh = view.showing ? far : near;
        }
    }
}

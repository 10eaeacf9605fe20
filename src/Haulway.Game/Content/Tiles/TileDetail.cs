using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// Shows a tile's full surfaces while the main camera is near it and its coarse far ones beyond
/// <see cref="FarFrom"/> metres from the tile's edge; a margin keeps a camera on the line from swapping back and forth.
/// </summary>
internal sealed class TileDetail : MonoBehaviour
{
    public const float FarFrom = 420f;
    const float Margin = 30f;

    public MeshRenderer[] near = [];
    public MeshRenderer[] far = [];

    FarView view = new(FarFrom, Margin);

    public bool showingFar => view.showing;

    protected override void Update()
    {
        if (Camera.main is not { } camera)
        {
            return;
        }

        var eye = camera.transform.position;
        var centre = transform.position;
        var dx = MathF.Max(MathF.Abs(eye.X - centre.X) - LaneGeometry.HalfCell, 0f);
        var dz = MathF.Max(MathF.Abs(eye.Z - centre.Z) - LaneGeometry.HalfCell, 0f);
        var distance = MathF.Sqrt((dx * dx) + (dz * dz));
        if (view.Changes(distance))
        {
            Show(view.showing);
        }
    }

    /// <summary>Switches to the far surfaces or back to the full ones.</summary>
    public void Show(bool fromAfar)
    {
        view.Set(fromAfar);
        foreach (var renderer in near)
        {
            renderer.enabled = !fromAfar;
        }

        foreach (var renderer in far)
        {
            renderer.enabled = fromAfar;
        }
    }
}

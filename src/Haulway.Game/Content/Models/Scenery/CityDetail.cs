using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Draws a city's ground with its trees in full while the main camera is near the ground and with fewer-faced trees
/// beyond <see cref="FarFrom"/> metres from it, where a tree is a few pixels tall; a margin keeps a camera on the line
/// from swapping back and forth.
/// </summary>
internal sealed class CityDetail : MonoBehaviour
{
    public const float FarFrom = 400f;
    const float Margin = 40f;

    public MeshFilter? filter;
    public MeshRenderer? ground;
    public Mesh? near;
    public Mesh? far;

    FarView view = new(FarFrom, Margin);

    public bool showingFar => view.showing;

    protected override void Update()
    {
        if (Camera.main is not { } camera || filter is null || ground is null)
        {
            return;
        }

        if (view.Changes(MathF.Sqrt(ground.bounds.SqrDistance(camera.transform.position))))
        {
            filter.sharedMesh = view.showing ? far : near;
        }
    }
}

using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// Swaps a terrain tile to its coarse mesh while the main camera is far from it. Fog hides the change, and the gap a
/// coarse edge leaves against a fine neighbour is a few centimetres at that range, far below a pixel. The first frame
/// draws every tile in view fine, so both meshes are on the GPU before the drive needs them.
/// </summary>
internal sealed class TerrainDetail : MonoBehaviour
{
    const float Hysteresis = 10f;

    public Mesh? fine;
    public Mesh? coarse;
    public float coarseBeyond = 160f;
    MeshFilter? filter;
    MeshRenderer? meshRenderer;
    bool drawnFine;

    protected override void Start()
    {
        filter = GetComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (filter is null || meshRenderer is null || Camera.main is not { } camera)
        {
            return;
        }

        if (!drawnFine)
        {
            filter.sharedMesh = fine;
            drawnFine = true;
            return;
        }

        var distance = MathF.Sqrt(meshRenderer.bounds.SqrDistance(camera.transform.position));
        var showingCoarse = ReferenceEquals(filter.sharedMesh, coarse);
        var wantCoarse = showingCoarse ? distance > coarseBeyond - Hysteresis : distance > coarseBeyond + Hysteresis;
        if (wantCoarse != showingCoarse)
        {
            filter.sharedMesh = wantCoarse ? coarse : fine;
        }
    }
}

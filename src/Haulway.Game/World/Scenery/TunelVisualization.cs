using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// A tunnel's bore volume: while the truck's mountain volume is inside, the mountain over the tunnel is
/// not drawn. Only the truck counts, so traffic in the tunnel never hides a mountain the player sees.
/// </summary>
public sealed class TunelVisualization : MonoBehaviour
{
    /// <summary>The marker of the mountain the tunnel runs through; its mountain is the one hidden.</summary>
    public KeloMontanhaDummie? marker;

    int inside;

    /// <summary>The renderer of the mountain placed for the marker now, if any.</summary>
    public MeshRenderer? montain => marker?.referencia?.GetComponent<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<KeloMontanhaSpawner>() is null)
        {
            return;
        }

        inside++;
        montain?.enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<KeloMontanhaSpawner>() is null || inside == 0)
        {
            return;
        }

        if (--inside == 0 && marker?.referencia is { enabled: true } mountain && mountain.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.enabled = true;
        }
    }
}

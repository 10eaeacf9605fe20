using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.World;

/// <summary>
/// Switches the rain off under a tunnel roof: each frame a ray falls from 100 m above the spot the rain
/// follows; a roof tagged "Tunel" stops the rain, anything else lets it fall again. Triggers are ignored,
/// so the scenery volumes overhead never stop it. The ray starts from what the rain follows rather than
/// from the rain itself, which stands still while it is off.
/// </summary>
public sealed class TunelRain : MonoBehaviour
{
    public const string TunnelTag = "Tunel";
    static readonly Vector3 down = new(0f, -200f, 0f);

    public GameObject? rain;

    protected override void Update()
    {
        if (rain is null || rain.isDestroyed)
        {
            return;
        }

        var from = rain.GetComponent<RainEffect>()?.target ?? Camera.main?.transform ?? rain.transform;
        if (!Physics.Raycast(from.position + new Vector3(0f, 100f, 0f), down, out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        var underRoof = hit.collider?.CompareTag(TunnelTag) == true;
        if (underRoof == rain.activeSelf)
        {
            rain.SetActive(!underRoof);
        }
    }
}

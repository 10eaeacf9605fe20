using Haulway.Engine;

namespace Haulway.Game.Traffic;

/// <summary>A warning panel before a stop junction: the first vehicle into its volume hides it, and 3 s later it is gone.</summary>
public sealed class StopSignTrigger : MonoBehaviour
{
    public const float RemoveAfter = 3f;

    public MeshRenderer[] listOfMeshRenderer = [];

    bool hidden;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hidden || !other.CompareTag(TrafficTags.Vehicle))
        {
            return;
        }

        hidden = true;
        foreach (var renderer in listOfMeshRenderer)
        {
            renderer.enabled = false;
        }

        Invoke(nameof(HideYellowInfoPanel), RemoveAfter);
    }

    public void HideYellowInfoPanel() => Destroy(gameObject);
}

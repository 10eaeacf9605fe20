/*
 * Runs the signal cycle of a crossing and passes its state to the traffic through the path nodes.
 * Start loads the materials, then UpdateTrafficLights pairs the child objects with the entries by
 * index, and SetupTrafficLights finds their lamps and starts the coroutine mudarEstado. That
 * coroutine calls Show, which sets both the lamps and the node's redLight flag. The order matters,
 * because UpdateTrafficLights empties the lamp arrays that SetupTrafficLights fills.
 */
using System.Collections;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Navigation;

namespace Haulway.Game.Traffic;

/// <summary>
/// One signalled crossing: one approach at a time is green for <see cref="time"/> seconds, then yellow
/// for 2 s, all others red; then the next approach in list order. Each approach writes the red flag of
/// its node, which is all the traffic reads (yellow counts as red).
/// </summary>
public sealed class TrafficLightsController : MonoBehaviour
{
    public const string Template = "TrafficLight";
    public const float YellowTime = 2f;

    public float time = 12f;
    /// <summary>
    /// Index of the approach that has its turn, through green and yellow; the value set before
    /// Start picks the first one.
    /// </summary>
    public int greenIndex;
    public Material? materialRedLight;
    public Material? materialYellowLight;
    public Material? materialGreenLight;
    public Material? materialLightOff;
    public readonly List<TrafficLight> trafficLights = [];
    public readonly List<GameObject> tfObjects = [];

    WaitForSeconds? waitTime;
    readonly WaitForSeconds waitDois = new(YellowTime);

    protected override void Start()
    {
        materialRedLight = Resources.Load<Material>("LightRed");
        materialYellowLight = Resources.Load<Material>("LightYellow");
        materialGreenLight = Resources.Load<Material>("LightGreen");
        materialLightOff = Resources.Load<Material>("LightOff");
        // Built once from time, so a later change of time does not alter the running cycle.
        waitTime = new WaitForSeconds(time);
        UpdateTrafficLights();
        SetupTrafficLights();
    }

    /// <summary>Makes the light objects under the controller match the entries.</summary>
    public void UpdateTrafficLights()
    {
        UpdateObjectList();
        // Goes from the back, so that removing an object leaves the remaining indices unchanged.
        for (var k = tfObjects.Count - 1; k >= trafficLights.Count; k--)
        {
            Destroy(tfObjects[k]);
            tfObjects.RemoveAt(k);
        }

        var template = Resources.Load<Prefab>(Template);
        // Without a template the entries have no objects, yet their nodes are still switched by
        // Show.
        while (tfObjects.Count < trafficLights.Count && template is not null)
        {
            var light = Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
            tfObjects.Add(light);
        }

        for (var k = 0; k < trafficLights.Count && k < tfObjects.Count; k++)
        {
            var entry = trafficLights[k];
            // The new array holds nulls until SetupTrafficLights looks the lamps up again.
            entry.listOfLights = new MeshRenderer?[3];
            var t = tfObjects[k].transform;
            t.localPosition = entry.position;
            t.localEulerAngles = new Vector3(0f, entry.rotation, 0f);
        }
    }

    public void UpdateObjectList()
    {
        tfObjects.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            tfObjects.Add(transform.GetChild(i).gameObject);
        }
    }

    public void ResetarLista() => tfObjects.Clear();

    public void SetupTrafficLights()
    {
        for (var k = 0; k < trafficLights.Count && k < tfObjects.Count; k++)
        {
            var t = tfObjects[k].transform;
            if (t.childCount == 0)
            {
                continue;
            }

            var lamps = t.GetChild(0);
            for (var c = 0; c < 3 && c < lamps.childCount; c++)
            {
                // The lamps must be ordered red, green, yellow under the first child, since Show
                // uses the status value as the index.
                trafficLights[k].listOfLights[c] = lamps.GetChild(c).GetComponent<MeshRenderer>();
            }
        }

        // With no entries there is nothing to cycle, and both the clamp and the modulo in
        // mudarEstado need at least one.
        if (trafficLights.Count > 0)
        {
            greenIndex = Math.Clamp(greenIndex, 0, trafficLights.Count - 1);
            StartCoroutine(mudarEstado());
        }
    }

    public IEnumerator mudarEstado()
    {
        while (true)
        {
            for (var k = 0; k < trafficLights.Count; k++)
            {
                // One pass turns the approach that was yellow red and the next one green. With two
                // approaches and 12 s of green, a round takes 2 * (12 + 2) = 28 s.
                Show(trafficLights[k], k == greenIndex ? TraficLightStatus.green : TraficLightStatus.red);
            }

            yield return waitTime;
            Show(trafficLights[greenIndex], TraficLightStatus.yellow);
            yield return waitDois;
            // Wraps to the first approach after the last: with three, 0, 1, 2, then 0.
            greenIndex = (greenIndex + 1) % trafficLights.Count;
        }
    }

    void Show(TrafficLight light, TraficLightStatus status)
    {
        light.currentStatus = status;
        var lit = (int)status;
        for (var c = 0; c < 3; c++)
        {
            if (light.listOfLights[c] is { } lamp)
            {
                lamp.sharedMaterial = c != lit ? materialLightOff : status switch
                {
                    TraficLightStatus.green => materialGreenLight,
                    TraficLightStatus.yellow => materialYellowLight,
                    _ => materialRedLight,
                };
            }
        }

        var path = PathFinder.path;
        // Done even when the lamps are missing; an index outside the path leaves the nodes
        // untouched.
        if (light.targetWaypointIndex >= 0 && light.targetWaypointIndex < path.Count)
        {
            path[light.targetWaypointIndex].redLight = status != TraficLightStatus.green;
        }
    }
}

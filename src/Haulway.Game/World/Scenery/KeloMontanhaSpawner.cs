using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// The truck's mountain volume: a mountain marker it reaches gets a mountain of the marker's name from
/// the pool (made only when every copy of that name is in use), placed as the marker stands, under the
/// terrain root; a marker it leaves frees and hides its mountain. Mountains are never destroyed.
/// </summary>
public sealed class KeloMontanhaSpawner : MonoBehaviour, ISceneryProbe
{
    /// <summary>Every mountain ever made.</summary>
    public readonly List<KeloMontanha> pool = [];

    /// <summary>The templates loaded so far, by name; a name without a template maps to null and is not looked up again.</summary>
    public readonly Dictionary<string, Prefab?> poolPrefabs = new(StringComparer.Ordinal);

    public Transform? terreno;

    readonly List<KeloMontanhaDummie> placed = [];

    /// <summary>
    /// Makes one hidden, free mountain of each name ahead of need, so the first mountain of a kind met on
    /// the road costs no frame: the drive start builds them behind its curtain.
    /// </summary>
    public void Prefill(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        terreno ??= GameObject.Find(WorldScene.TerrainName)?.transform;
        foreach (var name in names)
        {
            if (Free(name) is null && Make(name) is { } mountain)
            {
                mountain.transform.SetParent(terreno, false);
                Hide(mountain);
            }
        }
    }

    public void OnVolumeEnter(Collider volume)
    {
        var other = volume;
        terreno ??= GameObject.Find(WorldScene.TerrainName)?.transform;
        if (other.GetComponent<KeloMontanhaDummie>() is not { } marker || marker.referencia is not null)
        {
            return;
        }

        var name = other.gameObject.name;
        if ((Free(name) ?? Make(name)) is not { } mountain)
        {
            return;
        }

        var at = marker.transform;
        var t = mountain.transform;
        t.SetParent(null, false);
        t.SetPositionAndRotation(at.position, at.rotation);
        t.localScale = at.localScale;
        mountain.enabled = true;
        if (mountain.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.enabled = true;
        }

        marker.referencia = mountain;
        t.SetParent(terreno, true);
        placed.Add(marker);
    }

    public void OnVolumeExit(Collider volume)
    {
        if (volume.GetComponent<KeloMontanhaDummie>() is { } marker)
        {
            Free(marker);
        }
    }

    /// <summary>Removes this spawner's object a second later; the truck is being replaced.</summary>
    public void destroyMe() => Invoke(nameof(killMe), 1f);

    public void killMe() => Destroy(gameObject);

    // A volume that vanishes reports no exit: its mountains go back to the pool.
    protected override void OnDestroy()
    {
        while (placed.Count > 0)
        {
            Free(placed[^1]);
        }
    }

    void Free(KeloMontanhaDummie marker)
    {
        placed.Remove(marker);
        if (marker.referencia is not { } mountain)
        {
            return;
        }

        marker.referencia = null;
        Hide(mountain);
    }

    static void Hide(KeloMontanha mountain)
    {
        mountain.enabled = false;
        if (mountain.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.enabled = false;
        }
    }

    KeloMontanha? Free(string name)
    {
        foreach (var mountain in pool)
        {
            if (!mountain.enabled && mountain.gameObject.name == name)
            {
                return mountain;
            }
        }

        return null;
    }

    KeloMontanha? Make(string name)
    {
        if (!poolPrefabs.TryGetValue(name, out var template))
        {
            template = Resources.Load<Prefab>(SceneryModels.MountainFolder + name);
            poolPrefabs.Add(name, template);
            if (template is null)
            {
                Debug.LogError($"KeloMontanhaSpawner: no mountain \"{SceneryModels.MountainFolder}{name}\"");
            }
        }

        if (template is null)
        {
            return null;
        }

        var copy = Instantiate(template);
        copy.name = name;
        var mountain = copy.AddComponent<KeloMontanha>();
        pool.Add(mountain);
        return mountain;
    }
}

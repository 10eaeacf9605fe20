using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// The truck's city volume: a city marker it reaches gets its skyline built, at the marker's map
/// position less the world offset, under the marker's parent so it moves with the world; a marker it
/// leaves loses its skyline again.
/// </summary>
public sealed class KeloCidadeSpawner : MonoBehaviour
{
    public Transform? terreno;
    public bool triggerExitSucessfull;

    readonly List<KeloCity> loaded = [];

    protected override void Start() => terreno ??= GameObject.Find(WorldScene.TerrainName)?.transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<KeloCity>() is not { } city || city.cidade is not null)
        {
            return;
        }

        if (Resources.Load<Prefab>(SceneryModels.CityFolder + city.prefabName) is not { } template)
        {
            Debug.LogError($"KeloCidadeSpawner: no city \"{SceneryModels.CityFolder}{city.prefabName}\"");
            return;
        }

        var copy = Instantiate(template);
        var offset = KeloGameManager.offset;
        copy.transform.position = new System.Numerics.Vector3(city.cityPosition.X - offset.X, city.cityPosition.Y, city.cityPosition.Z - offset.Z);
        copy.transform.SetParent(city.transform.parent, true);
        city.cidade = copy;
        loaded.Add(city);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<KeloCity>() is { } city)
        {
            Unload(city);
        }
    }

    /// <summary>Removes this spawner's object a second later; the truck is being replaced.</summary>
    public void destroyMe() => Invoke(nameof(killMe), 1f);

    public void killMe() => Destroy(gameObject);

    // A volume that vanishes reports no exit: what it loaded goes with it.
    protected override void OnDestroy()
    {
        while (loaded.Count > 0)
        {
            Unload(loaded[^1]);
        }
    }

    void Unload(KeloCity city)
    {
        loaded.Remove(city);
        if (city.cidade is { } skyline)
        {
            Destroy(skyline);
            city.cidade = null;
        }

        triggerExitSucessfull = true;
    }
}

using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// The truck's city volume: a city marker it reaches shows its skyline, which stands at the marker's map
/// position less the world offset, under the marker's parent so it moves with the world; a marker it
/// leaves hides its skyline again. Each city's skyline is built once, ahead of need where it can be.
/// </summary>
public sealed class KeloCidadeSpawner : MonoBehaviour, ISceneryProbe
{
    public Transform? terreno;
    public bool triggerExitSucessfull;

    readonly List<KeloCity> loaded = [];

    protected override void Start() => terreno ??= GameObject.Find(WorldScene.TerrainName)?.transform;

    /// <summary>
    /// Builds the hidden skyline of every city in <paramref name="cities"/> that has none, so the first arrival at a
    /// city costs no frame: the drive start builds them behind its curtain.
    /// </summary>
    public static void Prefill(IEnumerable<KeloCity> cities)
    {
        ArgumentNullException.ThrowIfNull(cities);
        foreach (var city in cities)
        {
            Skyline(city)?.SetActive(false);
        }
    }

    public void OnVolumeEnter(Collider volume)
    {
        var other = volume;
        if (other.GetComponent<KeloCity>() is not { } city || city.cidade is not null || Skyline(city) is not { } skyline)
        {
            return;
        }

        skyline.SetActive(true);
        city.cidade = skyline;
        loaded.Add(city);
    }

    static GameObject? Skyline(KeloCity city)
    {
        if (city.skyline is { isDestroyed: false } built)
        {
            return built;
        }

        if (Resources.Load<Prefab>(SceneryModels.CityFolder + city.prefabName) is not { } template)
        {
            Debug.LogError($"KeloCidadeSpawner: no city \"{SceneryModels.CityFolder}{city.prefabName}\"");
            return null;
        }

        var copy = Instantiate(template);
        var offset = KeloGameManager.offset;
        copy.transform.position = new System.Numerics.Vector3(city.cityPosition.X - offset.X, city.cityPosition.Y, city.cityPosition.Z - offset.Z);
        copy.transform.SetParent(city.transform.parent, true);
        city.skyline = copy;
        return copy;
    }

    public void OnVolumeExit(Collider volume)
    {
        if (volume.GetComponent<KeloCity>() is { } city)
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
            skyline.SetActive(false);
            city.cidade = null;
        }

        triggerExitSucessfull = true;
    }
}

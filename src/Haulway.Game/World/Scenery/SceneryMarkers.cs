using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// Puts the map's scenery markers under the terrain root, so they move with the world: a trigger volume
/// per city and per mountain (the truck's spawners answer them), a banner per city, and per tunnel the
/// bore volume that hides its mountain and the roof tagged "Tunel" that keeps the rain out. The city and mountain
/// volumes are tested against the truck's spawners by <see cref="SceneryVolumes"/>, out of the physics; the bores are
/// the physics' static triggers, which it tests only against moving bodies.
/// </summary>
public static class SceneryMarkers
{
    /// <summary>How far inside each portal the bore volume begins: the camera trailing the truck is in the tube by then.</summary>
    public const float BoreInset = 30f;

    /// <summary>Side of the truck's own volumes; the markers' volumes carry the reach.</summary>
    public const float ProbeSize = 2f;

    /// <summary>The layer of the scenery volumes and the truck's probes: they meet each other and nothing else.</summary>
    public const int VolumeLayer = 26;

    public static void Install(WorldMarkers markers, Transform terrain, Text? welcomeText)
    {
        ArgumentNullException.ThrowIfNull(markers);
        ArgumentNullException.ThrowIfNull(terrain);
        for (var layer = 0; layer < LayerMask.LayerCount; layer++)
        {
            Physics.IgnoreLayerCollision(VolumeLayer, layer, layer != VolumeLayer);
        }

        var volumes = new GameObject(nameof(SceneryVolumes)).AddComponent<SceneryVolumes>();
        volumes.transform.SetParent(terrain, false);
        var cities = Group("Cities", terrain);
        foreach (var data in markers.cities)
        {
            var volume = Volume(data.name, cities, data.triggerPosition, Quaternion.Identity, Vector3.One, data.triggerSize);
            volumes.Add(volume.GetComponent<BoxCollider>()!);
            var city = volume.AddComponent<KeloCity>();
            city.prefabName = data.prefabName;
            city.cityPosition = data.cityPosition;
        }

        var welcomes = Group("Welcomes", terrain);
        foreach (var data in markers.welcomes)
        {
            var banner = new GameObject("Welcome " + data.cityName);
            banner.transform.SetParent(welcomes, false);
            banner.transform.localPosition = data.position;
            var welcome = banner.AddComponent<KeloCityWelcome>();
            welcome.cityName = data.cityName;
            welcome.texto = welcomeText;
        }

        var mountains = Group("Mountains", terrain);
        var dummies = new KeloMontanhaDummie[markers.mountains.Count];
        for (var k = 0; k < dummies.Length; k++)
        {
            var data = markers.mountains[k];
            var volume = Volume(data.name, mountains, data.position, QuaternionExt.Euler(data.eulerAngles), data.localScale, data.triggerSize);
            volumes.Add(volume.GetComponent<BoxCollider>()!);
            dummies[k] = volume.AddComponent<KeloMontanhaDummie>();
        }

        var tunnels = Group("Tunnels", terrain);
        foreach (var data in markers.tunnels)
        {
            Tunnel(data, tunnels, dummies[data.mountain]);
        }

        var rain = new GameObject("TunelRain").AddComponent<TunelRain>();
        rain.transform.SetParent(terrain, false);
        rain.rain = Object.FindObjectOfType<RainEffect>(includeInactive: true)?.gameObject;
    }

    /// <summary>Gives <paramref name="truck"/> its city and mountain volumes, unless it has them already, and builds the hidden skylines and mountains ahead of need.</summary>
    public static void AttachSpawners(GameObject truck)
    {
        ArgumentNullException.ThrowIfNull(truck);

        // New shapes rebuild the truck's body from the pose the physics holds: it must hold where the truck stands now.
        Physics.SyncTransforms();
        var volumes = Object.FindObjectOfType<SceneryVolumes>();
        var cities = truck.GetComponentInChildren<KeloCidadeSpawner>(includeInactive: true) ?? Probe<KeloCidadeSpawner>("KeloCidadeSpawner", truck.transform);
        volumes?.Watch(cities);

        KeloCidadeSpawner.Prefill(Object.FindObjectsOfType<KeloCity>(includeInactive: true));

        if (truck.GetComponentInChildren<KeloMontanhaSpawner>(includeInactive: true) is not { } mountains)
        {
            mountains = Probe<KeloMontanhaSpawner>("KeloMontanhaSpawner", truck.transform);
            mountains.Prefill(Object.FindObjectsOfType<KeloMontanhaDummie>(includeInactive: true).Select(m => m.gameObject.name).Distinct());
        }

        volumes?.Watch(mountains);
    }

    static T Probe<T>(string name, Transform truck)
        where T : MonoBehaviour, new()
    {
        var probe = new GameObject(name) { layer = VolumeLayer };
        probe.transform.SetParent(truck, false);
        var box = probe.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(ProbeSize);
        return probe.AddComponent<T>();
    }

    static void Tunnel(TunnelData data, Transform parent, KeloMontanhaDummie marker)
    {
        var holder = Group(data.name, parent);
        var roof = new GameObject("Roof") { tag = TunelRain.TunnelTag };
        roof.transform.SetParent(holder, false);
        roof.transform.SetLocalPositionAndRotation(data.roof.center, QuaternionExt.Euler(data.roof.eulerAngles));
        roof.AddComponent<BoxCollider>().size = data.roof.size;

        if (data.entrances.Count < 2)
        {
            return;
        }

        // The bore from portal to portal, less the inset at each end.
        var a = data.entrances[0].center;
        var b = data.entrances[^1].center;
        var length = MathF.Max(1f, Vector3.Distance(a, b) - (2f * BoreInset));
        var height = data.entrances[0].size.Y;
        var bore = Volume("Bore", holder, (a + b) / 2f, QuaternionExt.Euler(data.entrances[0].eulerAngles), Vector3.One, new Vector3(data.entrances[0].size.X, height, length));
        bore.AddComponent<TunelVisualization>().marker = marker;
    }

    static GameObject Volume(string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 size)
    {
        var volume = new GameObject(name) { layer = VolumeLayer };
        volume.transform.SetParent(parent, false);
        volume.transform.SetLocalPositionAndRotation(position, rotation);
        volume.transform.localScale = scale;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size / scale;
        return volume;
    }

    static Transform Group(string name, Transform parent)
    {
        var group = new GameObject(name).transform;
        group.SetParent(parent, false);
        return group;
    }
}

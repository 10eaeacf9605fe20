using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// Puts the truck systems on the vehicle templates: lamps, blob shadow, diesel, road check, drag, exhaust smoke
/// and the cabin swap on the player's trucks; lamps and shadow on trailers and traffic cars.
/// </summary>
public static class TruckSystems
{
    public const string HeadlightPool = "HeadlightPool";
    public const string RoadTrigger = "RoadCheck";
    public const string BlobShadow = ModelNames.BlobShadow;

    // Where the headlights' light falls: a bright pool just ahead and a wider, weaker one farther out.
    static readonly (float ahead, float height, float range, float intensity)[] pools =
    [
        (8f, 2f, 15f, 2.2f),
        (22f, 3f, 24f, 1.4f),
    ];

    static readonly Color headlightColor = new(1f, 0.92f, 0.78f);

    /// <summary>A player's truck; <paramref name="nose"/> is the front of its cab along +z.</summary>
    public static void Truck(GameObject root, float nose, Vector3 underbody)
    {
        var lights = root.AddComponent<VehicleLightsController>();
        lights.headlightPools = HeadlightPools(root.transform, nose);
        Shadow(root);

        root.AddComponent<TruckDiesel>();
        root.AddComponent<RoadCheck>();
        var trigger = new GameObject(RoadTrigger);
        trigger.transform.SetParent(root.transform, false);
        var volume = trigger.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = underbody;
        volume.size = new Vector3(1.6f, 1f, 3f);
        root.AddComponent<TruckDrag>();

        Exhaust(root);
        Cabin(root);
    }

    public static void Trailer(GameObject root)
    {
        root.AddComponent<TrailerLightsController>();
        Shadow(root);
    }

    public static void TrafficCar(GameObject root)
    {
        root.AddComponent<VehicleLightsController>().isTrafficCar = true;
        Shadow(root);
    }

    static Light[] HeadlightPools(Transform root, float nose)
    {
        var result = new Light[pools.Length];
        for (var i = 0; i < pools.Length; i++)
        {
            var (ahead, height, range, intensity) = pools[i];
            var holder = new GameObject(HeadlightPool);
            holder.transform.SetParent(root, false);
            holder.transform.localPosition = new Vector3(0f, height, nose + ahead);
            var light = holder.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = headlightColor;
            light.range = range;
            light.intensity = intensity;
            light.enabled = false;
            result[i] = light;
        }

        return result;
    }

    static void Shadow(GameObject root)
    {
        if (root.transform.Find(BlobShadow) is { } shadow)
        {
            shadow.gameObject.AddComponent<LightsShadowController>().currentTruck = root.transform;
        }
    }

    static void Exhaust(GameObject root)
    {
        if (root.transform.Find(ModelNames.Exhausts) is not { } holder || holder.childCount == 0)
        {
            return;
        }

        var stacks = new ParticleSystem[holder.childCount];
        for (var i = 0; i < holder.childCount; i++)
        {
            var stack = holder.GetChild(i).gameObject;
            stacks[i] = Smoke(stack);
            stack.AddComponent<ExaustScript>().exaust = stacks[i];
        }

        var steady = root.AddComponent<VehicleExhaustController>();
        steady.Exhausts = stacks;
    }

    static ParticleSystem Smoke(GameObject stack)
    {
        var smoke = stack.AddComponent<ParticleSystem>();
        var main = smoke.main;
        main.startLifetime = ExaustScript.Lifetime;
        main.startSpeed = 2.5f;
        main.startSize = ExaustScript.RestingSize;
        main.startColor = ExaustScript.Smoke with { a = 0.07f * ExaustScript.ParticleShare };
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.gravityModifier = -0.1f;
        smoke.emission.rateOverTime = 0f;
        smoke.shape.angle = 20f;
        smoke.shape.radius = 0.05f;

        // Small and dark at the stack, then swelling, paling and thinning out as it rises.
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.start = 0.4f;
        smoke.sizeOverLifetime.end = 3f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.start = new Color(0.5f, 0.5f, 0.5f, 1f);
        smoke.colorOverLifetime.end = new Color(1.6f, 1.6f, 1.6f, 0f);
        return smoke;
    }

    static void Cabin(GameObject root)
    {
        var high = root.transform.Find(ModelNames.CabinHigh);
        var low = root.transform.Find(ModelNames.CabinLow);
        var cabin = root.AddComponent<VehicleCabineController>();
        cabin.cabineHigh = high?.gameObject;
        cabin.cabineLow = low?.gameObject;
        cabin.objOpacity = root.transform.Find(ModelNames.CabinGlass)?.gameObject;
    }
}

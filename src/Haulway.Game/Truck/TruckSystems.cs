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
    public const string Headlights = "Headlights";
    public const string RoadTrigger = "RoadCheck";
    public const string BlobShadow = ModelNames.BlobShadow;

    // A low beam: one light between the two lamps stands for both (they are under 2 m apart, and each lamp a
    // pixel pays for costs a software rasteriser dearly). Aimed a little down and cut off a few degrees above, it
    // lights the road from a few metres ahead and fades out by about 60 m, wide enough for the verges.
    const float BeamAngle = 80f;
    const float BeamCutoff = 2.5f;
    const float BeamDip = 1.2f;
    const float BeamRange = 90f;
    const float BeamIntensity = 4f;
    const float LampHeight = 1.2f;

    static readonly Color headlightColor = new(1f, 0.93f, 0.82f);

    /// <summary>A player's truck; <paramref name="nose"/> is the front of its cab along +z.</summary>
    public static void Truck(GameObject root, float nose, Vector3 underbody)
    {
        var lights = root.AddComponent<VehicleLightsController>();
        lights.headlightBeam = HeadlightBeam(root.transform, nose);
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

    static Light HeadlightBeam(Transform root, float nose)
    {
        var holder = new GameObject(Headlights);
        holder.transform.SetParent(root, false);
        holder.transform.SetLocalPositionAndRotation(LampsMiddle(root, nose), Quaternion.CreateFromAxisAngle(Vector3.UnitX, BeamDip * Mathf.Deg2Rad));
        var light = holder.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = headlightColor;
        light.spotAngle = BeamAngle;
        light.spotCutoffAngle = BeamCutoff;
        light.range = BeamRange;
        light.intensity = BeamIntensity;
        light.enabled = false;
        return light;
    }

    /// <summary>Halfway between the headlight lamps, just in front of them; a truck drawn without them gets a usual height at its nose.</summary>
    static Vector3 LampsMiddle(Transform root, float nose)
    {
        if (LampGroup.Find(root, LampGroup.Front) is not { } group || group.GetComponent<MeshFilter>()?.sharedMesh is not { } lamps)
        {
            return new Vector3(0f, LampHeight, nose + 0.1f);
        }

        var box = lamps.bounds;
        return root.InverseTransformPoint(group.TransformPoint(box.center + new Vector3(0f, 0f, box.extents.Z + 0.05f)));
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

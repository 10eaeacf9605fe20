/*
 * Builds the traffic objects once, from the map data and the car templates, and leaves driving
 * them to TrafficSystem. The scene overload of Install loads the map and looks up the terrain,
 * then hands both to the data overload. That one calls Build for the pool and probe, registers
 * each crossing with the returned system and places the stop signs. Crossings and signs take map
 * coordinates local to the terrain, while cars, probe and dummy stay outside it and are shifted by
 * TrafficSystem itself.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Content;
using Haulway.Game.Navigation;
using Haulway.Game.Scenes;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Traffic;

/// <summary>
/// Puts the traffic into "GameScene": the pool of cars (two of each model), the spawn probe with its
/// dummy, and, under the terrain root so that they move with the world, the crossings' lights and the
/// stop signs. Everything is made here, at the scene's creation; nothing is created while driving.
/// </summary>
public static class TrafficScene
{
    /// <summary>
    /// Bounds the traffic together with the density: AtivarCarros stops when the pool is empty, so
    /// four models would give at most eight cars even at density 10.
    /// </summary>
    public const int CopiesPerModel = 2;
    public const float ProbeRadius = 3f;
    /// <summary>
    /// MoveProbe lifts the dummy 2.6 m above the node, so a box 1 m high spans about 2.1 to 3.1 m
    /// there and stays off the road surface.
    /// </summary>
    public static readonly Vector3 DummySize = new(2f, 1f, 4.5f);

    /// <summary>Where the pool waits before its first placement: far above the map.</summary>
    public static readonly Vector3 ParkedAt = new(0f, 5000f, 0f);

    /// <summary>
    /// Returns null, after logging the error, when the map cannot be loaded; callers must expect a
    /// scene without traffic.
    /// </summary>
    public static TrafficSystem? Install(GameSceneParts scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var load = WorldLoader.LoadFromResources();
        if (load.data is not { } data)
        {
            Debug.LogError($"TrafficScene: no traffic without the map: {load.error}");
            return null;
        }

        return Install(data, GameObject.Find(WorldScene.TerrainName)?.transform);
    }

    public static TrafficSystem Install(WorldData data, Transform? terrain)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Without a PathFinder the system still builds, but AnchorNode then gives -1, no spawn
        // candidates are collected and no car gets placed.
        var traffic = Build(Object.FindObjectOfType<PathFinder>());
        foreach (var crossing in data.trafficLights)
        {
            traffic.crossings.Add(Crossing(crossing, terrain));
        }

        foreach (var sign in data.markers.stopSigns)
        {
            StopSign(sign, terrain);
        }

        return traffic;
    }

    /// <summary>The spawner with its pool and probe; the crossings are added by the caller.</summary>
    public static TrafficSystem Build(PathFinder? pathFinder)
    {
        var cars = new GameObject("Cars");
        var k = 0;
        foreach (var model in TrafficCarModels.All)
        {
            for (var copy = 0; copy < CopiesPerModel; copy++)
            {
                if (Resources.Load<Prefab>(model.prefabPath) is not { } template)
                {
                    Debug.LogError($"TrafficScene: no template \"{model.prefabPath}\"");
                    continue;
                }

                // k grows only on a successful load, so cars stand 12 m apart without gaps: x = 0,
                // 12, 24. At this height they are beyond the 300 m limit of KeepsPlace, so a newly
                // activated car is always sent to a spawn point.
                Object.Instantiate(template, ParkedAt + new Vector3(k++ * 12f, 0f, 0f), Quaternion.Identity, cars.transform);
            }
        }

        var probe = new GameObject("TrafficSystem");
        var sphere = probe.AddComponent<SphereCollider>();
        sphere.radius = ProbeRadius;
        sphere.isTrigger = true;
        Kinematic(probe);
        var dummyObject = new GameObject("CarDummy");
        var box = dummyObject.AddComponent<BoxCollider>();
        box.size = DummySize;
        box.isTrigger = true;
        Kinematic(dummyObject);
        var system = probe.AddComponent<TrafficSystem>();
        system.pathFinder = pathFinder;
        // Must be set before TrafficSystem.Initialize runs, which reads the pool from this
        // object's children once.
        system.cars = cars;
        system.spawnerTrigger = sphere;
        system.dummy = dummyObject.AddComponent<CarDummy>();
        system.dummy.tf = system;
        // Waits 100 m below the parked cars, well outside the 3 m sphere's reach of them.
        probe.transform.position = ParkedAt - new Vector3(0f, 100f, 0f);
        dummyObject.transform.position = probe.transform.position;
        return system;
    }

    static void Kinematic(GameObject holder)
    {
        var body = holder.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
    }

    static TrafficLightsController Crossing(TrafficLightsControllerData data, Transform? terrain)
    {
        var holder = new GameObject(data.name);
        // Passing false keeps the local pose, and the next two lines set it relative to the
        // terrain; with a null terrain the values act as world coordinates.
        holder.transform.SetParent(terrain, false);
        holder.transform.localPosition = data.position;
        holder.transform.localEulerAngles = data.eulerAngles;
        var controller = holder.AddComponent<TrafficLightsController>();
        controller.time = data.time;
        controller.greenIndex = data.greenIndex;
        foreach (var light in data.trafficLights)
        {
            // Each light is a new object, so status changes while driving do not write back into
            // the map data.
            controller.trafficLights.Add(new TrafficLight
            {
                targetWaypointIndex = light.targetWaypointIndex,
                currentStatus = (TraficLightStatus)light.currentStatus,
                position = light.position,
                rotation = light.rotation,
            });
        }

        return controller;
    }

    static void StopSign(StopSignData data, Transform? terrain)
    {
        if (Resources.Load<Prefab>(RoadsideModels.StopSign) is not { } template)
        {
            Debug.LogError($"TrafficScene: no template \"{RoadsideModels.StopSign}\"");
            return;
        }

        var sign = Object.Instantiate(template, terrain);
        sign.transform.localPosition = data.position;
        sign.transform.localEulerAngles = data.eulerAngles;
        var trigger = sign.AddComponent<BoxCollider>();
        trigger.size = data.triggerSize;
        // Raises the box by half its height so that it stands on the sign's origin: a height of 4
        // gives a centre at 2 and a span from 0 to 4.
        trigger.center = new Vector3(0f, data.triggerSize.Y * 0.5f, 0f);
        trigger.isTrigger = true;
        var panel = sign.transform.Find(RoadsideModels.StopPanel)?.GetComponent<MeshRenderer>();
        // A template without the panel, or a panel without a renderer, yields an empty list, and
        // the trigger still works on the sign.
        sign.AddComponent<StopSignTrigger>().listOfMeshRenderer = panel is null ? [] : [panel];
    }
}

using System.Numerics;

namespace Haulway.Game.Content;

/// <summary>A traffic car's data for the traffic components: wheels, sensor volumes and colours.</summary>
internal sealed record TrafficCarModel(TrafficCarDesign design)
{
    public string name => design.name;

    public string prefabPath => TrafficCarModels.Folder + name;

    /// <summary>Front left, front right (steered), rear left, rear right: the order of the wheel objects under "Car".</summary>
    public IReadOnlyList<WheelPlacement> wheels
    {
        get
        {
            var d = design;
            return
            [
                new("Wheel FL", new Vector3(-d.track, d.wheelRadius, d.frontAxle), d.wheelRadius, 0.22f, steered: true, driven: false),
                new("Wheel FR", new Vector3(d.track, d.wheelRadius, d.frontAxle), d.wheelRadius, 0.22f, steered: true, driven: false),
                new("Wheel RL", new Vector3(-d.track, d.wheelRadius, d.rearAxle), d.wheelRadius, 0.22f, steered: false, driven: true),
                new("Wheel RR", new Vector3(d.track, d.wheelRadius, d.rearAxle), d.wheelRadius, 0.22f, steered: false, driven: true),
            ];
        }
    }

    /// <summary>The box ahead of the car in which it watches for vehicles.</summary>
    public (Vector3 center, Vector3 size) frontSensor => (new Vector3(0f, 0.8f, design.front + 3f), new Vector3(1.6f, 1.2f, 6f));

    /// <summary>The side probe that checks the next lane is free before a change.</summary>
    public (Vector3 center, Vector3 size) laneChangeSensor => (new Vector3(3.2f, 0.8f, 0f), new Vector3(1.8f, 1.2f, design.length + 4f));

    /// <summary>The body's solid box.</summary>
    public (Vector3 center, Vector3 size) bodyCollider =>
        (new Vector3(0f, (design.height + 0.3f) * 0.5f, (design.front + design.rear) * 0.5f), new Vector3(design.halfWidth * 2f, design.height - 0.3f, design.length));
}

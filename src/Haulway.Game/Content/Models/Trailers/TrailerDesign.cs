using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>What a trailer is built to carry.</summary>
internal enum TrailerKind
{
    Box,
    Curtain,
    Tank,
    Container,
    Logs,
    Tractor,
    Cars,
    Construction,
}

/// <summary>
/// One semi-trailer. Its space has the origin on the ground under the kingpin, +z towards the
/// truck; the body reaches back from just ahead of the kingpin.
/// </summary>
internal sealed record TrailerDesign
{
    public required string name { get; init; }

    public required TrailerKind kind { get; init; }

    public required Color32 paint { get; init; }

    public required Color32 accent { get; init; }

    public float length { get; init; } = 13.6f;

    /// <summary>Height of the kingpin plate: the truck's fifth wheel it was drawn for.</summary>
    public float kingpinHeight { get; init; } = 1.2f;

    public float wheelRadius { get; init; } = 0.5f;

    /// <summary>Distance of the trailer's front face ahead of the kingpin.</summary>
    public const float FrontOverhang = 0.9f;

    public float front => FrontOverhang;

    public float rear => FrontOverhang - length;

    public float[] axles => [rear + 2.7f, rear + 1.4f];
}

/// <summary>A trailer's data for the game: passive wheels, hitch point and parking sensor.</summary>
internal sealed record TrailerModel(TrailerDesign design)
{
    public string name => design.name;

    public string prefabPath => TrailerModels.Folder + name;

    public Vector3 hitchPoint => new(0f, design.kingpinHeight, 0f);

    public Vector3 parkingBackSensor => new(0f, 1.0f, design.rear + 0.3f);

    public Vector3 parkingBackSensorSize => new(1.6f, 1.2f, 0.6f);

    public IReadOnlyList<WheelPlacement> wheels =>
    [
        .. design.axles.SelectMany((z, i) => new[]
        {
            new WheelPlacement($"Wheel L{i + 1}", new Vector3(-0.95f, design.wheelRadius, z), design.wheelRadius, 0.62f, steered: false, driven: false),
            new WheelPlacement($"Wheel R{i + 1}", new Vector3(0.95f, design.wheelRadius, z), design.wheelRadius, 0.62f, steered: false, driven: false),
        }),
    ];
}

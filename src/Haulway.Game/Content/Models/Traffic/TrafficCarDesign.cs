using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// One traffic car body: side outlines (z forward, y up, origin on the ground midway between the
/// axles) of the lower body and the greenhouse, their half widths, the wheels and the colour presets.
/// </summary>
internal sealed record TrafficCarDesign
{
    public required string name { get; init; }

    public required Vector2[] lower { get; init; }

    public required Vector2[] greenhouse { get; init; }

    public float halfWidth { get; init; } = 0.9f;

    public float greenhouseHalfLow { get; init; } = 0.82f;

    public float greenhouseHalfHigh { get; init; } = 0.66f;

    /// <summary>True when the greenhouse is painted metal with windows set in it (vans), false when it is a glass house.</summary>
    public bool paintedGreenhouse { get; init; }

    /// <summary>Top of a cargo box behind the cab (box trucks); 0 for none. The box runs from the cab's back to the tail.</summary>
    public float cargoBoxTop { get; init; }

    public float wheelRadius { get; init; } = 0.32f;

    /// <summary>z of the front and rear axles.</summary>
    public float frontAxle { get; init; } = 1.4f;

    public float rearAxle { get; init; } = -1.4f;

    public required Color[] colorPresets { get; init; }

    public float length => lower.Max(p => p.X) - lower.Min(p => p.X);

    public float front => lower.Max(p => p.X);

    public float rear => lower.Min(p => p.X);

    public float height => MathF.Max(cargoBoxTop, greenhouse.Max(p => p.Y));

    /// <summary>Tyres stand a little proud of the body sides, where arches would show them.</summary>
    public float track => halfWidth - 0.05f;
}

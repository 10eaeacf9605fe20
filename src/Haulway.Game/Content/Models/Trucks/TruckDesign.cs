using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>The silhouette family of a cab.</summary>
internal enum CabStyle
{
    /// <summary>Classic conventional with a long square hood and free-standing fenders.</summary>
    LongNose,

    /// <summary>Conventional with a sloped, wide aerodynamic hood.</summary>
    Aero,

    /// <summary>Medium-duty conventional with a short hood.</summary>
    Medium,

    /// <summary>Flat-fronted cab over the engine.</summary>
    CabOver,
}

/// <summary>What the truck carries behind its cab.</summary>
internal enum TruckWork
{
    Tractor,
    Service,
    Fire,
    Tow,
    Refuse,
}

/// <summary>
/// The cab's main measures in the truck's space (origin on the ground under the front axle, +z
/// forward): nose, hood length, hood heights at the nose and at the windscreen, cab floor, waist,
/// roof, cab length, half widths at the floor and the roof, and how far the windscreen leans back.
/// </summary>
internal readonly record struct CabShape(
    float nose,
    float hood,
    float noseTop,
    float hoodTop,
    float hoodHalf,
    float floor,
    float belt,
    float roof,
    float cabLength,
    float halfLow,
    float halfHigh,
    float rake)
{
    public static CabShape For(CabStyle style) => style switch
    {
        CabStyle.LongNose => new(1.75f, 2.55f, 1.9f, 1.98f, 0.6f, 1.3f, 2.05f, 3.05f, 1.75f, 1.22f, 1.15f, 0.3f),
        CabStyle.Aero => new(1.6f, 2.2f, 1.3f, 1.95f, 1.02f, 1.25f, 2.0f, 3.1f, 1.9f, 1.24f, 1.12f, 0.6f),
        CabStyle.Medium => new(1.35f, 1.7f, 1.45f, 1.85f, 0.95f, 1.2f, 1.95f, 2.95f, 1.85f, 1.2f, 1.1f, 0.45f),
        _ => new(1.45f, 0f, 0f, 0f, 0f, 1.05f, 1.8f, 3.05f, 2.2f, 1.22f, 1.14f, 0.22f),
    };

    /// <summary>z of the windscreen's foot (the back of the hood, or the cab front on a cab-over).</summary>
    public float firewall => nose - hood;

    public float cabBack => firewall - cabLength;

    /// <summary>Half width of the cab at height <paramref name="y"/>, leaning in towards the roof.</summary>
    public float HalfWidthAt(float y) => float.Lerp(halfLow, halfHigh, Math.Clamp((y - floor) / (roof - floor), 0f, 1f));
}

/// <summary>One truck of the catalogue: its look and its working gear.</summary>
internal sealed record TruckDesign
{
    public required string identifier { get; init; }

    public required CabStyle cab { get; init; }

    public TruckWork work { get; init; } = TruckWork.Tractor;

    public required Color32 paint { get; init; }

    public required Color32 accent { get; init; }

    /// <summary>Overrides the style's cab measures (light trucks, crew cabs, low-entry cabs).</summary>
    public CabShape? shape { get; init; }

    /// <summary>Front axle to the middle of the rear axle group.</summary>
    public float wheelbase { get; init; } = 5.8f;

    public int rearAxles { get; init; } = 2;

    public float wheelRadius { get; init; } = 0.52f;

    /// <summary>Half the front track: the x of the front tyres' centres.</summary>
    public float track { get; init; } = 1.03f;

    /// <summary>Sleeper length behind the day cab; 0 for a day cab.</summary>
    public float sleeper { get; init; }

    /// <summary>Roof height of a raised sleeper with its fairing; 0 keeps the cab roof.</summary>
    public float sleeperRoof { get; init; }

    /// <summary>Vertical exhaust stacks behind the cab (0, 1 or 2); without them the pipe exits under the frame.</summary>
    public int stacks { get; init; } = 2;

    public bool visor { get; init; }

    public bool airHorns { get; init; }

    public bool chromeBumper { get; init; } = true;

    /// <summary>Side fairings over the tanks and steps.</summary>
    public bool skirts { get; init; }

    /// <summary>A painted band along hood and cab.</summary>
    public bool stripe { get; init; }

    /// <summary>Racing livery: twin bands over the hood and roof.</summary>
    public bool racing { get; init; }

    /// <summary>Fifth-wheel or gooseneck anchor in the truck's space; none for a truck that pulls nothing.</summary>
    public Vector3? hitch { get; init; }

    public Color32 rim { get; init; } = Palette.Chrome;

    public CabShape cabShape => shape ?? CabShape.For(cab);

    /// <summary>The back of the cab, or of the sleeper behind it.</summary>
    public float cabinBack => cabShape.cabBack - sleeper;

    public float rearAxle => -wheelbase;

    /// <summary>The rear end of the frame.</summary>
    public float frameEnd => rearAxle - (rearAxles == 2 ? 1.3f : 1.05f) - (work == TruckWork.Tractor ? 0f : 0.5f);

    /// <summary>Top of the frame rails: under the fifth wheel on a tractor.</summary>
    public float railTop => Math.Clamp((hitch?.Y ?? 1.16f) - 0.16f, 0.82f, 1.12f);
}

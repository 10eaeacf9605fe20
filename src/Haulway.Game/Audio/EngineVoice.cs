namespace Haulway.Game.Audio;

/// <summary>
/// What makes one truck's engine its own: how many cylinders fire per turn and how evenly, where its idle and
/// pulling loops are recorded, how deep the exhaust resonates, how bright and gritty it is outside, and any
/// machinery whine (a refuse truck's hydraulic pump, a fire engine's pump drive) that rides on the engine.
/// </summary>
public sealed record EngineVoice(
    string name,
    int cylinders,
    float unevenFiring,
    float idleRpm,
    float loadRpm,
    float exhaustHz,
    float brightnessHz,
    float grit,
    float roughness,
    float whineRatio = 0f)
{
    /// <summary>The big long-nose tractors: a cross-plane V8's off-beat burble, deep and loud.</summary>
    public static EngineVoice BigV8 { get; } = new("big v8", 8, 0.45f, 650f, 1800f, 95f, 1800f, 2.6f, 0.55f);

    /// <summary>The road tractors: a smooth, heavy inline six.</summary>
    public static EngineVoice InlineSix { get; } = new("inline six", 6, 0.06f, 600f, 1900f, 140f, 2300f, 2f, 0.45f);

    /// <summary>The light tow and service trucks: a small four that revs higher and rattles.</summary>
    public static EngineVoice LightFour { get; } = new("light four", 4, 0.12f, 800f, 2600f, 230f, 3400f, 2.2f, 0.7f);

    /// <summary>The fire engine: a big eight with a pump drive's whine above it.</summary>
    public static EngineVoice FireEight { get; } = new("fire eight", 8, 0.3f, 700f, 2100f, 120f, 2600f, 2.4f, 0.5f, whineRatio: 9f);

    /// <summary>The refuse truck: a six with the hydraulic pump singing over it.</summary>
    public static EngineVoice RefuseSix { get; } = new("refuse six", 6, 0.1f, 650f, 1700f, 160f, 2000f, 1.8f, 0.6f, whineRatio: 14f);

    static readonly Dictionary<string, EngineVoice> byTruck = new(StringComparer.Ordinal)
    {
        ["linefreighterxl"] = BigV8,
        ["keewoodw900"] = BigV8 with { exhaustHz = 88f, idleRpm = 620f },
        ["peperbelt386"] = BigV8 with { exhaustHz = 105f, grit = 2.9f },
        ["longfastarcargo"] = InlineSix with { exhaustHz = 125f, grit = 2.3f },
        ["fastar4440"] = InlineSix,
        ["linefreightercc"] = InlineSix with { exhaustHz = 150f, brightnessHz = 2000f },
        ["keewoodt680"] = InlineSix with { exhaustHz = 135f, roughness = 0.35f },
        ["longfastarrace"] = InlineSix with { exhaustHz = 170f, brightnessHz = 3000f, grit = 2.5f, loadRpm = 2100f },
        ["voltovn"] = InlineSix with { exhaustHz = 155f, brightnessHz = 1900f, grit = 1.6f, roughness = 0.3f },
        ["montsubishitow"] = LightFour,
        ["noscatpeperbelt"] = LightFour with { exhaustHz = 200f, idleRpm = 750f, brightnessHz = 3000f },
        ["firerescue"] = FireEight,
        ["mechurban"] = RefuseSix,
    };

    /// <summary>The voice of the truck <paramref name="identifier"/>; trucks not in the table get the inline six.</summary>
    public static EngineVoice For(string identifier) => byTruck.GetValueOrDefault(identifier, InlineSix);
}

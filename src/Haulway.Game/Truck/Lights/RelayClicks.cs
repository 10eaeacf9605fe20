using Haulway.Game.Content;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The indicator relay's two clicks, built once: a sharp tick when the lamps light and a duller one when they
/// go dark. Both are a few hundredths of a second, well inside the hazards' 0.2 s phase.
/// </summary>
public static class RelayClicks
{
    public const float Length = 0.04f;

    static readonly Lazy<AudioClip> on = new(() => Click("RelayOn", 2600f, 7));
    static readonly Lazy<AudioClip> off = new(() => Click("RelayOff", 1500f, 11));

    public static AudioClip playBlinkOn => on.Value;

    public static AudioClip playBlinkOff => off.Value;

    static AudioClip Click(string name, float ring, int seed)
    {
        var samples = Signal.Buffer(Length);
        new Engine.Noise(NoiseColor.White, seed).AddTo(samples, 0.6f);
        new Oscillator(Waveform.Sine, ring).AddTo(samples, 0.5f);
        new Adsr(0.001f, 0.012f, 0f, 0f).Apply(samples, Length);
        Signal.Normalize(samples, 0.8f);
        return Signal.ToClip(name, samples);
    }
}

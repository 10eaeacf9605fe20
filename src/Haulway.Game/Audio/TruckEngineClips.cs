using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>One truck's four engine loops: idle and pulling, heard inside the cab and outside.</summary>
public sealed record TruckEngineClips(AudioClip interiorIdle, AudioClip exteriorIdle, AudioClip interiorLoad, AudioClip exteriorLoad)
{
    // The truck in play and the one before it: a reset or a step back in the showroom rebuilds nothing.
    const int Kept = 2;

    static readonly List<(string identifier, TruckEngineClips clips)> recent = [];

    // Loops being made on a worker thread, by truck, until the truck's template takes them.
    static readonly Dictionary<string, Task<TruckEngineClips>> making = new(StringComparer.Ordinal);

    /// <summary>Bytes of sample data the four loops hold.</summary>
    public long bytes => 4L * ((interiorIdle.samples * interiorIdle.channels) + (exteriorIdle.samples * exteriorIdle.channels)
        + (interiorLoad.samples * interiorLoad.channels) + (exteriorLoad.samples * exteriorLoad.channels));

    /// <summary>Synthesises the loops of <paramref name="voice"/>, seeded so each truck's loops differ.</summary>
    public static TruckEngineClips Build(EngineVoice voice, int seed)
    {
        ArgumentNullException.ThrowIfNull(voice);
        return new TruckEngineClips(
            TruckSoundPresets.EngineLoop(voice, voice.idleRpm, interior: true, load: 0.2f, seed),
            TruckSoundPresets.EngineLoop(voice, voice.idleRpm, interior: false, load: 0.2f, seed + 1),
            TruckSoundPresets.EngineLoop(voice, voice.loadRpm, interior: true, load: 1f, seed + 2),
            TruckSoundPresets.EngineLoop(voice, voice.loadRpm, interior: false, load: 1f, seed + 3));
    }

    /// <summary>
    /// Starts making the loops of the truck <paramref name="identifier"/> on a worker thread, so that its template,
    /// built once the curtain is down, finds them ready instead of making them in that frame.
    /// </summary>
    public static void Prepare(string identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        if (making.ContainsKey(identifier) || recent.Exists(r => r.identifier == identifier))
        {
            return;
        }

        var voice = EngineVoice.For(identifier);
        var seed = StableSeed(identifier);
        making[identifier] = Task.Run(() => Build(voice, seed));
    }

    /// <summary>Whether the loops of <paramref name="identifier"/> are made and waiting, so taking them costs no frame time.</summary>
    public static bool IsReady(string identifier) =>
        recent.Exists(r => r.identifier == identifier) || (making.TryGetValue(identifier, out var job) && job.IsCompletedSuccessfully);

    /// <summary>
    /// The loops of the truck <paramref name="identifier"/>, taken when its template is built (behind the curtain):
    /// the ones <see cref="Prepare"/> made, waiting for them if they are not quite done, or made now.
    /// </summary>
    public static TruckEngineClips For(string identifier)
    {
        var index = recent.FindIndex(r => r.identifier == identifier);
        if (index >= 0)
        {
            return recent[index].clips;
        }

        var built = making.Remove(identifier, out var job)
            ? job.GetAwaiter().GetResult()
            : Build(EngineVoice.For(identifier), StableSeed(identifier));
        if (recent.Count == Kept)
        {
            recent.RemoveAt(0);
        }

        recent.Add((identifier, built));
        return built;
    }

    /// <summary>The same number for the same name in every run (string hashes change between runs).</summary>
    static int StableSeed(string identifier)
    {
        var seed = 17;
        foreach (var c in identifier)
        {
            seed = unchecked((seed * 31) + c);
        }

        return seed & 0xFFFF;
    }
}

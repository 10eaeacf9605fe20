/*
 * Gives a truck's root object its sound manager and one audio source per sound. Register hands
 * Build to the resource system and starts the costly synthesis on a worker thread; Build then
 * reads the same lazy clip set and wires it up through Source. Sources are created anew for each
 * root, while the clips they point to are shared by all roots, so changing a clip's samples would
 * be heard on every truck.
 */
using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// The resource template "TruckSounds": a <see cref="KeloSoundManager"/> with all its sources. The clips every
/// truck shares are synthesised once, on first use; the engine's pulling loops are replaced by each truck's own.
/// </summary>
public static class TruckSoundsTemplate
{
    public const string Path = "TruckSounds";

    /// <summary>
    /// The default Lazy mode runs the factory once even when threads race: a Build that arrives
    /// during synthesis blocks until it ends, and an exception from the factory is kept and thrown
    /// again at each read of Value.
    /// </summary>
    static readonly Lazy<SharedClips> shared = new(() => new SharedClips());

    /// <summary>Registers the template and starts making the shared clips on a worker thread, well before the first truck needs them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(Path, Build);
        // Still false while the worker is synthesising, so a second Register in that time only
        // queues a task that waits for the same result.
        if (!shared.IsValueCreated)
        {
            _ = Task.Run(() => shared.Value);
        }
    }

    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var clips = shared.Value;
        var manager = root.AddComponent<KeloSoundManager>();
        var engine = clips.engine;
        // Index 0 is the idle loop and index 1 the pulling loop, in the same order as engineInt
        // below.
        manager.engineExt = [Source(root, engine.exteriorIdle, loop: true, priority: 0), Source(root, engine.exteriorLoad, loop: true, priority: 0)];
        manager.engineInt = [Source(root, engine.interiorIdle, loop: true, priority: 0), Source(root, engine.interiorLoad, loop: true, priority: 0)];
        manager.brake = [Source(root, clips.airBrake[0]), Source(root, clips.airBrake[1])];
        manager.gear = [Source(root, clips.gear[0]), Source(root, clips.gear[1])];
        manager.reverse = Source(root, clips.beeper, loop: true);
        manager.horn = Source(root, clips.horn, loop: true);
        manager.startEngine = Source(root, clips.starter);
        manager.blinkOn = Source(root, clips.relayOn);
        manager.blinkOff = Source(root, clips.relayOff);
        manager.endMission = Source(root, clips.jingle, priority: 0);
        manager.damage = [.. clips.impacts.Select(c => Source(root, c))];
        manager.tyres = Source(root, clips.tyres, loop: true, playing: true);
        manager.wind = Source(root, clips.wind, loop: true, playing: true);
    }

    static AudioSource Source(GameObject root, AudioClip clip, bool loop = false, int priority = 64, bool playing = false)
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = playing;
        source.priority = priority;
        source.outputGroup = AudioGroup.Effects;
        // Loops that play from the start begin silent, and stay so until other code raises their
        // volume.
        if (playing)
        {
            source.volume = 0f;
        }

        return source;
    }

    /// <summary>The clips every truck's sounds share.</summary>
    sealed class SharedClips
    {
        /// <summary>
        /// Build adds 0 to 3 to the seed, so these four loops use seeds 1 to 4.
        /// </summary>
        public readonly TruckEngineClips engine = TruckEngineClips.Build(EngineVoice.InlineSix, seed: 1);
        public readonly AudioClip[] airBrake = [TruckSoundPresets.AirBrake(1), TruckSoundPresets.AirBrake(2)];
        /// <summary>
        /// The seed sets the pitch as well as the noise: the clunk's tone is 165 Hz for seed 1 and
        /// 190 Hz for seed 2.
        /// </summary>
        public readonly AudioClip[] gear = [TruckEffectPresets.GearShift(1), TruckEffectPresets.GearShift(2)];
        public readonly AudioClip[] impacts = [TruckEffectPresets.Impact(1), TruckEffectPresets.Impact(2), TruckEffectPresets.Impact(3)];
        public readonly AudioClip beeper = TruckSoundPresets.Beeper();
        public readonly AudioClip horn = TruckSoundPresets.Horn();
        public readonly AudioClip starter = TruckEffectPresets.Starter();
        public readonly AudioClip relayOn = TruckEffectPresets.RelayClick(on: true);
        public readonly AudioClip relayOff = TruckEffectPresets.RelayClick(on: false);
        public readonly AudioClip jingle = TruckEffectPresets.Jingle();
        public readonly AudioClip tyres = TruckEffectPresets.TyreSqueal();
        public readonly AudioClip wind = TruckEffectPresets.Wind();
    }
}

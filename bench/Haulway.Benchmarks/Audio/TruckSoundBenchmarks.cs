using Haulway.Game.Audio;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Audio;

/// <summary>
/// One second of a drive's mix as a device pulls it (60 frames of 800 output frames): every source of the truck
/// sound manager playing (both engine loops, brake, gear, beeper, horn, starter, clicks, jingle, impacts, tyres,
/// wind) plus the radio's stereo track, with the manager's per-frame mixing run each frame.
/// </summary>
[MemoryDiagnoser]
public class TruckSoundMixBenchmarks
{
    const int FramesPerSecond = 60;

    readonly float[] block = new float[AudioMixer.SampleRate / FramesPerSecond * 2];
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        AudioMixer.deviceDriven = true;
        host = new HeadlessHost(1f / FramesPerSecond);
        TruckSoundsTemplate.Register();
        new GameObject("listener").AddComponent<AudioListener>();
        var manager = Haulway.Engine.Object.Instantiate(Resources.Load<Prefab>(TruckSoundsTemplate.Path)!).GetComponent<KeloSoundManager>()!;
        host.RunFrame();
        foreach (var source in manager.GetComponents<AudioSource>())
        {
            source.loop = true;
            source.Play();
        }

        manager.setThrottle(0.5f, 0f, 0f);
        var radio = new GameObject("radio").AddComponent<AudioSource>();
        radio.clip = MusicTracks.Synthesize(MusicTracks.PlaylistPath("Rock", 0));
        radio.loop = true;
        radio.outputGroup = AudioGroup.Music;
        radio.Play();
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void MixOneSecondOfADrive()
    {
        for (var i = 0; i < FramesPerSecond; i++)
        {
            host.RunFrame();
            AudioMixer.Render(block);
        }
    }
}

/// <summary>What a truck change costs: one truck's four engine loops (the result is their size in bytes).</summary>
[MemoryDiagnoser]
public class TruckEngineClipBenchmarks
{
    [Params("keewoodw900", "fastar4440", "montsubishitow", "firerescue", "mechurban")]
    public string truck { get; set; } = string.Empty;

    [Benchmark]
    public long BuildTruckEngineClips() => TruckEngineClips.Build(EngineVoice.For(truck), seed: 1).bytes;
}

/// <summary>What a station change costs off the frame loop: one whole track of each genre.</summary>
[MemoryDiagnoser]
public class TrackSynthesisBenchmarks
{
    [Params("Radio/Playlists/Classic/0", "Radio/Playlists/Country/0", "Radio/Playlists/Pop/0", "Radio/Playlists/Rap/0", "Radio/Playlists/Rock/0", "Menu_background")]
    public string track { get; set; } = string.Empty;

    [Benchmark]
    public int SynthesizeTrack() => SongSynthesizer.Render(MusicTracks.PlanFor(track)!).Length;
}

namespace Haulway.Engine.Tests.Audio;

/// <summary>Clips with known content and a clean audio world per test (60 frames a second, so one frame is 800 output frames).</summary>
public abstract class AudioTestKit : IDisposable
{
    public const int FrameSamples = AudioMixer.SampleRate / 60;

    protected AudioTestKit() => engine = new EngineFixture(frameTime: 1f / 60f);

    protected EngineFixture engine { get; }

    public void Dispose()
    {
        engine.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static AudioClip Constant(float seconds, float left, float? right = null, int frequency = AudioMixer.SampleRate)
    {
        var frames = (int)Math.Round(seconds * frequency);
        var channels = right is null ? 1 : 2;
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            data[i * channels] = left;
            if (right is { } r)
            {
                data[(i * channels) + 1] = r;
            }
        }

        return Filled(data, channels, frequency);
    }

    protected static AudioClip Filled(float[] data, int channels = 1, int frequency = AudioMixer.SampleRate)
    {
        var clip = AudioClip.Create("test", data.Length / channels, channels, frequency);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A playing source with <paramref name="clip"/>, set up by <paramref name="setup"/> before it plays.</summary>
    protected static AudioSource Playing(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var source = new GameObject("source").AddComponent<AudioSource>();
        source.clip = clip;
        setup?.Invoke(source);
        source.Play();
        return source;
    }

    /// <summary>Pulls <paramref name="frames"/> frames of the mix as a device would.</summary>
    protected static float[] Render(int frames)
    {
        AudioMixer.deviceDriven = true;
        var output = new float[frames * 2];
        AudioMixer.Render(output);
        return output;
    }

    protected static float[] Channel(float[] stereo, int channel) =>
        [.. Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[(i * 2) + channel])];
}

namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// A sound card as raylib drives one: a fixed set of equal buffers played in turn at the mixer's rate, each freed
/// once played whole. It records what it plays, silence for every frame it had nothing to play.
/// </summary>
internal sealed class FakeSoundDevice(int bufferFrames, int bufferCount = 2) : IAudioStreamSink
{
    readonly Queue<float[]> queued = new();
    readonly List<float> output = [];
    float[]? playing;
    int cursor;
    double owedFrames;

    public int bufferFrames { get; } = bufferFrames;

    public int bufferCount { get; } = bufferCount;

    public bool needsData => queued.Count + (playing is null ? 0 : 1) < bufferCount;

    /// <summary>Interleaved stereo the device has played so far.</summary>
    public IReadOnlyList<float> played => output;

    public int framesPlayed => output.Count / 2;

    /// <summary>Frames of silence played because no buffer was ready.</summary>
    public int underrunFrames { get; private set; }

    public List<float> submitted { get; } = [];

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        Assert.True(needsData, "a buffer was submitted while none was free");
        Assert.Equal(bufferFrames * 2, interleavedStereo.Length);
        queued.Enqueue(interleavedStereo.ToArray());
        submitted.AddRange(interleavedStereo);
    }

    /// <summary>Plays on for <paramref name="seconds"/> of real time.</summary>
    public void Play(double seconds)
    {
        owedFrames += seconds * AudioMixer.SampleRate;
        var frames = (int)owedFrames;
        owedFrames -= frames;
        for (var i = 0; i < frames; i++)
        {
            playing ??= queued.Count > 0 ? queued.Dequeue() : null;
            if (playing is null)
            {
                output.Add(0f);
                output.Add(0f);
                underrunFrames++;
                continue;
            }

            output.Add(playing[cursor]);
            output.Add(playing[cursor + 1]);
            cursor += 2;
            if (cursor == playing.Length)
            {
                playing = null;
                cursor = 0;
            }
        }
    }
}

namespace Haulway.Engine.Raylib;

/// <summary>
/// Keeps a sound device's buffers full from the mixer, on the main thread once a frame. The device's appetite is
/// the mix's clock, so every source moves on exactly as far as the device has played.
/// </summary>
public sealed class AudioPump
{
    readonly IAudioStreamSink sink;
    readonly float[] buffer;

    public AudioPump(IAudioStreamSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sink.bufferFrames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sink.bufferCount);
        this.sink = sink;
        buffer = new float[sink.bufferFrames * 2];
    }

    /// <summary>Frames of mix made so far, heard or skipped.</summary>
    public long framesRendered { get; private set; }

    /// <summary>Frames skipped to catch up after stalls the buffers could not cover.</summary>
    public long framesSkipped { get; private set; }

    /// <summary>
    /// Fills every free buffer. <paramref name="elapsedSeconds"/> is the real time since the last call: when it
    /// is longer than all the buffers hold, the device has played silence for at least the difference, and the
    /// mix skips that much so sources keep to real time rather than resuming where the stall caught them.
    /// </summary>
    public void Pump(double elapsedSeconds)
    {
        var starved = (long)(elapsedSeconds * AudioMixer.SampleRate) - ((long)sink.bufferCount * sink.bufferFrames);
        while (starved > 0)
        {
            var frames = (int)Math.Min(starved, sink.bufferFrames);
            AudioMixer.Render(buffer.AsSpan(0, frames * 2));
            starved -= frames;
            framesSkipped += frames;
            framesRendered += frames;
        }

        // A device never frees more buffers than it has; the bound keeps a misbehaving one from hanging the frame.
        for (var i = 0; i < sink.bufferCount && sink.needsData; i++)
        {
            AudioMixer.Render(buffer);
            sink.Submit(buffer);
            framesRendered += sink.bufferFrames;
        }
    }
}

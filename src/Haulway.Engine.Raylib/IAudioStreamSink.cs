namespace Haulway.Engine.Raylib;

/// <summary>
/// Where the mix goes: a device that plays a fixed number of equal buffers of 48 kHz interleaved stereo in turn
/// and frees each one once it has played it whole.
/// </summary>
public interface IAudioStreamSink
{
    /// <summary>Frames in one buffer; every submission is exactly this long.</summary>
    int bufferFrames { get; }

    /// <summary>How many buffers the device holds at most, the one it is playing included.</summary>
    int bufferCount { get; }

    /// <summary>True while a buffer is free.</summary>
    bool needsData { get; }

    /// <summary>Queues one buffer of <see cref="bufferFrames"/> frames (left, right, left, ...).</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}

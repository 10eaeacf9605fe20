/*
 * Carries the mix to raylib: the constructor opens the stream, Play starts it, and Submit refills
 * a buffer once needsData reports one played.
 */
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>A raylib audio stream of 32-bit float stereo at the mixer's rate; raylib double-buffers every stream.</summary>
internal sealed unsafe class RaylibStreamSink : IAudioStreamSink, IDisposable
{
    const int SampleBits = 32;
    const int Channels = 2;

    AudioStream stream;

    public RaylibStreamSink(int bufferFrames)
    {
        this.bufferFrames = bufferFrames;
        // Raylib applies this default only to streams loaded afterwards, so it has to come before
        // LoadAudioStream.
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.SampleRate, SampleBits, Channels);
    }

    public bool valid => Raylib_cs.Raylib.IsAudioStreamValid(stream);

    public int bufferFrames { get; }

    public int bufferCount => 2;

    public bool needsData => Raylib_cs.Raylib.IsAudioStreamProcessed(stream);

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        fixed (float* samples = interleavedStereo)
        {
            // Raylib counts frames here, not floats: a span of 2048 floats is 1024 stereo frames.
            Raylib_cs.Raylib.UpdateAudioStream(stream, samples, interleavedStereo.Length / Channels);
        }
    }

    public void Play() => Raylib_cs.Raylib.PlayAudioStream(stream);

    public void Dispose()
    {
        if (stream.Buffer != IntPtr.Zero)
        {
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            // With the handle cleared, a second Dispose finds a zero buffer and does nothing.
            stream = default;
        }
    }
}

namespace Haulway.Engine.Raylib;

/// <summary>
/// Streams the engine's mix to the sound card. Without a sound device it says so once and leaves playback to the
/// engine's silent sink, so sources advance by real time either way.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    // Two buffers of 50 ms: a frame may take up to 50 ms without a gap, and at most 100 ms of mix waits to be heard.
    const int BufferFrames = AudioMixer.SampleRate / 20;

    readonly RaylibStreamSink? sink;
    readonly AudioPump? pump;
    bool deviceOpen;

    public AudioOutput()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        deviceOpen = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!deviceOpen)
        {
            Debug.Log("audio: no sound device, running silent");
            return;
        }

        sink = new RaylibStreamSink(BufferFrames);
        if (!sink.valid)
        {
            Debug.LogError("audio: the sound device refused a float stereo stream, running silent");
            Dispose();
            return;
        }

        pump = new AudioPump(sink);
        AudioMixer.deviceDriven = true;
        pump.Pump(0);
        sink.Play();
    }

    /// <summary>True while the mix goes to a sound device.</summary>
    public bool streaming => pump is not null && deviceOpen;

    /// <summary>Tops the device up; call once a frame after the frame loop with the real seconds the frame took.</summary>
    public void Update(double elapsedSeconds)
    {
        if (streaming)
        {
            pump!.Pump(elapsedSeconds);
        }
    }

    public void Dispose()
    {
        if (!deviceOpen)
        {
            return;
        }

        AudioMixer.deviceDriven = false;
        sink?.Dispose();
        Raylib_cs.Raylib.CloseAudioDevice();
        deviceOpen = false;
    }
}

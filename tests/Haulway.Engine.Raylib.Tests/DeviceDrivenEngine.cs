namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// A clean engine whose mix a <see cref="FakeSoundDevice"/> pulls through an <see cref="AudioPump"/>, frame by
/// frame on real time as the windowed host does; discarded when the test ends.
/// </summary>
internal sealed class DeviceDrivenEngine : IDisposable
{
    public DeviceDrivenEngine(int bufferFrames)
    {
        EngineRuntime.Reset();
        device = new FakeSoundDevice(bufferFrames);
        pump = new AudioPump(device);
        AudioMixer.deviceDriven = true;
        pump.Pump(0);
    }

    public FakeSoundDevice device { get; }

    public AudioPump pump { get; }

    public double realTime { get; private set; }

    /// <summary>One host frame: the device plays through it, the frame loop runs, the pump tops the device up.</summary>
    public void RunFrame(double seconds)
    {
        device.Play(seconds);
        FrameLoop.RunFrame((float)seconds);
        pump.Pump(seconds);
        realTime += seconds;
    }

    public void Dispose() => EngineRuntime.Reset();
}

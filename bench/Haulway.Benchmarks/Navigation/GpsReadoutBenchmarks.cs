using Haulway.Game.Navigation;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Benchmarks.Navigation;

/// <summary>
/// The GPS read-out block's text update with a speed sweeping 0 … 30 m/s, the route shrinking from
/// 20 km to nothing and the limit changing with the node speed, so every text changes as in a drive.
/// </summary>
[MemoryDiagnoser]
public class GpsReadoutBenchmarks
{
    static readonly float[] nodeSpeeds = [100f, 80f, 50f, 40f, 30f, 20f];

    HeadlessHost host = null!;
    GPSInfos infos = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(1f / 60f);
        infos = new GameObject("GPSInfos").AddComponent<GPSInfos>();
        infos.truckSpeedTxt = new GameObject("TruckSpeed").AddComponent<Text>();
        infos.distanceTxt = new GameObject("Distance").AddComponent<Text>();
        infos.timeTxt = new GameObject("Time").AddComponent<Text>();
        infos.speed = new GameObject("Limit").AddComponent<Text>();
        infos.overLimit = new GameObject("OverLimit");
        host.RunFrame();

        // Every text the sweep shows is made once before measuring, as a drive makes it the first time.
        for (var i = 0; i < Period; i++)
        {
            Update();
        }

        infos.overLimit.SetActive(false);
    }

    const int Period = 20000;

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    /// <summary>The text update, run 20 times a second.</summary>
    [Benchmark]
    public void Update()
    {
        var t = step;
        step = (step + 1) % Period;
        infos.ShowReadouts(30f * (t % 600) / 600f, 20f * (Period - t) / Period, nodeSpeeds[t / 1000 % nodeSpeeds.Length]);
    }

    /// <summary>The blink step over the limit, run twice a second: the warning shown or hidden each time.</summary>
    [Benchmark]
    public void BlinkOverTheLimit()
    {
        infos.blickOverLimitSpeed = true;
        infos.Blink();
    }
}

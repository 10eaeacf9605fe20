using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Sky.Tests;

/// <summary>A clean engine with a sky and a weather manager on one object; everything is discarded afterwards.</summary>
public sealed class SkyFixture : IDisposable
{
    public SkyFixture()
    {
        ResetWorld();
        host = new HeadlessHost();
        var holder = new GameObject("Sky");
        weather = holder.AddComponent<WeatherManager>();
        sky = holder.AddComponent<SkyController>();
    }

    public HeadlessHost host { get; }

    public SkyController sky { get; }

    public WeatherManager weather { get; }

    /// <summary>Sets the clock and takes it at once.</summary>
    public void SetTime(int year, int month, int day, float hour)
    {
        (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day, sky.Cycle.Hour) = (year, month, day, hour);
        sky.Apply();
    }

    public void Dispose() => ResetWorld();

    static void ResetWorld()
    {
        EngineRuntime.Reset();
        RenderSettings.Reset();
        WeatherManager.rain = RainPreset.None;
    }
}

using Haulway.Engine.Hosting;

namespace Haulway.Engine.Tests;

/// <summary>A clean engine for one test: everything the test builds is discarded when it ends.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(float frameTime = 1f / 60f)
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(frameTime);
    }

    public HeadlessHost host { get; }

    public void Dispose() => EngineRuntime.Reset();
}

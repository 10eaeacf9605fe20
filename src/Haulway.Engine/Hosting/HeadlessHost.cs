namespace Haulway.Engine.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time, so that the same inputs always give the
/// same frames. Tests and the command line's headless mode use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        this.frameTime = frameTime;
    }

    public float frameTime { get; }

    public int framesRun { get; private set; }

    public void RunFrame()
    {
        FrameLoop.RunFrame(frameTime);
        framesRun++;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Application.isQuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / frameTime) - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or the timeout passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        var limit = (int)MathF.Ceiling(timeoutSeconds / frameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }
}

namespace Haulway.Engine;

/// <summary>The engine's clocks. Game time follows <see cref="timeScale"/>; unscaled time follows the host's frames.</summary>
public static class Time
{
    const float DefaultFixedDeltaTime = 0.02f;
    const float DefaultMaximumDeltaTime = 1f / 3f;

    static float scale = 1f;
    static float frameDeltaTime;
    static double gameTime;
    static double fixedClock;
    static double realClock;

    /// <summary>Game time at the start of this frame, or the fixed clock inside a fixed step.</summary>
    public static float time => (float)(inFixedTimeStep ? fixedClock : gameTime);

    /// <summary>Game seconds of this frame (capped by <see cref="maximumDeltaTime"/>); <see cref="fixedDeltaTime"/> inside a fixed step.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float fixedTime => (float)fixedClock;

    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public static float unscaledDeltaTime { get; private set; }

    public static float unscaledTime => (float)realClock;

    public static float realtimeSinceStartup => (float)realClock;

    public static double realtimeSinceStartupAsDouble => realClock;

    public static double timeAsDouble => inFixedTimeStep ? fixedClock : gameTime;

    public static int frameCount { get; private set; }

    public static bool inFixedTimeStep { get; private set; }

    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Debug.LogError($"Time: time scale must be 0 or more, got {value}");
                return;
            }

            scale = value;
        }
    }

    /// <summary>Starts a frame of <paramref name="unscaledSeconds"/> real seconds; returns the game seconds it adds.</summary>
    internal static double BeginFrame(float unscaledSeconds)
    {
        frameCount++;
        unscaledDeltaTime = unscaledSeconds;
        realClock += unscaledSeconds;
        frameDeltaTime = MathF.Min(unscaledSeconds, maximumDeltaTime) * scale;
        return frameDeltaTime;
    }

    /// <summary>True while another fixed step fits before <paramref name="targetTime"/>.</summary>
    internal static bool FixedStepDue(double targetTime) => fixedClock + fixedDeltaTime <= targetTime + 1e-9;

    internal static void EnterFixedStep()
    {
        fixedClock += fixedDeltaTime;
        inFixedTimeStep = true;
    }

    internal static void LeaveFixedStep() => inFixedTimeStep = false;

    internal static void AdvanceGameTime(double seconds) => gameTime += seconds;

    internal static void Reset()
    {
        scale = 1f;
        frameDeltaTime = 0f;
        gameTime = 0;
        fixedClock = 0;
        realClock = 0;
        unscaledDeltaTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
    }
}

namespace Haulway.Engine;

/// <summary>One frame of the engine in the fixed order every host follows.</summary>
public static class FrameLoop
{
    // Changed settings reach the disk within a second, so a crash loses at most that much progress.
    const double SettingsSaveInterval = 1.0;

    static double lastSettingsSave;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/> real seconds. <paramref name="render"/> draws the
    /// frame (the windowed host); it runs after LateUpdate and before end-of-frame routines.
    /// </summary>
    public static void RunFrame(float unscaledSeconds, Action? render = null)
    {
        Input.BeginFrame(unscaledSeconds);
        var gameSeconds = Time.BeginFrame(unscaledSeconds);
        var target = Time.timeAsDouble + gameSeconds;

        while (gameSeconds > 0 && Time.FixedStepDue(target))
        {
            Time.EnterFixedStep();
            EngineRuntime.RunPendingStarts();
            EngineRuntime.fixedUpdates.Dispatch(BehaviourCall.FixedUpdate);
            EngineRuntime.SystemsAfterFixedUpdate();
            EngineRuntime.routines.RunFixedStep();
            Time.LeaveFixedStep();
        }

        Time.AdvanceGameTime(gameSeconds);
        EngineRuntime.SystemsBeforeUpdate();
        EngineRuntime.RunPendingStarts();
        EngineRuntime.updates.Dispatch(BehaviourCall.Update);
        EngineRuntime.routines.RunAfterUpdate();
        EngineRuntime.timedCalls.RunDue();
        EngineRuntime.lateUpdates.Dispatch(BehaviourCall.LateUpdate);
        EngineRuntime.SystemsAfterLateUpdate();
        render?.Invoke();
        EngineRuntime.routines.RunEndOfFrame();
        EngineRuntime.RunDeferredDestroys();
        SceneManager.ProcessPendingLoad();
        if (Time.realtimeSinceStartupAsDouble - lastSettingsSave >= SettingsSaveInterval)
        {
            lastSettingsSave = Time.realtimeSinceStartupAsDouble;
            PlayerPrefs.SaveIfDirty();
        }
    }

    internal static void Reset() => lastSettingsSave = 0;
}

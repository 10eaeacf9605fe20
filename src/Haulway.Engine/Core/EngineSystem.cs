namespace Haulway.Engine;

/// <summary>A built-in subsystem (physics, audio, interface) driven by the frame loop at fixed points.</summary>
internal abstract class EngineSystem
{
    /// <summary>After every behaviour's FixedUpdate in a fixed step.</summary>
    internal virtual void AfterFixedUpdate()
    {
    }

    /// <summary>Once per frame after the fixed steps, before Update.</summary>
    internal virtual void BeforeUpdate()
    {
    }

    /// <summary>Once per frame after LateUpdate, before the frame is drawn.</summary>
    internal virtual void AfterLateUpdate()
    {
    }

    /// <summary>The runtime is being reset; drop everything.</summary>
    internal virtual void Reset()
    {
    }
}

/*
 * Adds an on/off switch to a component: the setter stores a changed value before asking
 * EngineRuntime.RefreshLifecycle to act on it, and setting the same value again does nothing.
 */
namespace Haulway.Engine;

/// <summary>A component with an on/off switch.</summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            EngineRuntime.RefreshLifecycle(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && !isDestroyed && gameObject.activeInHierarchy;

    internal override bool switchedOn => enabledValue;
}

namespace Haulway.Engine;

/// <summary>Listeners of an interface event. Invoking calls a snapshot, so listeners may add or remove listeners; one that throws is logged and the rest still run.</summary>
public abstract class UIEventBase<TListener>
    where TListener : Delegate
{
    TListener[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(TListener listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    private protected TListener[] snapshot => listeners;

    private protected static void Report(Exception e) => Debug.LogException(e);
}

public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}

public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}

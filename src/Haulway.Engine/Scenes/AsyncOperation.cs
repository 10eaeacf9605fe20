namespace Haulway.Engine;

/// <summary>A load that finishes over a few frames; yield it from a routine to wait for it.</summary>
public class AsyncOperation : YieldInstruction
{
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false the load holds at 0.9 and the new scene does not replace the old one yet.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

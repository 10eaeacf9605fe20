namespace Haulway.Engine;

/// <summary>Base of the values a routine can yield to say when it wants to continue.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Continue after this many seconds of game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Continue after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float time) : YieldInstruction
{
    public float waitTime { get; } = time;
}

/// <summary>Continue after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Continue at the end of this frame, after LateUpdate and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>A wait whose condition is polled once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

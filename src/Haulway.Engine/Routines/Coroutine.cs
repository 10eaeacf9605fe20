using System.Collections;

namespace Haulway.Engine;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    internal MonoBehaviour owner { get; }

    internal IEnumerator routine { get; }

    internal RoutineWait wait { get; set; }

    internal double until { get; set; }

    internal int stamp { get; set; }

    internal CustomYieldInstruction? custom { get; set; }

    internal AsyncOperation? operation { get; set; }

    /// <summary>The routine this one waits for.</summary>
    internal Coroutine? child { get; set; }

    /// <summary>The routine that waits for this one.</summary>
    internal Coroutine? parent { get; set; }

    internal bool finished { get; set; }

    /// <summary>Set while the routine's own code runs, so a child that ends inside it does not resume it twice.</summary>
    internal bool running { get; set; }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    Seconds,
    Realtime,
    FixedStep,
    EndOfFrame,
    Custom,
    Routine,
    Operation,
}

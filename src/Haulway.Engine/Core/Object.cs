namespace Haulway.Engine;

/// <summary>Base of everything the engine owns: scene objects, components and assets.</summary>
public abstract class Object
{
    static int nextInstanceId;

    readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    public string name { get; set; } = string.Empty;

    /// <summary>True once the object has been destroyed; references to it are then dead.</summary>
    public bool isDestroyed { get; internal set; }

    public int GetInstanceID() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";
}

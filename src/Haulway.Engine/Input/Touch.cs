using System.Numerics;

namespace Haulway.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen in the current frame; positions in screen pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; set; }

    /// <summary>Seconds since the previous frame's reading of this finger.</summary>
    public float deltaTime { get; set; }

    public TouchPhase phase { get; set; }
}

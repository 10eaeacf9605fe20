using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>One line of text on a sign board: what it says, how big, where on the board and in which colour.</summary>
public sealed class Texto
{
    /// <summary>The line's text; null when no string was ever given.</summary>
    public string? text = string.Empty;

    public int size;

    /// <summary>Local position on the board before the board type picks its column.</summary>
    public Vector3 position;

    public Color cor;
}

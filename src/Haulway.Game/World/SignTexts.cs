using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// Writes a tile descriptor's sign texts onto the tile's boards: boards are separated by "@",
/// the lines of one board by "|", and positions and sizes run over all lines of the tile in board order.
/// </summary>
public static class SignTexts
{
    public const char BoardSeparator = '@';
    public const char LineSeparator = '|';

    /// <summary>The lines of each board of a stored sign string.</summary>
    public static string[][] Split(string textos)
    {
        ArgumentNullException.ThrowIfNull(textos);
        return [.. textos.Split(BoardSeparator).Select(board => board.Split(LineSeparator))];
    }

    /// <summary>
    /// Fills every line of every board from the stored data and updates the boards. Data that runs
    /// short of the boards' lines is reported in one line and the lines it cannot fill are left as they were.
    /// </summary>
    public static void Fill(IReadOnlyList<Placa> placas, string textos, IReadOnlyList<Vector3> positions, IReadOnlyList<int> sizes)
    {
        ArgumentNullException.ThrowIfNull(placas);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(sizes);
        if (placas.Count == 0)
        {
            return;
        }

        var boards = Split(textos ?? string.Empty);
        var d = 0;
        for (var k = 0; k < placas.Count; k++)
        {
            var placa = placas[k];
            var lines = k < boards.Length ? boards[k] : [];
            for (var t = 0; t < placa.textos.Count; t++)
            {
                if (t >= lines.Length || d + t >= positions.Count || d + t >= sizes.Count)
                {
                    Debug.LogError($"SignTexts: board {k} of \"{textos}\" has no data for line {t}; the line keeps its old text.");
                    continue;
                }

                var line = placa.textos[t];
                line.text = lines[t];
                line.position = positions[d + t];
                line.size = sizes[d + t];
            }

            placa.UpdateText();
            d += placa.textos.Count;
        }
    }
}

namespace Haulway.Game.World;

/// <summary>
/// Writes a cell's sign texts onto the boards of the tile placed there: sign k takes sign string k
/// (split at '@'), its lines in order (split at '|'), with one stored position and size per line.
/// </summary>
public static class TileSigns
{
    public static void Fill(KeloPista tile, KeloGridItem item)
    {
        ArgumentNullException.ThrowIfNull(tile);
        ArgumentNullException.ThrowIfNull(item);
        if (tile.placas.Length == 0)
        {
            return;
        }

        // Split once per cell and kept: a tile placed again on its cell writes its signs without allocating.
        var signs = item.signLines;
        var d = 0;
        for (var k = 0; k < tile.placas.Length; k++)
        {
            var placa = tile.placas[k];
            var lines = k < signs.Length ? signs[k] : [];
            for (var t = 0; t < placa.textos.Count; t++)
            {
                var entry = placa.textos[t];

                // Data short of the board leaves a line blank at its authored place rather than failing the tile.
                entry.text = t < lines.Length ? lines[t] : string.Empty;
                if (d + t < item.positions.Length && d + t < item.sizes.Length)
                {
                    entry.position = item.positions[d + t];
                    entry.size = item.sizes[d + t];
                }
            }

            placa.UpdateText();
            d += placa.textos.Count;
        }
    }
}

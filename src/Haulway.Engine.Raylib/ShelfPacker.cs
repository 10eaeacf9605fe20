namespace Haulway.Engine.Raylib;

/// <summary>
/// Places rectangles on a page in rows: each goes on the first row it fits whose height it does not leave more than a
/// quarter empty, else on a new row below the last. Rectangles of about the same height (glyphs of one face, icons)
/// share rows, so little of the page is lost.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    List<Shelf> shelves = [];

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>The height the rows take so far.</summary>
    public int usedHeight { get; private set; }

    /// <summary>Where a <paramref name="w"/> × <paramref name="h"/> rectangle goes (its top-left), or false when the page has no room left for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (w <= 0 || h <= 0 || w > width)
        {
            return false;
        }

        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (h <= shelf.height && h * 4 >= shelf.height * 3 && shelf.used + w <= width)
            {
                x = shelf.used;
                y = shelf.y;
                shelves[i] = shelf with { used = shelf.used + w };
                return true;
            }
        }

        if (usedHeight + h > height)
        {
            return false;
        }

        y = usedHeight;
        shelves.Add(new Shelf(usedHeight, h, w));
        usedHeight += h;
        return true;
    }

    /// <summary>A packer that goes on from where this one is; trying rectangles on it leaves this one as it was.</summary>
    public ShelfPacker Copy() => new(width, height) { shelves = [.. shelves], usedHeight = usedHeight };

    readonly record struct Shelf(int y, int height, int used);
}

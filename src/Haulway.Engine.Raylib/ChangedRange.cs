using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Haulway.Engine.Raylib;

/// <summary>
/// The stretch of a list that has to be sent again to a buffer that holds an earlier copy: from the first element
/// that differs to the last one that does (to the end when the length changed, since the tail has moved).
/// </summary>
internal static class ChangedRange
{
    const int Block = 64;

    /// <summary>Elements [from, to) of <paramref name="now"/> differ from <paramref name="sent"/>; from == to when none does.</summary>
    public static (int from, int to) Of<T>(ReadOnlySpan<T> sent, ReadOnlySpan<T> now)
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        var a = MemoryMarshal.AsBytes(sent);
        var b = MemoryMarshal.AsBytes(now);
        var from = a.CommonPrefixLength(b) / size;
        if (from >= now.Length || sent.Length != now.Length)
        {
            return (Math.Min(from, now.Length), now.Length);
        }

        // Matching blocks from the end first, then single elements.
        var same = 0;
        var limit = now.Length - from;
        while (same + Block <= limit && Same(a, b, now.Length - same - Block, Block, size))
        {
            same += Block;
        }

        while (same < limit && Same(a, b, now.Length - 1 - same, 1, size))
        {
            same++;
        }

        return (from, now.Length - same);
    }

    static bool Same(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int start, int count, int size) =>
        a.Slice(start * size, count * size).SequenceEqual(b.Slice(start * size, count * size));
}

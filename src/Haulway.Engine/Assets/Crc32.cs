/*
 * Computes a checksum over two spans as if they were joined, without copying them together:
 * Compute starts from all ones, passes the running value through Update twice and inverts the
 * result.
 */
namespace Haulway.Engine;

/// <summary>The CRC-32 of PNG chunks (reflected polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    static readonly uint[] table = BuildTable();

    /// <summary>The checksum of <paramref name="first"/> followed by <paramref name="second"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) =>
        ~Update(Update(0xFFFFFFFFu, first), second);

    static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    static uint[] BuildTable()
    {
        var result = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Entry 128 shifts down to 1 in seven steps, and the eighth makes it 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            result[n] = c;
        }

        return result;
    }
}

/*
 * Reads a font file and reports the first fault found as the end of a sentence, or null when there
 * is none. Problem handles the file access; Damage judges the bytes alone, from the outside in:
 * file start, table directory, each table's bounds and checksum, required tables, then header
 * fields and glyph offsets. Later stages slice and look up what earlier ones have checked, so
 * their order matters.
 */
using System.Buffers.Binary;

namespace Haulway.Engine;

/// <summary>
/// Checks a TrueType or OpenType font file before the native rasteriser reads it: that rasteriser trusts every
/// offset in the file and crashes the process on a cut or damaged one. The check walks the table directory, the
/// tables' checksums and the offsets the rasteriser follows.
/// </summary>
public static class FontFile
{
    const uint TrueType = 0x00010000;
    const uint AppleTrueType = 0x74727565; // "true"
    const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    const uint HeadMagic = 0x5F0F3CF5;
    /// <summary>
    /// Of these 12 bytes only the version (0..3) and the table count (4..5) are read.
    /// </summary>
    const int DirectoryHeader = 12;
    /// <summary>
    /// Four big-endian 32-bit fields: tag, checksum, offset and length.
    /// </summary>
    const int TableRecord = 16;

    /// <summary>What is wrong with the font file at <paramref name="path"/> ("is missing from …", "is damaged: …"), or null when it can be used.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so this catch has to precede the
            // general one.
            return $"is missing from {Path.GetDirectoryName(path)}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({exception.Message})";
        }

        return Damage(data) is { } damage ? $"is damaged: {damage}" : null;
    }

    /// <summary>Why <paramref name="data"/> is not a usable font, or null when it is one.</summary>
    internal static string? Damage(ReadOnlySpan<byte> data)
    {
        if (data.Length < DirectoryHeader)
        {
            return $"it is {data.Length} bytes long, too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff))
        {
            return "it does not start like a TrueType or OpenType font";
        }

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        // Ten tables need 12 + 160 = 172 bytes. The largest count, 65535, needs 1,048,572, so the
        // sum cannot overflow an int.
        if (tableCount == 0 || DirectoryHeader + (tableCount * TableRecord) > data.Length)
        {
            return $"its table directory ({tableCount} tables) does not fit in the file";
        }

        var tables = new Dictionary<string, (int offset, int length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var record = data.Slice(DirectoryHeader + (i * TableRecord), TableRecord);
            var tag = Tag(record);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Held as long because the sum of two 32-bit values could wrap and slip past the
            // bounds test. Once that test passes, both values fit an int.
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return $"its table '{tag}' runs past the end of the file (cut short?)";
            }

            if (Checksum(data.Slice((int)offset, (int)length), tag == "head") != checksum)
            {
                return $"its table '{tag}' fails its checksum";
            }

            // A repeated tag overwrites the earlier entry, so the later checks see the last one.
            tables[tag] = ((int)offset, (int)length);
        }

        // Missing goes first because GlyphLayout looks tables up by name, and an absent key would
        // throw.
        return Missing(tables, version) ?? GlyphLayout(data, tables);
    }

    /// <summary>
    /// Returns the first absent table in list order. Tags are four characters long, so the space in
    /// "CFF " belongs to the key and is trimmed only for the message.
    /// </summary>
    static string? Missing(Dictionary<string, (int offset, int length)> tables, uint version)
    {
        string[] required = version == OpenTypeCff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        return Array.Find(required, tag => !tables.ContainsKey(tag)) is { } absent ? $"it has no '{absent.TrimEnd()}' table" : null;
    }

    /// <summary>The header fields and glyph offsets that the rasteriser follows without checking them.</summary>
    static string? GlyphLayout(ReadOnlySpan<byte> data, Dictionary<string, (int offset, int length)> tables)
    {
        var head = Table(data, tables, "head");
        var maxp = Table(data, tables, "maxp");
        var hhea = Table(data, tables, "hhea");
        // These lengths cover the furthest fields read below: bytes 50..51 of head, 4..5 of maxp
        // and 34..35 of hhea.
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36)
        {
            return "its 'head', 'maxp' or 'hhea' table is too short";
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic)
        {
            return "its 'head' table lacks the font marker";
        }

        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // The hmtx table holds 4 bytes for each full metric and 2 for each remaining glyph: 100
        // glyphs with 98 metrics need 392 + 4 = 396 bytes. Testing metrics > glyphs first keeps
        // the second term from going negative.
        if (glyphs == 0 || metrics == 0 || metrics > glyphs || Table(data, tables, "hmtx").Length < (metrics * 4) + ((glyphs - metrics) * 2))
        {
            return $"its glyph count ({glyphs}) and metrics count ({metrics}) do not agree with its tables";
        }

        // Missing has already required 'loca' of every version but OpenTypeCff, so only such a
        // font leaves here.
        if (!tables.ContainsKey("loca"))
        {
            return null;
        }

        // Any value but 0 or 1 becomes null and is refused together with a short table below.
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) switch
        {
            0 => false,
            1 => true,
            _ => (bool?)null,
        };
        var loca = Table(data, tables, "loca");
        var glyfLength = tables["glyf"].length;
        // There is one entry more than there are glyphs, because a glyph's data ends where the
        // next entry points: 100 glyphs need 202 bytes in short form, 404 in long.
        if (longOffsets is not { } wide || loca.Length < (glyphs + 1) * (wide ? 4 : 2))
        {
            return "its glyph index ('loca') does not fit its glyph count";
        }

        long previous = 0;
        for (var glyph = 0; glyph <= glyphs; glyph++)
        {
            // Short entries store half the byte offset, so 300 means byte 600.
            long at = wide ? BinaryPrimitives.ReadUInt32BigEndian(loca[(glyph * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(loca[(glyph * 2)..]) * 2L;
            // Equal neighbours pass, since they mark a glyph without outline data; the closing
            // entry may equal the table's length.
            if (at < previous || at > glyfLength)
            {
                return $"its glyph index points outside the glyph data at glyph {glyph}";
            }

            previous = at;
        }

        return null;
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int offset, int length)> tables, string tag) =>
        data.Slice(tables[tag].offset, tables[tag].length);

    /// <summary>
    /// Latin-1 turns each byte into one character, so a tag keeps its length whatever the bytes.
    /// The cleaned text serves as both dictionary key and message text.
    /// </summary>
    static string Tag(ReadOnlySpan<byte> record) => PrintableText.Of(System.Text.Encoding.Latin1.GetString(record[..4]));

    /// <summary>The sum of the table as big-endian 32-bit words, zero-padded; the head table counts its adjustment field as zero.</summary>
    static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++)
            {
                // Bytes past the end count as zero: the table 01 02 03 04 05 sums to 0x01020304 +
                // 0x05000000 = 0x06020304.
                word = (word << 8) | (i + b < table.Length ? table[i + b] : 0u);
            }

            if (!(isHead && i == 8))
            {
                sum += word;
            }
        }

        return sum;
    }
}

/*
 * Checks FontFile through Problem, which takes a path and returns null for a good font, and
 * Damage, which takes the bytes. The damaged samples are mostly altered copies of a good font,
 * each meant to trip one particular check. TableOf and FixChecksum work on the font's big-endian
 * table directory, a 12-byte header followed by 16-byte records, so that a test can change a table
 * and still leave its checksum right.
 */
using System.Buffers.Binary;

namespace Haulway.Engine.Tests;

/// <summary>Font files are checked before the native rasteriser sees them: the game's own fonts pass, damaged ones are named.</summary>
public sealed class FontFileTests
{
    static readonly string fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "TestData", "Fonts");

    /// <summary>
    /// Reads the file again at each access, so a test can alter its array without touching
    /// another's.
    /// </summary>
    static byte[] Regular => File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans.ttf"));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_game_fonts_pass(string file) => Assert.Null(FontFile.Problem(Path.Combine(fonts, file)));

    public static TheoryData<string, byte[], string> DamagedFonts()
    {
        var good = Regular;
        var random = new byte[good.Length / 4];
        // Fixed seeds give the same noise on each run, so a failure can be repeated.
        new System.Random(7).NextBytes(random);
        var flipped = (byte[])good.Clone();
        // Flips a single bit and leaves the length and directory alone, so the checksum has to
        // reveal it.
        flipped[good.Length * 3 / 4] ^= 0x10;
        var headerThenNoise = (byte[])good.Clone();
        new System.Random(8).NextBytes(headerThenNoise.AsSpan(2000));
        var tooManyTables = (byte[])good.Clone();
        // Bytes 4 and 5 hold the table count; 60000 records would need 960012 bytes with the
        // header.
        BinaryPrimitives.WriteUInt16BigEndian(tooManyTables.AsSpan(4), 60000);
        // The cut at 40 bytes falls inside the second directory record, which runs from byte 28 to
        // 44.
        return new()
        {
            { "empty", [], "it is 0 bytes long, too short for a font" },
            { "cut to ten bytes", good[..10], "it is 10 bytes long, too short for a font" },
            { "cut to half", good[..(good.Length / 2)], "runs past the end of the file (cut short?)" },
            { "cut inside the table directory", good[..40], "its table directory" },
            { "random bytes", random, "it does not start like a TrueType or OpenType font" },
            { "a picture", ImageConversion.EncodeToPNG(new Texture2D(4, 4)), "it does not start like a TrueType or OpenType font" },
            { "one bit flipped in the glyphs", flipped, "fails its checksum" },
            { "noise after the header", headerThenNoise, "fails its checksum" },
            { "a table count past the file", tooManyTables, "its table directory (60000 tables) does not fit in the file" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_a_readable_reason(string damage, byte[] data, string reason)
    {
        var problem = FontFile.Damage(data);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.True(PrintableText.IsReadable(problem), damage);
    }

    [Fact]
    public void A_consistent_font_whose_glyph_index_points_outside_its_glyphs_is_refused()
    {
        var font = Regular;
        var (locaOffset, _) = TableOf(font, "loca");
        var (glyfOffset, glyfLength) = TableOf(font, "glyf");
        // The 16-bit value at byte 50 of the head table is 1 when the glyph index holds four-byte
        // offsets.
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(TableOf(font, "head").offset + 50)) == 1;
        var past = (uint)glyfLength + 64;
        if (longOffsets)
        {
            // Entry 1, where glyph 1 starts, is at byte 4 because entries are four bytes wide.
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(locaOffset + 4), past);
        }
        else
        {
            // Short entries are two bytes wide and hold half the offset, hence byte 2 and the
            // division.
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(locaOffset + 2), (ushort)(past / 2));
        }

        // Without this the stale checksum would be a reason to refuse the font, and the index
        // check would not be what is tested.
        FixChecksum(font, "loca");

        Assert.True(glyfOffset > 0);
        Assert.Equal("its glyph index points outside the glyph data at glyph 1", FontFile.Damage(font));
    }

    [Fact]
    public void A_missing_font_file_is_reported_as_missing_from_its_folder()
    {
        var path = Path.Combine(fonts, "NoSuchFont.ttf");

        Assert.Equal($"is missing from {fonts}", FontFile.Problem(path));
    }

    /// <summary>
    /// Walks the directory for the tag and throws when it is absent. A record holds the tag, then
    /// the checksum at byte 4, the offset at 8 and the length at 12.
    /// </summary>
    static (int offset, int length) TableOf(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + (i * 16), 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
            {
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            }
        }

        throw new InvalidOperationException($"no '{tag}' table");
    }

    /// <summary>
    /// Adds up the table as big-endian 32-bit words, letting the sum wrap on overflow, and writes
    /// it into the table's record.
    /// </summary>
    static void FixChecksum(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var (offset, length) = TableOf(font, tag);
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < length; i += 4)
        {
            // Clearing drops the previous word's bytes, so a short last word is padded with zeros:
            // a 6-byte table ends in two bytes and two zeros.
            word.Clear();
            font.AsSpan(offset + i, Math.Min(4, length - i)).CopyTo(word);
            sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }

        for (var i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + (i * 16), 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
            {
                BinaryPrimitives.WriteUInt32BigEndian(record[4..], sum);
            }
        }
    }
}

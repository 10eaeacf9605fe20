/*
 * Turns a WAV file held in memory into a clip of interleaved floats. Decode walks the chunks,
 * hands 'fmt ' to ReadFormat, notes where 'data' lies and skips the rest. It converts only after
 * the walk, so the two chunks may come in either order. ReadFormat refuses any layout Convert has
 * no case for, which is why Convert makes no checks of its own.
 */
using System.Buffers.Binary;
using System.Text;

namespace Haulway.Engine;

/// <summary>Reads RIFF/WAVE files: integer PCM of 8 to 32 bits and 32-bit float, plain or extensible.</summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    // Bytes 2..15 of every KSDATAFORMAT_SUBTYPE GUID; bytes 0..1 carry the plain format code.
    static ReadOnlySpan<byte> SubFormatTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>
    /// Made only by ReadFormat, so blockAlign is never zero and equals one tightly packed sample
    /// per channel.
    /// </summary>
    readonly record struct Format(ushort code, int channels, int frequency, int blockAlign, int bits);

    /// <summary>Decodes a whole file; a damaged or unsupported one throws <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        // The overall size declared in bytes 4..7 is not consulted; each chunk is measured against
        // the bytes present.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        Format? format = null;
        var samples = ReadOnlySpan<byte>.Empty;
        var foundData = false;
        var rest = file[12..];
        // Fewer than 8 remaining bytes cannot hold a chunk header and are ignored.
        while (rest.Length >= 8)
        {
            var id = rest[..4];
            var size = BinaryPrimitives.ReadUInt32LittleEndian(rest[4..8]);
            rest = rest[8..];
            // Compared as uint, so a size above int.MaxValue is refused here and the later casts
            // to int cannot turn negative.
            if (size > (uint)rest.Length)
            {
                throw new InvalidDataException($"'{PrintableText.Of(Encoding.ASCII.GetString(id))}' chunk is cut short ({size} bytes declared, {rest.Length} present)");
            }

            var body = rest[..(int)size];
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(body);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // This is a view into the file, not a copy. If the chunk occurs twice, the last
                // one wins.
                samples = body;
                foundData = true;
            }

            // Chunks of odd size are followed by a pad byte, which a final chunk may lack.
            rest = rest[Math.Min(rest.Length, (int)size + (int)(size & 1))..];
        }

        if (format is not { } f)
        {
            throw new InvalidDataException("no 'fmt ' chunk");
        }

        if (!foundData)
        {
            throw new InvalidDataException("no 'data' chunk");
        }

        // The division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames and leave 2 bytes unused.
        var frames = samples.Length / f.blockAlign;
        if (frames == 0)
        {
            throw new InvalidDataException("no samples");
        }

        var output = new float[frames * f.channels];
        Convert(samples[..(frames * f.blockAlign)], f, output);
        return AudioClip.FromSamples(name, output, f.channels, f.frequency);
    }

    static Format ReadFormat(ReadOnlySpan<byte> body)
    {
        if (body.Length < 16)
        {
            throw new InvalidDataException("'fmt ' chunk too short");
        }

        var code = BinaryPrimitives.ReadUInt16LittleEndian(body);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        // Stays unsigned so that the range check below can catch a rate too large for an int.
        var frequency = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);

        if (code == FormatExtensible)
        {
            if (body.Length < 40 || !body[26..40].SequenceEqual(SubFormatTail))
            {
                throw new InvalidDataException("extensible format without a known sub-format");
            }

            // The sub-format's code replaces the extensible marker, so the checks below treat both
            // layouts alike.
            code = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
        }

        var supported = code switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        if (!supported)
        {
            throw new InvalidDataException($"unsupported sample format {code} with {bits} bits");
        }

        if (channels is < 1 or > AudioClip.MaxChannels)
        {
            throw new InvalidDataException($"unsupported channel count {channels}");
        }

        if (frequency is 0 or > int.MaxValue)
        {
            throw new InvalidDataException($"invalid sample rate {frequency}");
        }

        // Convert steps by bits / 8, so padded samples cannot be accepted: 24-bit stereo must
        // declare 6 bytes, and 8 is refused.
        if (blockAlign != channels * bits / 8)
        {
            throw new InvalidDataException($"block size {blockAlign} does not fit {channels} channels of {bits} bits");
        }

        return new Format(code, channels, (int)frequency, blockAlign, bits);
    }

    static void Convert(ReadOnlySpan<byte> source, Format format, Span<float> output)
    {
        var width = format.bits / 8;
        for (var i = 0; i < output.Length; i++)
        {
            var s = source.Slice(i * width, width);
            // The float arm comes first, or 32-bit floats would be read as integers by the last
            // arm. Eight-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For
            // 24 bits the bytes fill the top of an int, which puts the sample's sign in the int's
            // sign bit: 00 00 C0 becomes 0xC0000000, or -0.5.
            output[i] = (format.code, format.bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
    }
}

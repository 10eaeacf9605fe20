/*
 * Writes a 44-byte header with the final sizes, then the samples in fixed blocks, so the stream is
 * written front to back and need not seek. Encode takes the same path into memory.
 */
using System.Buffers.Binary;

namespace Haulway.Engine;

/// <summary>Writes clips as 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    const int HeaderBytes = 44;
    const int BytesPerSample = 2;
    const int BlockSamples = 2048;

    /// <summary>
    /// The stream is left open for the caller to close.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Data;
        // A clip too long for an int byte count throws here, before anything is written.
        var dataBytes = checked(samples.Length * BytesPerSample);

        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The size leaves out the 8 bytes of the tag and of this field: 100 data bytes give 136.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], checked(HeaderBytes - 8 + dataBytes));
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.frequency);
        // Bytes per second: 48000 Hz stereo gives 192000.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.frequency * clip.channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.channels * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], BytesPerSample * 8);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        Span<byte> block = stackalloc byte[BlockSamples * BytesPerSample];
        while (!samples.IsEmpty)
        {
            var count = Math.Min(samples.Length, BlockSamples);
            // Full scale +1 becomes 32768, one above the largest short, so it is clamped to 32767;
            // -1 fits exactly.
            for (var i = 0; i < count; i++)
            {
                // The decoder's scale, so a written file reads back within half a step.
                var value = (short)Math.Clamp(MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(block[(i * BytesPerSample)..], value);
            }

            // Only the filled part goes out, as a short last block still holds older samples
            // behind it: 5000 samples go as 2048, 2048 and 904.
            stream.Write(block[..(count * BytesPerSample)]);
            samples = samples[count..];
        }
    }

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var stream = new MemoryStream();
        Write(stream, clip);
        return stream.ToArray();
    }
}

using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Haulway.Engine;

/// <summary>Reads PNG and JPEG pictures into textures and writes textures as PNG.</summary>
public static class ImageConversion
{
    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static ReadOnlySpan<byte> JpegStart => [0xFF, 0xD8, 0xFF];

    /// <summary>
    /// Replaces the texture's size and pixels with the decoded picture. Returns false, leaving the
    /// texture as it was, when the data is not a picture that can be read.
    /// </summary>
    public static bool LoadImage(Texture2D tex, byte[] data) => TryLoadImage(tex, data, out _);

    internal static bool TryLoadImage(Texture2D tex, byte[] data, out string error)
    {
        ArgumentNullException.ThrowIfNull(tex);
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        if (data.AsSpan().StartsWith(JpegStart) && !JpegHeadersFit(data))
        {
            // The decoder loops forever on a header segment that runs past the end of the data.
            error = "its JPEG data is damaged or cut short (a header segment runs past the end)";
            return false;
        }

        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            error = Reason(data, e.Message);
            return false;
        }

        tex.Reinitialize(image.Width, image.Height);
        var source = MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan());
        var target = tex.GetPixels32();

        // The file stores the top row first; the texture keeps the bottom row first.
        for (var y = 0; y < image.Height; y++)
        {
            source.Slice(y * image.Width, image.Width).CopyTo(target.Slice((image.Height - 1 - y) * image.Width, image.Width));
        }

        tex.Apply();
        error = string.Empty;
        return true;
    }

    /// <summary>Whether every marker segment from the start of the JPEG up to its scan data lies inside the data.</summary>
    static bool JpegHeadersFit(ReadOnlySpan<byte> data)
    {
        const byte StartOfScan = 0xDA;
        var at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF)
            {
                return false;
            }

            var marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length)
            {
                return false;
            }

            if (marker == StartOfScan)
            {
                return true;
            }

            at += 2 + length;
        }

        return false;
    }

    /// <summary>Why a picture could not be read, in words: the decoder's own message is kept only when it is readable text.</summary>
    static string Reason(ReadOnlySpan<byte> data, string message)
    {
        var format = data.StartsWith(PngSignature) ? "PNG" : data.StartsWith(JpegStart) ? "JPEG" : null;
        if (format is null)
        {
            return "it is not a PNG or JPEG picture";
        }

        var detail = PrintableText.IsReadable(message) ? $" ({message})" : string.Empty;
        return $"its {format} data is damaged or cut short{detail}";
    }

    /// <summary>Writes the texture as an 8-bit RGBA PNG.</summary>
    public static byte[] EncodeToPNG(Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        using var file = new MemoryStream();
        file.Write(PngSignature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, tex.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], tex.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // compression, filter and interlace methods stay 0
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, CompressRows(tex));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    static byte[] CompressRows(Texture2D tex)
    {
        var pixels = MemoryMarshal.AsBytes(tex.GetPixels32());
        var rowBytes = tex.width * 4;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = tex.height - 1; y >= 0; y--)
            {
                zlib.WriteByte(0); // filter type: none
                zlib.Write(pixels.Slice(y * rowBytes, rowBytes));
            }
        }

        return compressed.ToArray();
    }

    static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        file.Write(type);
        file.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(type, body));
        file.Write(word);
    }
}

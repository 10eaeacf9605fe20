using NVorbis;

namespace Haulway.Engine;

/// <summary>Reads Ogg Vorbis files into clips.</summary>
internal static class OggDecoder
{
    const int BlockFrames = 4096;

    /// <summary>Decodes a whole file; a damaged or unsupported one throws <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Decode(string name, byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > AudioClip.MaxChannels)
            {
                throw new InvalidDataException($"unsupported channel count {reader.Channels}");
            }

            var decoded = new List<float>();
            var block = new float[BlockFrames * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
            {
                decoded.AddRange(block.AsSpan(0, read));
            }

            if (decoded.Count == 0)
            {
                throw new InvalidDataException("no samples");
            }

            return AudioClip.FromSamples(name, [.. decoded], reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or IOException or IndexOutOfRangeException or InvalidOperationException)
        {
            // The decoder reports broken streams with whatever exception its parser hits.
            throw new InvalidDataException(e.Message, e);
        }
    }
}

using static Haulway.Engine.Tests.WavBuilder;

namespace Haulway.Engine.Tests;

public class WavTests
{
    public static TheoryData<string, byte[], int, float[]> Files => new()
    {
        { "8-bit mono", Riff(Format(Pcm, 1, 8), Chunk("data", [0, 128, 255])), 1, [-1f, 0f, 127f / 128f] },
        {
            "16-bit stereo", Riff(Format(Pcm, 2, 16), Chunk("data", Int16(-32768, 32767, 0, 16384))), 2,
            [-1f, 32767f / 32768f, 0f, 0.5f]
        },
        {
            "24-bit mono", Riff(Format(Pcm, 1, 24), Chunk("data", Int24(0x800000, 0x400000, 0xFFFFFF, 1))), 1,
            [-1f, 0.5f, -1f / 8388608f, 1f / 8388608f]
        },
        { "32-bit stereo", Riff(Format(Pcm, 2, 32), Chunk("data", Int32(int.MinValue, 1 << 30))), 2, [-1f, 0.5f] },
        { "float mono", Riff(Format(Float, 1, 32), Chunk("data", Single(0.25f, -0.75f, 1.5f))), 1, [0.25f, -0.75f, 1.5f] },
        {
            "extensible 16-bit stereo", Riff(Format(Pcm, 2, 16, extensible: true), Chunk("data", Int16(-16384, 8192))), 2,
            [-0.5f, 0.25f]
        },
        {
            "extensible float, 6 channels", Riff(Format(Float, 6, 32, extensible: true), Chunk("data", Single(1, 2, 3, 4, 5, 6))), 6,
            [1, 2, 3, 4, 5, 6]
        },
        {
            "unknown chunks of odd size around the format", Riff(Chunk("LIST", [1, 2, 3]), Format(Pcm, 1, 16), Chunk("junk", [7]), Chunk("data", Int16(-8192))), 1,
            [-0.25f]
        },
        { "odd-sized data chunk without its pad byte", Riff(Format(Pcm, 1, 8), Chunk("data", [64]))[..^1], 1, [-0.5f] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void DecodesEverySampleFormat(string kind, byte[] file, int channels, float[] expected)
    {
        var clip = WavDecoder.Decode(kind, file);

        Assert.Equal((channels, 8000, expected.Length / channels), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(expected, clip.Data.ToArray());
    }

    public static TheoryData<byte[], string> DamagedFiles
    {
        get
        {
            var whole = Riff(Format(Pcm, 2, 16), Chunk("data", Int16(1, 2, 3, 4, 5, 6)));
            return new()
            {
                { whole[..^3], "cut short" },
                { whole[..30], "cut short" },
                { "RIFX\0\0\0\0WAVE"u8.ToArray(), "not a RIFF/WAVE file" },
                { Riff(Format(2, 1, 4), Chunk("data", [1, 2])), "unsupported sample format 2" },
                { Riff(Format(Pcm, 1, 12), Chunk("data", [1, 2])), "unsupported sample format 1 with 12 bits" },
                { Riff(Format(Pcm, 9, 8), Chunk("data", new byte[9])), "unsupported channel count 9" },
                { Riff(Format(Pcm, 1, 8)), "no 'data' chunk" },
                { Riff(Chunk("data", [1, 2])), "no 'fmt ' chunk" },
                { Riff(Format(Pcm, 1, 16), Chunk("data", [])), "no samples" },
                { [.. "RIFF\0\0\0\0WAVE"u8, 0x00, 0x07, 0x1B, 0xFF, 0xFF, 0xFF, 0, 0], "'????' chunk is cut short" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileLoadsAsNullWithOneErrorNamingFileAndReason(byte[] file, string reason)
    {
        using var resources = new TempResources();
        var path = resources.Add("Sounds/broken.wav", file);
        using var log = new LogRecorder();

        Assert.Null(ResourceFiles.Load<AudioClip>("Sounds/broken"));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, line.type);
        Assert.Contains(path, line.line, StringComparison.Ordinal);
        Assert.Contains(reason, line.line, StringComparison.Ordinal);
        Assert.True(PrintableText.IsReadable(line.line), line.line);
    }

    [Fact]
    public void WrittenFileDecodesToTheSameSoundAt16Bits()
    {
        // Longer than one write block, so block edges are covered too.
        const int frames = 3000;
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.123f, 2f, -3f, .. Enumerable.Range(8, (frames * 2) - 8).Select(i => MathF.Sin(i * 0.01f))];
        var clip = AudioClip.Create("render", frames, 2, 22050);
        clip.SetData(samples, 0);

        var file = WavWriter.Encode(clip);
        var decoded = WavDecoder.Decode("copy", file);

        Assert.Equal(44 + (frames * 2 * 2), file.Length);
        Assert.Equal((2, 22050, frames), (decoded.channels, decoded.frequency, decoded.samples));
        // 16 bits reach -1 but stop one step short of +1.
        var clamped = samples.Select(s => Math.Clamp(s, -1f, 32767f / 32768f));
        Assert.All(clamped.Zip(decoded.Data.ToArray()), p => Assert.Equal(p.First, p.Second, 1f / 65000f));
    }
}

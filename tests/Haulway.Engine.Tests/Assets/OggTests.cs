namespace Haulway.Engine.Tests;

public class OggTests
{
    // TestData/tone.ogg was encoded by oggenc (quality 2) from 0.2 s of stereo at 22050 Hz:
    // left 0.5·sin(440 Hz), right 0.25·sin(660 Hz), 16-bit PCM.
    const int Frequency = 22050;
    const int Frames = 4410;

    static byte[] Tone => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "TestData", "tone.ogg"));

    static float Expected(int frame, int channel) => channel == 0
        ? 0.5f * MathF.Sin(2 * MathF.PI * 440 * frame / Frequency)
        : 0.25f * MathF.Sin(2 * MathF.PI * 660 * frame / Frequency);

    [Fact]
    public void DecodesTheEncodedToneSampleAccurately()
    {
        var clip = OggDecoder.Decode("tone", Tone);

        Assert.Equal((2, Frequency, Frames), (clip.channels, clip.frequency, clip.samples));
        var data = clip.Data;
        for (var channel = 0; channel < 2; channel++)
        {
            double error = 0;
            for (var frame = 0; frame < Frames; frame++)
            {
                error += Math.Pow(data[(frame * 2) + channel] - Expected(frame, channel), 2);
            }

            // Lossy, but a shifted, swapped or wrongly scaled channel would be off by far more.
            Assert.InRange(Math.Sqrt(error / Frames), 0, 0.02);
        }
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", "OggS but not really a stream"u8.ToArray() },
        { "headers cut", Tone[..200] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileLoadsAsNullWithOneError(string damage, byte[] file)
    {
        using var resources = new TempResources();
        var path = resources.Add("Sounds/broken.ogg", file);
        using var log = new LogRecorder();

        Assert.True(ResourceFiles.Load<AudioClip>("Sounds/broken") is null, damage);

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, line.type);
        Assert.Contains(path, line.line, StringComparison.Ordinal);
    }
}

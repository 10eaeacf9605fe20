/*
 * Pins down how AudioClip counts and copies samples. Lengths and offsets are in frames of one
 * sample per channel, while the data is one interleaved array.
 */
namespace Haulway.Engine.Tests;

public class AudioClipTests
{
    [Fact]
    public void CreatedClipIsSilentAndMeasuredInFrames()
    {
        var clip = AudioClip.Create("tone", 22050, 2, 44100);

        // 22050 frames at 44100 a second last 0.5 seconds, and two channels make 44100 values.
        Assert.Equal(("tone", 2, 44100, 22050, 0.5f), (clip.name, clip.channels, clip.frequency, clip.samples, clip.length));
        Assert.Equal(44100, clip.Data.Length);
        Assert.All(clip.Data.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void DataWrapsRoundAtTheEndOfTheClip()
    {
        var clip = AudioClip.Create("loop", 3, 2, 8000);
        Assert.True(clip.SetData([1, 2, 3, 4, 5, 6], 0));

        // Frame 2 onwards: the last frame, then the clip again from its start.
        var read = new float[6];
        Assert.True(clip.GetData(read, 2));
        Assert.Equal([5, 6, 1, 2, 3, 4], read);

        // Frame 2 starts at index 4, so -1 and -2 land there, -3 and -4 wrap to the start, and the
        // middle frame stays.
        Assert.True(clip.SetData([-1, -2, -3, -4], 2));
        Assert.Equal([-3, -4, 3, 4, -1, -2], clip.Data.ToArray());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void OffsetOutsideTheClipCopiesNothing(int offset)
    {
        // Three frames allow offsets 0 to 2, so 3 is the first one past the end.
        var clip = AudioClip.Create("short", 3, 1, 8000);
        var buffer = new float[] { 9, 9 };

        Assert.False(clip.GetData(buffer, offset));
        Assert.False(clip.SetData([1, 1], offset));

        Assert.Equal([9, 9], buffer);
        Assert.Equal([0, 0, 0], clip.Data.ToArray());
    }

    [Theory]
    [InlineData(0, 1, 8000)]
    [InlineData(10, 0, 8000)]
    [InlineData(10, 9, 8000)]
    [InlineData(10, 1, 0)]
    public void CreateRefusesImpossibleShapes(int length, int channels, int frequency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", length, channels, frequency));
}

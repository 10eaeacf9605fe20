/*
 * Checks that RGB and HSV convert into each other, with hue, saturation and value each held as a
 * fraction, so a full turn of hue is 1. Fixed rows pin known colours in both directions, and a
 * seeded loop sends random colours through RGBToHSV and back.
 */
namespace Haulway.Engine.Tests;

public class ColorHsvTests
{
    /// <summary>
    /// Greys and black have no hue, so they must read as hue 0 with saturation 0. For (0.5, 0.25,
    /// 0.25) the saturation is (0.5 − 0.25) / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    public void HSV_and_RGB_convert_both_ways(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hue, out var saturation, out var value);
        MathAssert.Close(h, hue, 1e-6f);
        MathAssert.Close(s, saturation, 1e-6f);
        MathAssert.Close(v, value, 1e-6f);

        var rgb = Color.HSVToRGB(h, s, v);
        MathAssert.Close(r, rgb.r, 1e-6f);
        MathAssert.Close(g, rgb.g, 1e-6f);
        MathAssert.Close(b, rgb.b, 1e-6f);
        Assert.Equal(1f, rgb.a);
    }

    /// <summary>
    /// Whole turns, negative ones included, must land exactly on red, so there is no tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Hue_wraps_round_to_red(float h) => Assert.Equal(Color.red, Color.HSVToRGB(h, 1f, 1f));

    [Fact]
    public void Round_trip_keeps_any_colour()
    {
        Random.InitState(2);
        for (var i = 0; i < 1000; i++)
        {
            var c = new Color(Random.value, Random.value, Random.value);
            Color.RGBToHSV(c, out var h, out var s, out var v);
            var back = Color.HSVToRGB(h, s, v);
            MathAssert.Close(c.r, back.r, 1e-5f);
            MathAssert.Close(c.g, back.g, 1e-5f);
            MathAssert.Close(c.b, back.b, 1e-5f);
        }
    }
}

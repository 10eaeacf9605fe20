using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>The colours of a clear sky at one moment: the sky gradient, the sunlight, the ambient light and the fog.</summary>
internal readonly record struct SkyPalette(
    Color top,
    Color horizon,
    Color bottom,
    Color sun,
    Color ambientSky,
    Color ambientEquator,
    Color ambientGround,
    Color fog)
{
    public static SkyPalette Lerp(in SkyPalette a, in SkyPalette b, float t) => new(
        Color.Lerp(a.top, b.top, t),
        Color.Lerp(a.horizon, b.horizon, t),
        Color.Lerp(a.bottom, b.bottom, t),
        Color.Lerp(a.sun, b.sun, t),
        Color.Lerp(a.ambientSky, b.ambientSky, t),
        Color.Lerp(a.ambientEquator, b.ambientEquator, t),
        Color.Lerp(a.ambientGround, b.ambientGround, t),
        Color.Lerp(a.fog, b.fog, t));
}

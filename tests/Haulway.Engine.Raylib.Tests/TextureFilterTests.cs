/*
 * Checks which raylib filter GpuTextures.FilterOf picks from a picture's filter mode and mipmap
 * flag: trilinear needs both the mode and the mip levels, and falls back to bilinear without them.
 */
using Raylib_cs;

namespace Haulway.Engine.Raylib.Tests;

public sealed class TextureFilterTests
{
    public static TheoryData<FilterMode, bool, TextureFilter> Cases => new()
    {
        { FilterMode.Trilinear, true, TextureFilter.Trilinear },
        { FilterMode.Trilinear, false, TextureFilter.Bilinear },
        { FilterMode.Bilinear, true, TextureFilter.Bilinear },
        { FilterMode.Bilinear, false, TextureFilter.Bilinear },
        { FilterMode.Point, true, TextureFilter.Point },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_is_sampled_as_its_filter_mode_says_and_blends_mip_levels_only_when_trilinear(FilterMode mode, bool mipmaps, TextureFilter expected)
    {
        var picture = new Texture2D(4, 4) { filterMode = mode, mipmaps = mipmaps };

        Assert.Equal(expected, GpuTextures.FilterOf(picture));
    }

    /// <summary>
    /// Sets neither property, so it pins the defaults: a trilinear result needs both a trilinear
    /// mode and mipmaps switched on.
    /// </summary>
    [Fact]
    public void Pictures_blend_mip_levels_unless_told_otherwise() =>
        Assert.Equal(TextureFilter.Trilinear, GpuTextures.FilterOf(new Texture2D(4, 4)));
}

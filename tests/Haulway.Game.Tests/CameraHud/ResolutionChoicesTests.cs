/*
 * Checks the window sizes offered to the player and the fitting of a stored size to the monitor.
 * Both are pure calls on ResolutionChoices, so no engine fixture is needed. A null monitor means
 * its size is unknown: the offer then falls back to a fixed set, and fitting changes nothing.
 */
using Haulway.Game.CameraHud;
namespace Haulway.Game.Tests.CameraHud;

public sealed class ResolutionChoicesTests
{
    /// <summary>
    /// Covers window sizes off the common list (1437 × 811, 1000 × 700), windows equal to the
    /// monitor, and a monitor smaller than 800 × 600.
    /// </summary>
    public static TheoryData<int, int, int, int> MonitorsAndWindows => new()
    {
        { 1920, 1080, 1280, 720 },
        { 1920, 1080, 1437, 811 },
        { 1366, 768, 1024, 768 },
        { 1280, 720, 1280, 720 },
        { 2560, 1600, 1000, 700 },
        { 640, 480, 640, 480 },
    };

    [Theory]
    [MemberData(nameof(MonitorsAndWindows))]
    public void Offered_sizes_fit_the_monitor_include_it_and_the_current_size_narrowest_first(int monitorWidth, int monitorHeight, int width, int height)
    {
        var current = new Resolution(width, height);
        var offered = ResolutionChoices.For((monitorWidth, monitorHeight), current);

        Assert.Contains(current, offered);
        Assert.Contains(new Resolution(monitorWidth, monitorHeight), offered);
        Assert.All(offered, size => Assert.True(size.width <= monitorWidth && size.height <= monitorHeight, $"{size} is larger than the monitor"));
        // The current size may equal the monitor's or a common one, and must still appear only
        // once.
        Assert.Equal(offered.Distinct().Count(), offered.Count);
        // Height breaks ties in width: 1024 × 576 comes before 1024 × 768.
        Assert.Equal(offered.OrderBy(size => size.width).ThenBy(size => size.height), offered);
    }

    [Fact]
    public void A_full_hd_monitor_offers_the_common_sizes_up_to_its_own()
    {
        var offered = ResolutionChoices.For((1920, 1080), new Resolution(1280, 720));

        Assert.Equal(
            ["800 × 600", "1024 × 576", "1024 × 768", "1280 × 720", "1280 × 800", "1280 × 960", "1366 × 768", "1400 × 1050",
                "1440 × 900", "1600 × 900", "1680 × 1050", "1920 × 1080"],
            offered.Select(size => size.ToString()));
    }

    [Fact]
    public void Without_a_monitor_a_fixed_set_is_offered_plus_the_current_size()
    {
        // 1600 × 900 is already in the fixed set, so the set comes back unchanged; 1000 × 700 is
        // not, and goes in front.
        Assert.Equal(ResolutionChoices.withoutMonitor, ResolutionChoices.For(null, new Resolution(1600, 900)));
        Assert.Equal(
            [new(1000, 700), .. ResolutionChoices.withoutMonitor],
            ResolutionChoices.For(null, new Resolution(1000, 700)));
    }

    [Theory]
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)]
    [InlineData(1920, 1080, 1366, 768, 1366, 768)]
    [InlineData(1600, 900, 1000, 700, 800, 600)]
    [InlineData(1280, 720, 640, 480, 640, 480)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    public void A_stored_size_too_large_for_the_monitor_becomes_the_largest_that_fits(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight)
    {
        // A 1600 × 900 window on a 1000 × 700 monitor becomes 800 × 600 rather than the monitor's
        // own size, while 640 × 480 does fall back to the monitor's size. A size that already fits
        // is kept.
        Assert.Equal(new Resolution(fitWidth, fitHeight), ResolutionChoices.Fit(new Resolution(width, height), (monitorWidth, monitorHeight)));
        Assert.Equal(new Resolution(width, height), ResolutionChoices.Fit(new Resolution(width, height), null));
    }
}

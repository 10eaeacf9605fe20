/*
 * Checks the number formats of the GPS panel through the static GPSInfos helpers, then the
 * over-limit warning on a component built by hand. Inputs are metric, in m/s, km and km/h, while
 * the texts are in mph and miles, at 1.6 km to the mile. The warning test calls ShowReadouts and
 * Blink itself, so it depends on no clock.
 */
using Haulway.Game.Navigation;
using Haulway.Engine;

namespace Haulway.Game.Tests.Navigation;

public sealed class GpsReadoutTests : IDisposable
{
    readonly GameFixture engine = new();

    public void Dispose() => engine.Dispose();

    // Speeds in m/s from mph (× 1.6 / 3.6), nudged up so the whole mph is not lost to float rounding.
    static float Mps(double mph) => (float)((mph + 0.2) * 1.6 / 3.6);

    /// <summary>
    /// For 20 m/s and 36 km: 20 × 3.6 / 1.6 is 45 mph, 36 / 1.6 is 22.5 and shows as 22 mi, and 36
    /// km at 72 km/h takes 30 min. Speed is cut down, not rounded, so 0.7 mph shows as 0 and gives
    /// no arrival time.
    /// </summary>
    public static TheoryData<float, float, string, string, string> Readouts => new()
    {
        // m/s, km left: speed, distance and time, each as its number and the label the HUD prints under it.
        { 0f, 0.8f, "0 mph", "0.5 mi", "- eta" },
        { -3f, 3.2f, "0 mph", "2 mi", "- eta" },
        { 20f, 36f, "45 mph", "22 mi", "30 min" },
        { 20f, 160f, "45 mph", "100 mi", "2 h" },
        { 20f, 1f, "45 mph", "0.6 mi", "1 min" },
        { 20f, 0f, "45 mph", "0 mi", "0 min" },
        { Mps(60), 96f, "60 mph", "60 mi", "60 min" },
        { Mps(0.5), 10f, "0 mph", "6 mi", "- eta" },
    };

    [Theory]
    [MemberData(nameof(Readouts))]
    public void The_readouts_show_whole_mph_miles_tenths_below_a_kilometre_and_minutes_up_to_an_hour(float mps, float km, string speed, string distance, string time)
    {
        Assert.Equal(speed, GPSInfos.SpeedText(mps) + " mph");
        Assert.Equal(distance, GPSInfos.DistanceText(km) + " mi");
        var (value, unit) = GPSInfos.TimeReadout(km, mps);
        Assert.Equal(time, value + " " + unit);
    }

    /// <summary>
    /// 88 km/h is 55 mph, or 5.5 tens, which goes to the even 6 and gives 60; 72 km/h is 4.5 tens,
    /// which goes to 4 and gives 40.
    /// </summary>
    [Theory]
    [InlineData(88f, 60)]
    [InlineData(72f, 40)]
    [InlineData(40f, 20)]
    [InlineData(100f, 60)]
    [InlineData(80f, 50)]
    [InlineData(50f, 30)]
    [InlineData(30f, 20)]
    [InlineData(20f, 10)]
    public void The_limit_is_the_node_speed_in_tens_of_mph_with_halves_to_even(float kmh, int mph) => Assert.Equal(mph, GPSInfos.LimitMph(kmh));

    [Fact]
    public void Above_the_limit_the_texts_turn_red_and_the_warning_blinks_once_a_second_and_at_the_limit_it_goes_at_once()
    {
        // The distance and time texts stay unset, so ShowReadouts has to work without them.
        var infos = new GameObject("GPSInfos").AddComponent<GPSInfos>();
        infos.truckSpeedTxt = new GameObject("TruckSpeed").AddComponent<Text>();
        infos.speed = new GameObject("Limit").AddComponent<Text>();
        infos.overLimit = new GameObject("OverLimit");
        infos.overLimit.SetActive(false);

        // A node speed of 80 km/h is a limit of 50 mph, and driving at exactly the limit is not
        // over it.
        infos.ShowReadouts(Mps(50), 10f, 80f);
        Assert.Equal(("50", "50"), (infos.truckSpeedTxt.text, infos.speed.text));
        Assert.False(infos.blickOverLimitSpeed);
        Assert.Equal(Color.black, infos.speed.color);

        infos.ShowReadouts(Mps(51), 10f, 80f);
        Assert.True(infos.blickOverLimitSpeed);
        Assert.Equal(GPSInfos.OverColour, infos.speed.color);
        Assert.Equal(GPSInfos.OverColour, infos.truckSpeedTxt.color);
        var shown = new List<bool>();
        // Each call stands for one tick of the blinking.
        for (var i = 0; i < 4; i++)
        {
            infos.Blink();
            shown.Add(infos.overLimit.activeSelf);
        }

        Assert.Equal([false, true, false, true], shown);
        // The last tick left the warning shown, so it must be this call that hides it.
        infos.ShowReadouts(Mps(50), 10f, 80f);
        Assert.False(infos.overLimit.activeSelf);
        Assert.Equal(Color.white, infos.truckSpeedTxt.color);
        // A tick that comes after the speed has dropped must not bring the warning back.
        infos.Blink();
        Assert.False(infos.overLimit.activeSelf);
    }

    [Fact]
    public void The_texts_are_made_once_so_the_running_readout_allocates_nothing_new_per_value()
    {
        // Assert.Same compares references, so equal text in a newly made string would fail.
        Assert.Same(GPSInfos.DistanceText(0.8f), GPSInfos.DistanceText(0.8f));
        Assert.Same(GPSInfos.TimeReadout(36f, 20f).value, GPSInfos.TimeReadout(36f, 20f).value);
        Assert.Same(GPSInfos.SpeedText(20f), GPSInfos.SpeedText(20f));
    }
}

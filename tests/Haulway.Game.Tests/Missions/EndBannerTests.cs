/*
 * Drives the end-of-mission banner frame by frame and checks its easing, its stopping places and
 * its blinking badge. EndBanner.Shown adds the banner to a deactivated panel and activates it only
 * after the construction scope closes; both test classes start from its result. One class steps a
 * sixtieth of a second and compares each strip with the easing formula, while the other uses
 * 0.3-second frames, where that formula alone would overshoot.
 */
using Haulway.Game.Missions;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

/// <summary>The scene's end banner, built on its hidden panel and then shown, as the mission's end shows it.</summary>
static class EndBanner
{
    public static (GameObject panel, AnimHudEndMission anim) Shown()
    {
        AnimHudEndMission anim;
        var panel = new GameObject("MenuEndMission", typeof(RectTransform));
        using (EngineRuntime.BeginConstruction())
        {
            // Deactivated before the banner is added, so that the panel first becomes active at
            // the SetActive(true) after the construction scope.
            panel.SetActive(false);
            anim = ParkingScene.Banner(panel);
        }

        panel.SetActive(true);
        return (panel, anim);
    }
}

/// <summary>The end-of-mission banner: both strips slide in, easing, until their thresholds; the badge blinks.</summary>
public sealed class EndBannerTests : IDisposable
{
    readonly GameFixture game = new(1f / 60f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_strip_covers_a_fixed_share_of_its_way_per_frame_until_its_threshold_and_the_badge_blinks()
    {
        var (panel, anim) = EndBanner.Shown();
        var mission = anim.imagesToAnim[0]!;
        var complete = anim.imagesToAnim[1]!;
        var blink = anim.imagesToAnim[2]!.gameObject;
        Assert.Equal(-AnimHudEndMission.StartOffset, mission.localPosition.X);
        Assert.Equal(AnimHudEndMission.StartOffset, complete.localPosition.X);

        // speed 4 at 60 frames a second: 4/60 ≈ 6.7 % of the remaining way each frame.
        const float Share = 4f / 60f;
        var frames = 0;
        while (mission.localPosition.X < AnimHudEndMission.MissionThreshold || complete.localPosition.X > AnimHudEndMission.CompleteThreshold)
        {
            // Read before the frame, because the step is a share of the way left at that moment: a
            // strip 300 units short of its rest moves 20.
            var (m, c) = (mission.localPosition.X, complete.localPosition.X);
            game.host.RunFrame();
            frames++;
            // A strip already at its threshold before the frame has stopped, so the formula no
            // longer applies to it.
            if (m < AnimHudEndMission.MissionThreshold)
            {
                Assert.Equal(m + ((ParkingScene.MissionRestX - m) * Share), mission.localPosition.X, 2f);
            }

            if (c > AnimHudEndMission.CompleteThreshold)
            {
                Assert.Equal(c + ((ParkingScene.CompleteRestX - c) * Share), complete.localPosition.X, 2f);
            }

            Assert.True(frames < 200, "the strips never reached their places");
        }

        var rest = (mission.localPosition, complete.localPosition);
        game.host.RunFrames(30);
        Assert.Equal(rest, (mission.localPosition, complete.localPosition));
        Assert.InRange(mission.localPosition.X, AnimHudEndMission.MissionThreshold, ParkingScene.MissionRestX);
        Assert.InRange(complete.localPosition.X, ParkingScene.CompleteRestX, AnimHudEndMission.CompleteThreshold);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(-AnimHudEndMission.StartOffset, mission.localPosition.X);
        Assert.False(blink.activeSelf);
        // The checks fall about 0.55, 1.35 and 2.15 seconds after showing and expect on, off, on.
        game.host.RunSeconds(0.55f);
        Assert.True(blink.activeSelf);
        game.host.RunSeconds(0.8f);
        Assert.False(blink.activeSelf);
        game.host.RunSeconds(0.8f);
        Assert.True(blink.activeSelf);
    }
}

/// <summary>The strips on slow frames: a frame longer than a quarter second at speed 4 still leaves each strip short of the middle.</summary>
public sealed class EndBannerSlowFrameTests : IDisposable
{
    /// <summary>
    /// At speed 4 a 0.3-second frame gives a share of 1.2, so an unclamped step would land a fifth
    /// of the way beyond the rest position.
    /// </summary>
    readonly GameFixture game = new(0.3f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_long_frame_brings_each_strip_at_most_to_its_place_never_past_it()
    {
        var (_, anim) = EndBanner.Shown();
        game.host.RunFrames(5);

        Assert.InRange(anim.imagesToAnim[0]!.localPosition.X, -AnimHudEndMission.StartOffset, ParkingScene.MissionRestX);
        Assert.InRange(anim.imagesToAnim[1]!.localPosition.X, ParkingScene.CompleteRestX, AnimHudEndMission.StartOffset);
    }
}

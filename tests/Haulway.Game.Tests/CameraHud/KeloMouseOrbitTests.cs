/*
 * Runs the orbit camera in a headless engine with scripted mouse and touch input, then checks its
 * angles, distance and position. The constructor builds the rig and lets it settle for three
 * frames; Press starts a drag, and a later mouse position held over several frames sets how fast
 * the view turns. Angles are in degrees, and the turn depends on the offset from the press point
 * and on time. Later tests add the HUD, to check which presses count, and the vehicle camera
 * controller, to check who places the camera.
 */
using Haulway.Game.CameraHud;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.CameraHud;

/// <summary>The orbit view on a small rig: a pivot, the target above it, and the camera with the orbit and the pinch.</summary>
public sealed class KeloMouseOrbitTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly GameFixture game = new(Frame);
    readonly Transform pivot;
    readonly KeloMouseOrbit orbit;
    readonly PinchZoom2 pinch;

    public KeloMouseOrbitTests()
    {
        pivot = new GameObject("Truck").transform;
        var target = new GameObject("CoM").transform;
        target.SetParent(pivot, false);
        target.localPosition = new Vector3(0f, 1.5f, 0f);
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        pinch = camera.AddComponent<PinchZoom2>();
        orbit = camera.AddComponent<KeloMouseOrbit>();
        orbit.target = target;
        // The target is assigned before the first frame, so the camera is already in place behind
        // the rig when a test begins.
        game.host.RunFrames(3);
    }

    public void Dispose()
    {
        // Several tests end with the button still held, so it is released here before the engine
        // is reset.
        Input.SetKey(KeyCode.Mouse0, false);
        game.Dispose();
    }

    [Fact]
    public void A_drag_100_pixels_right_held_turns_100_degrees_a_second_and_the_view_sits_behind_and_above()
    {
        Assert.Equal(0f, orbit.CameraAngleX);
        var d = orbit.distance;
        // The distance is 15 plus the pinch scale, which starts at 0.5. The camera then belongs at
        // (0, 3.875, -15.5): a quarter of the distance up, with nothing added for the target's own
        // height of 1.5.
        Assert.Equal(15.5f, d);
        AssertNear(new Vector3(0f, d * 0.25f, -d), orbit.transform.position);

        Press(new Vector2(500f, 300f));
        Input.SetMousePosition(new Vector2(600f, 300f));
        game.host.RunFrames(60);

        // Sixty frames are one second, so 100 pixels give about 100 degrees. One frame is worth
        // 1.67 degrees, and the range leaves room for one more or less.
        Assert.InRange(orbit.CameraAngleX, 98f, 102f);
        Assert.Equal(0f, orbit.CameraAngleY);
    }

    [Theory]
    [InlineData(-200f, 10f)]
    [InlineData(200f, -30f)]
    public void A_pitch_drag_stops_at_its_limit(float pixelsUp, float limit)
    {
        Press(new Vector2(500f, 300f));
        // Dragging down raises the pitch and dragging up lowers it, and the limits are not
        // symmetric: 10 one way, -30 the other. Four seconds of holding is meant to run well into
        // the limit, so the result must equal it exactly.
        Input.SetMousePosition(new Vector2(500f, 300f + pixelsUp));
        game.host.RunFrames(240);

        Assert.Equal(limit, orbit.CameraAngleY);
    }

    [Theory]
    [InlineData(179f, 660f, -170f)]
    [InlineData(-179f, -660f, 170f)]
    [InlineData(170f, 600f, 180f)]
    public void The_yaw_wraps_into_minus_180_to_180(float start, float pixels, float expected)
    {
        Press(new Vector2(500f, 300f));
        // The start angle is set after the press, so only the single frame below changes it. With
        // 660 pixels that frame adds 660 / 60 = 11 degrees: 179 becomes 190 and wraps to -170.
        // With 600 pixels 170 becomes 180, which stays 180 and does not flip to -180.
        orbit.CameraAngleX = start;
        Input.SetMousePosition(new Vector2(500f + pixels, 300f));
        game.host.RunFrame();

        Assert.Equal(expected, orbit.CameraAngleX, 3);
    }

    [Fact]
    public void Five_seconds_after_the_last_release_the_view_eases_back_and_stops_within_a_degree()
    {
        Press(new Vector2(500f, 300f));
        Input.SetMousePosition(new Vector2(620f, 260f));
        game.host.RunFrames(30);
        Input.SetKey(KeyCode.Mouse0, false);
        game.host.RunFrame();
        var (yaw, pitch) = (orbit.CameraAngleX, orbit.CameraAngleY);
        // Guards the rest of the test: without a real offset left by the drag, the easing back
        // would have nothing to prove.
        Assert.True(yaw > 50f && pitch > 5f, $"the drag left yaw {yaw}, pitch {pitch}");

        // Stops 0.2 s short of the delay, where the angles must still be exactly as the drag left
        // them. The 0.4 s run after it ends 0.2 s past the delay, when the easing must have begun.
        game.host.RunSeconds(KeloMouseOrbit.RecentreDelay - 0.2f);
        Assert.Equal((yaw, pitch), (orbit.CameraAngleX, orbit.CameraAngleY));
        Assert.False(orbit.canCenterView);

        game.host.RunSeconds(0.4f);
        Assert.True(orbit.canCenterView);
        game.host.RunSeconds(3f);

        Assert.False(orbit.canCenterView);
        Assert.InRange(MathF.Abs(orbit.CameraAngleX), 0f, 1f);
        Assert.InRange(MathF.Abs(orbit.CameraAngleY), 0f, 1f);
    }

    [Fact]
    public void The_easing_back_takes_as_long_at_30_frames_a_second_as_at_120()
    {
        float SecondsToCentre(float frameTime)
        {
            // Each measurement has its own fixture, whose constructor resets the shared engine, so
            // the rig must be built anew after it.
            using var run = new GameFixture(frameTime);
            var rig = new GameObject("Truck").transform;
            var target = new GameObject("CoM").transform;
            target.SetParent(rig, false);
            var camera = new GameObject("Camera");
            var o = camera.AddComponent<KeloMouseOrbit>();
            o.target = target;
            run.host.RunFrames(3);
            (o.CameraAngleX, o.CameraAngleY) = (90f, -20f);
            // Starts the easing directly rather than waiting out the delay, so only the easing
            // itself is timed. The flag drops when the view is centred, which ends the loop.
            o.centerView();
            var t = 0f;
            while (o.canCenterView && t < 10f)
            {
                run.host.RunFrame();
                t += frameTime;
            }

            return t;
        }

        // The tolerance of 0.1 s is three frames of the slower run, enough for the end to fall on
        // a different frame.
        Assert.Equal(SecondsToCentre(1f / 30f), SecondsToCentre(1f / 120f), 0.1f);
    }

    [Fact]
    public void Two_fingers_spreading_20_pixels_a_frame_lower_the_scale_by_1_a_frame_down_to_the_limit()
    {
        Assert.Equal(-4.5f, pinch.minDistance);
        Assert.Equal(22.5f, pinch.maxDistance);
        var yaw = orbit.CameraAngleX;
        // The first pass only puts the fingers down 100 pixels apart. The next two spread them to
        // 120 and 140, so three frames make two steps: 0.5 - 2 = -1.5, and a distance of 13.5.
        for (var i = 0; i < 3; i++)
        {
            Input.SetTouch(0, new Vector2(600f - (10f * i), 300f));
            Input.SetTouch(1, new Vector2(700f + (10f * i), 300f));
            game.host.RunFrame();
        }

        Assert.Equal(0.5f - 2f, pinch.scale, 3);
        Assert.True(pinch.changed);
        Assert.Equal(15f + pinch.scale, orbit.distance, 3);

        for (var i = 3; i < 20; i++)
        {
            Input.SetTouch(0, new Vector2(600f - (10f * i), 300f));
            Input.SetTouch(1, new Vector2(700f + (10f * i), 300f));
            game.host.RunFrame();
        }

        // Seventeen more steps would take the scale to -18.5, but it stops at minDistance. The yaw
        // must not have moved, as a pinch is not a drag.
        Assert.Equal(-4.5f, pinch.scale);
        Assert.Equal(yaw, orbit.CameraAngleX);
        Input.ReleaseTouch(0);
        Input.ReleaseTouch(1);
        game.host.RunFrames(2);
        Assert.False(pinch.changed);
    }

    [Fact]
    public void A_press_that_begins_on_a_hud_widget_does_not_turn_the_view()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var panels = GameScenePanels.Build();
        panels.gameHUD.SetActive(true);
        // The menu and the loading cover are switched off so that neither lies over the camera
        // button when it is pressed.
        panels.mainMenu.SetActive(false);
        panels.hudWidgets.PanelLoading.SetActive(false);
        game.host.RunFrame();
        var corners = new Vector3[4];
        ((RectTransform)panels.hudWidgets.buttonCamera.transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the middle of the button.
        var onButton = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        Input.SetMousePosition(onButton);
        game.host.RunFrame();
        Press(onButton);
        // The pointer leaves the button while still held. What counts is where the press began, so
        // even 300 pixels over half a second must not turn the view.
        Input.SetMousePosition(onButton + new Vector2(-300f, 0f));
        game.host.RunFrames(30);
        Assert.Equal(0f, orbit.CameraAngleX);

        Input.SetKey(KeyCode.Mouse0, false);
        game.host.RunFrame();
        // The button was released for a frame, so this is a new press, now off the widgets. 100
        // pixels for half a second give about 50 degrees, above the 40 asked for.
        Press(new Vector2(640f, 360f));
        Input.SetMousePosition(new Vector2(740f, 360f));
        game.host.RunFrames(30);
        Assert.True(orbit.CameraAngleX > 40f, $"a press on the road turned the view only to {orbit.CameraAngleX}");
    }

    [Fact]
    public void In_the_controllers_orbit_mode_the_orbit_alone_places_the_camera_and_in_other_modes_it_keeps_out()
    {
        var controller = orbit.gameObject.AddComponent<VehicleCameraController>();
        var eye = new GameObject("DriverFrontPos").transform;
        eye.SetParent(pivot, false);
        eye.localPosition = new Vector3(-0.5f, 2.5f, 1f);
        (controller.target, controller.fixedCameraPosition) = (orbit.target, eye);
        // Controller and orbit are linked to each other before PlayMode, so the controller knows
        // from its first frame who places the camera in orbit mode.
        orbit.cameraController = controller;
        controller.orbitOwner = orbit;
        controller.PlayMode();
        game.host.RunFrames(3);

        var d = orbit.distance;
        AssertNear(new Vector3(0f, d * 0.25f, -d), orbit.transform.position);
        Input.SetMousePosition(new Vector2(500f, 300f));
        // A drag with the right button must leave the camera where the orbit put it; neither
        // component may react to it in this mode.
        Input.SetKey(KeyCode.Mouse1, true);
        game.host.RunFrame();
        Input.SetMousePosition(new Vector2(900f, 100f));
        game.host.RunFrames(10);
        Input.SetKey(KeyCode.Mouse1, false);
        AssertNear(new Vector3(0f, d * 0.25f, -d), orbit.transform.position);

        controller.NextMode();
        game.host.RunFrames(2);
        Assert.Equal(VehicleCameraMode.InCab, controller.mode);
        // Once in the cab the camera must sit exactly at the eye, which fails if the orbit still
        // writes its own position.
        AssertNear(eye.position, orbit.transform.position);
    }

    void Press(Vector2 at)
    {
        // The pointer is placed before the key goes down, and the frame lets the press register at
        // that point. The key stays down, so a later mouse position becomes the drag.
        Input.SetMousePosition(at);
        Input.SetKey(KeyCode.Mouse0, true);
        game.host.RunFrame();
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

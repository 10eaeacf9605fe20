/*
 * Plays the program from start-up through the loading screen, showroom and drive, and back to the
 * menu, using BootedGame to step the frames. The tests check both the state flags and the physical
 * result, such as the truck's speed and heading, since a flag can change while the truck does not
 * move. The long drive is a chain in which each stage starts from the speed and lever position
 * left by the one before, so its steps can't be reordered.
 */
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Scenes;

public sealed class GameScenesTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(null, SessionScene.DefaultTruck)]
    [InlineData("voltovn", "voltovn")]
    public void The_program_boots_through_the_loading_screen_into_the_showroom_with_the_last_truck(string? stored, string expected)
    {
        // The null case leaves the preference unset, so the showroom has to fall back to the
        // default truck.
        if (stored is not null)
        {
            PlayerPrefs.SetString(KeloMenuItemButton.LastSelectedKey, stored);
        }

        game.Boot();
        game.host.RunFrame();
        Assert.Equal(LoadingSceneBuilder.Name, SceneManager.GetActiveScene().name);
        Assert.StartsWith("V" + KeloBuildConfig.BUILD_VERSION, Object.FindObjectOfType<KeloLoadingScene>()!.versionText!.text);

        game.RunIntoShowroom();

        Assert.Equal(expected, BootedGame.showroom.currentTruckName);
        // Inactive buttons are included, so a second selected button that is hidden would also
        // fail the comparison.
        var selected = Object.FindObjectsOfType<KeloMenuItemButton>(includeInactive: true).Where(b => b.isSelected).Select(b => b.name);
        Assert.Equal([expected], selected);
        var trucks = Object.FindObjectsOfType<VehicleController>();
        // Single shows that exactly one truck is present; the suffix is what instantiating a
        // prefab adds to its name.
        Assert.Equal(expected + "(Clone)", Assert.Single(trucks).name);
        Assert.True(MenuController.isOnMenu);
        Assert.False(GameController.inGame);
        Assert.True(BootedGame.session.mainMenu!.activeSelf);
        Assert.True(BootedGame.showroom.playButton!.activeSelf);
        Assert.Single(Object.FindObjectsOfType<KeloTools>());

        game.host.RunSeconds(3f);
        // The truck on show keeps rolling along Z, so its speed must stay between the showroom's
        // two limits, give or take 0.5.
        Assert.InRange(BootedGame.truck.GetComponent<Rigidbody>()!.velocity.Z, MenuController.ShowroomMinimumSpeed - 0.5f, MenuController.ShowroomSpeed + 0.5f);
    }

    [Fact]
    public void Enter_starts_a_drive_that_the_keyboard_drives_forward_brakes_steers_and_reverses_on_the_map()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.False(MenuController.isOnMenu);

        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        var body = BootedGame.truck.GetComponent<Rigidbody>()!;
        // The truck is kinematic when the drive begins and is let go only after ReleaseDelay, so
        // physics can't move it before that.
        Assert.True(body.isKinematic);
        Assert.True(BootedGame.session.gameHUD!.activeSelf);
        Assert.False(BootedGame.session.mainMenu!.activeSelf);
        Assert.Equal(VehicleCameraMode.Orbit, BootedGame.showroom.cameraController!.mode);
        Assert.True(BootedGame.truck.GetComponent<VehicleStandardInput>()!.enabled);

        game.host.RunSeconds(MenuController.ReleaseDelay + 0.05f);
        Assert.False(body.isKinematic);
        // The move waits until the body is released; the second that follows lets the truck
        // settle, and the range check confirms that it stands before W is held.
        World.MapDrive.MoveTo(game, World.MapDrive.StraightStart);
        game.host.RunSeconds(1f);
        Assert.InRange(BootedGame.truck.speed, -0.5f, 0.5f);

        game.Hold(6f, KeyCode.W);
        var cruising = BootedGame.truck.speed;
        Assert.True(cruising > 4f, $"the accelerator reached only {cruising} m/s");

        // S brakes; only once the truck has stood for a moment would it take the lever into reverse.
        Input.SetKey(KeyCode.S, true);
        Assert.True(game.RunUntil(() => BootedGame.truck.speed < 0.3f, 5f), $"braking left the truck at {BootedGame.truck.speed} m/s");
        Input.SetKey(KeyCode.S, false);
        game.host.RunFrame();
        // The lever must still be forward, or the W in the steering stage would not drive the
        // truck ahead.
        Assert.True(AxisButtonsControler.fowardInput);

        var heading = Heading();
        game.Hold(3f, KeyCode.W, KeyCode.D);
        var turned = Heading() - heading;
        // A right turn raises the heading, so right must give more than +5° and left less than
        // -5°.
        Assert.True(turned > 5f, $"steering right turned the truck by {turned}°");
        heading = Heading();
        game.Hold(3f, KeyCode.W, KeyCode.A);
        Assert.True(Heading() - heading < -5f, "steering left did not turn the truck left");

        Input.SetKey(KeyCode.S, true);
        Assert.True(game.RunUntil(() => BootedGame.truck.speed < 0.3f, 6f));
        Input.SetKey(KeyCode.S, false);
        game.host.RunFrame();
        game.Hold(6f, KeyCode.LeftControl, KeyCode.S);
        var reversing = BootedGame.truck.speed;
        Assert.True(reversing < -1f, $"reverse reached {reversing} m/s");
        // The last argument is a tolerance of 1 unit in height, which catches a truck that has
        // sunk through the road or been thrown off it.
        Assert.Equal(GameSceneBuilder.SelectionPoint.Y, BootedGame.truck.transform.position.Y, 1f);

        // W brakes the reversing truck and, once it stands, takes the lever back into drive.
        game.Hold(8f, KeyCode.W);
        // Eight seconds have to cover both braking from reverse and pulling away forward, so the
        // final speed is only asked to exceed 0.3 m/s.
        Assert.True(AxisButtonsControler.fowardInput);
        Assert.True(BootedGame.truck.speed > 0.3f, $"W after reversing left the truck at {BootedGame.truck.speed} m/s");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_touch_build_shows_the_on_screen_controls_and_desktop_hides_them(bool touch)
    {
        game.Boot(touch);
        game.RunIntoShowroom();
        var session = BootedGame.session;
        Assert.Equal(touch, KeloTools.isMobilePlatform());
        // In the showroom only the object's own flag is compared; once the drive runs,
        // activeInHierarchy also requires its parents to be active.
        Assert.Equal(touch, session.mobileAccelerators!.activeSelf);

        BootedGame.showroom.onPlayPressed(BootedGame.showroom.currentBundle);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f));
        Assert.Equal(touch, session.mobileAccelerators.activeInHierarchy);
        Assert.Equal(touch, session.Joystick!.activeInHierarchy);
        // The drive lever is the exception, needed with touch and with a keyboard alike.
        Assert.True(Object.FindObjectOfType<CambioChange>()!.gameObject.activeInHierarchy, "the drive lever is out of sight");
        Assert.Equal(touch, BootedGame.truck.GetComponent<VehicleStandardInput>()!.isTouchDevice);
    }

    [Fact]
    public void Returning_to_the_menu_reloads_the_game_scene_through_the_loading_screen_with_the_last_truck()
    {
        game.Boot();
        game.RunIntoShowroom();
        Object.FindObjectsOfType<KeloMenuItemButton>().Single(b => b.name == "keewoodw900").OnButtonPressed();
        // Gives the truck change time to finish before play is pressed for the same truck.
        game.host.RunSeconds(2.5f);
        BootedGame.showroom.onPlayPressed("keewoodw900");
        Assert.True(game.RunUntil(() => GameController.inGame, 2f));

        BootedGame.session.ShowMainMenu();
        // A single frame is enough to reach the loading screen; RunIntoShowroom then waits for the
        // new game scene.
        game.host.RunFrame();
        Assert.Equal(LoadingSceneBuilder.Name, SceneManager.GetActiveScene().name);
        game.RunIntoShowroom();

        Assert.False(GameController.inGame);
        Assert.True(MenuController.isOnMenu);
        Assert.Equal("keewoodw900", BootedGame.showroom.currentTruckName);
        // One truck and one KeloTools show that nothing from the first visit survived beside the
        // objects of the second.
        Assert.Single(Object.FindObjectsOfType<VehicleController>());
        Assert.Single(Object.FindObjectsOfType<KeloTools>());
        Assert.Equal(string.Empty, KeloLoadingScene.nextSceneName);
    }

    /// <summary>
    /// Degrees around the vertical axis: 0 along +Z, 90 along +X, growing to the right. The result
    /// lies between -180 and 180, so subtracting two headings gives the turn only if the truck did
    /// not cross the -Z direction in between.
    /// </summary>
    static float Heading()
    {
        var forward = BootedGame.truck.transform.forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}

/*
 * Drives a whole session through GameController and MenuController: pressing play, pausing, the
 * refuel, controls and auto-parking panels, and the end of a mission. A test builds a
 * ShowroomScene, advances simulated time through the fixture's host, calls the controllers or
 * presses a key, then checks which panels are active and what was stored in PlayerPrefs. The flags
 * GameController.inGame and DieselControl.canAccelerate are static, so the constructor resets them
 * before a test starts. Tests that need a truck and trailer on show go through ShowroomWith.
 */
using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests;

public sealed class SessionTests : IDisposable
{
    readonly GameFixture fixture = new();

    public SessionTests()
    {
        GameController.inGame = false;
        DieselControl.canAccelerate = true;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A mission is open when its index is not above the truck's stored counter: with counter 2,
    /// mission 2 starts and mission 3 is refused, and with counter 0 only mission 0 would pass.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 0, true)]
    public void Play_starts_the_drive_only_for_an_open_mission(int counter, int mission, bool starts)
    {
        PlayerPrefs.SetInt("voltovn_MISSIONS_OPEN", counter);
        var scene = ShowroomWith("voltovn", mission);

        scene.menu.onPlayPressed("voltovn");
        // Gives the switch from menu to drive time to finish; the refused case waits equally long,
        // to show that nothing starts late.
        fixture.host.RunSeconds(1.6f);

        Assert.Equal(starts, GameController.inGame);
        Assert.Equal(!starts, MenuController.isOnMenu);
        Assert.Equal(starts, scene.game.gameHUD!.activeSelf);
        Assert.Equal(!starts, scene.game.mainMenu!.activeSelf);
        var truck = scene.menu.currentTruck!;
        Assert.Equal(starts, truck.GetComponent<VehicleStandardInput>()!.enabled);
        // The audio part runs in the showroom too (the idle heard behind the menu); its sound manager follows the menu flag.
        Assert.True(truck.GetComponent<VehicleAudio>()!.enabled);
        Assert.Equal(!starts, truck.GetComponentInChildren<KeloSoundManager>()!.isTruckOnMenu);
        Assert.False(truck.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(scene.menu.currentTrailer!.GetComponent<Rigidbody>()!.isKinematic);
        // Driving away detaches the trailer from the truck's transform; in the showroom it stays a
        // child of the truck.
        Assert.Equal(starts ? null : truck.transform, scene.menu.currentTrailer.transform.parent);
        Assert.Equal(starts ? 60f : 40f, scene.camera.fieldOfView);
        Assert.Equal(starts ? 2000f : 1000f, scene.camera.farClipPlane);
        Assert.Equal(starts ? VehicleCameraMode.Orbit : VehicleCameraMode.ShowroomRotation, scene.cameraController.mode);
        Assert.Equal(starts ? 1f : 0f, scene.canvasGroup2.alpha);
        Assert.Equal(starts ? 1 : 0, PlayerPrefs.GetInt(GameController.ControlModeKey));
    }

    [Fact]
    public void Escape_pauses_only_during_a_drive_and_closing_the_pause_panel_resumes()
    {
        var scene = ShowroomWith("mechurban", 0);
        // Still in the menu, so this press must do nothing; the same key pauses once the drive has
        // begun.
        Press(KeyCode.Escape);
        Assert.False(scene.game.menuPause!.activeSelf);

        scene.menu.onPlayPressed("mechurban");
        fixture.host.RunSeconds(1.6f);
        // A scale other than 1 shows that closing the panel restores the earlier value instead of
        // setting 1.
        Time.timeScale = 0.5f;
        Press(KeyCode.Escape);

        Assert.True(scene.game.menuPause.activeSelf);
        Assert.True(scene.game.fade!.activeSelf);
        Assert.False(scene.game.buttonsGPS!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        scene.game.ExitMenu(scene.game.menuPause);

        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(scene.game.menuPause.activeSelf);
        Assert.False(scene.game.fade.activeSelf);
        Assert.True(scene.game.gameHUD!.activeSelf);
        Assert.True(scene.game.buttonsGPS.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Closing_the_controls_panel_keeps_the_fade_only_during_a_drive(bool driving, bool fadeStays)
    {
        var scene = new ShowroomScene();
        fixture.host.RunFrame();
        // Set after the first frame, so that nothing running at start can overwrite it.
        GameController.inGame = driving;
        scene.game.ShowMenuChangeControls();

        scene.game.ExitMenu(scene.game.menuControllers!);

        Assert.Equal(fadeStays, scene.game.fade!.activeSelf);
        Assert.Equal(!driving, scene.game.mainMenu!.activeSelf);
        Assert.Equal(driving, scene.game.gameHUD!.activeSelf);
        Assert.False(scene.game.menuControllers!.activeSelf);
    }

    [Fact]
    public void The_refuel_panel_takes_the_accelerator_and_its_button_gives_it_back_unpaused()
    {
        var scene = new ShowroomScene();
        fixture.host.RunFrame();
        GameController.inGame = true;
        // Pauses first, so that the time scale of 1 checked at the end proves that closing the
        // panel resumed the clock.
        KeloTools.PauseGame(true);

        scene.game.ShowMenuReFuel();
        // The scene builds this button inactive under the panel's first child, so finding it
        // active proves that ShowMenuReFuel switched it on.
        var refuelNow = scene.game.menuReFuel!.transform.GetChild(0).Find(GameController.RefuelButtonName)!;
        Assert.True(refuelNow.gameObject.activeSelf);
        Assert.True(scene.game.menuReFuel.activeSelf);
        Assert.False(DieselControl.canAccelerate);

        scene.game.ExitMenu(scene.game.menuReFuel);

        Assert.True(DieselControl.canAccelerate);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(scene.game.menuReFuel.activeSelf);
    }

    /// <summary>
    /// Pausing over the refuel panel would stack two panels, and closing it with Escape would skip
    /// the step that gives the accelerator back; hence neither may happen.
    /// </summary>
    [Fact]
    public void Escape_leaves_the_refuel_panel_to_its_own_button_and_does_not_pause_over_it()
    {
        var scene = new ShowroomScene();
        fixture.host.RunFrame();
        GameController.inGame = true;
        scene.game.ShowMenuReFuel();

        Press(KeyCode.Escape);

        Assert.True(scene.game.menuReFuel!.activeSelf);
        Assert.False(scene.game.menuPause!.activeSelf);
        Assert.False(DieselControl.canAccelerate);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Parking_now_closes_the_auto_parking_panel_and_ends_the_mission_a_second_later()
    {
        var scene = new ShowroomScene();
        // The end of the mission builds the counter's key from this name, here
        // voltovn_MISSIONS_OPEN, so it must be set beforehand.
        scene.menu.currentTruckName = "voltovn";
        fixture.host.RunFrame();
        GameController.inGame = true;
        scene.game.ShowMenuAutoParking();
        Assert.True(scene.game.menuAutoParking!.activeSelf);

        scene.game.ExitMenu(scene.game.menuAutoParking);
        Assert.False(scene.game.menuAutoParking.activeSelf);
        // The two waits bracket the one-second delay: at 0.9 s the end panel is still hidden, at
        // 1.1 s it is shown.
        fixture.host.RunSeconds(0.9f);
        Assert.False(scene.game.menuEndMission!.activeSelf);
        fixture.host.RunSeconds(0.2f);

        Assert.True(scene.game.menuEndMission.activeSelf);
        Assert.True(scene.game.fade!.activeSelf);
        Assert.False(scene.game.gameHUD!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("voltovn_MISSIONS_OPEN"));
    }

    /// <summary>
    /// With 700 stored and 250 driven, the total becomes 950. The score then depends on the earlier
    /// best: from 5000 it grows by the distance to 5250, from 0 it takes the new total, 950. At
    /// counter 10 nothing is left to open, and counter, total and score all stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0L, 1234f, 1, 1234f, 1234L)]
    [InlineData(0, 700f, 5000L, 250f, 1, 950f, 5250L)]
    [InlineData(3, 700f, 0L, 250f, 4, 950f, 950L)]
    [InlineData(0, null, 0L, 0f, 1, 0f, 0L)]
    [InlineData(10, 700f, 5000L, 250f, 10, 700f, 5000L)]
    public void The_end_of_a_mission_opens_the_next_one_and_reports_the_distance(
        int counter, float? storedTotal, long bestScore, float distance, int counterAfter, float totalAfter, long scoreAfter)
    {
        PlayerPrefs.SetInt("keewoodw900_MISSIONS_OPEN", counter);
        // A null total leaves the key absent, which covers a first mission with nothing stored.
        if (storedTotal is { } total)
        {
            PlayerPrefs.SetFloat(GameController.TotalKmKey, total);
        }

        KeloTools.Social.ReportScore(bestScore, KeloSocial.DEFAULT_HIGH_SCORE);
        var scene = new ShowroomScene();
        scene.menu.currentTruckName = "keewoodw900";
        GameController.currentDistanceMission = distance;

        // Called directly, so the delay that normally precedes it is skipped and the results can
        // be read at once.
        scene.game.endMissionAfterSeconds();

        Assert.Equal(counterAfter, PlayerPrefs.GetInt("keewoodw900_MISSIONS_OPEN"));
        Assert.Equal(totalAfter, PlayerPrefs.GetFloat(GameController.TotalKmKey));
        Assert.Equal(scoreAfter, KeloTools.Social.GetUserHighScore(KeloSocial.DEFAULT_HIGH_SCORE).score_number);
        Assert.True(scene.game.menuEndMission!.activeSelf);
    }

    /// <summary>
    /// Counter 9 still moves on to 10, so a next mission opened; at 10 the counter stays put and
    /// the other message is due.
    /// </summary>
    [Theory]
    [InlineData(0, GameScenePanels.NextMissionOpenMessage)]
    [InlineData(9, GameScenePanels.NextMissionOpenMessage)]
    [InlineData(10, GameScenePanels.AllMissionsOpenMessage)]
    public void The_end_panel_says_a_next_mission_opened_only_when_one_did(int counter, string message)
    {
        PlayerPrefs.SetInt("keewoodw900_MISSIONS_OPEN", counter);
        var scene = new ShowroomScene();
        scene.menu.currentTruckName = "keewoodw900";
        // ShowroomScene leaves this label unset, so the test supplies one to read the text from.
        scene.game.endMissionMessage = new GameObject("Message").AddComponent<Text>();

        scene.game.endMissionAfterSeconds();

        Assert.Equal(message, scene.game.endMissionMessage.text);
    }

    /// <summary>
    /// Desktop gets 2000 whatever the quality. On mobile the distance rises in steps, 350 for
    /// levels 0 and 1, 450 for 2 and 3, 600 for 4 and 6, and level 7 gives null, meaning no
    /// distance is returned.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2000f)]
    [InlineData(false, 7, 2000f)]
    [InlineData(true, 0, 350f)]
    [InlineData(true, 1, 350f)]
    [InlineData(true, 2, 450f)]
    [InlineData(true, 3, 450f)]
    [InlineData(true, 4, 600f)]
    [InlineData(true, 6, 600f)]
    [InlineData(true, 7, null)]
    public void The_drive_far_plane_follows_platform_and_quality(bool mobile, int quality, float? expected) =>
        Assert.Equal(expected, GameController.DriveFarClipPlane(mobile, quality));

    [Fact]
    public void Desktop_start_selects_tilt_steering_and_hides_the_touch_controls()
    {
        var scene = new ShowroomScene();
        fixture.host.RunFrame();

        Assert.Equal(ControlModeController.ACCELEROMETER, ControlModeController.controlMode);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(GameController.ControlModeKey, -1));
        // The scene builds the fade active, so it being off shows that start-up cleared it.
        Assert.False(scene.game.fade!.activeSelf);
        Assert.True(scene.game.mainMenu!.activeSelf);
        Assert.Equal(40f, scene.camera.fieldOfView);
        Assert.False(GameController.inGame);
    }

    /// <summary>
    /// Returns a scene whose curtain has finished and whose truck and trailer are standing ready.
    /// The list has 11 entries, so mission may run from 0 to 10.
    /// </summary>
    ShowroomScene ShowroomWith(string truck, int mission)
    {
        var scene = new ShowroomScene(new MissionListDouble([.. Enumerable.Repeat("TrailerVOLTOVN", 11)]));
        fixture.host.RunFrame();
        // The trailer's name comes from the current mission, so it has to be known before the
        // truck is chosen and built.
        scene.menu.setCurrentMission(new MissionEntry(mission, "TrailerVOLTOVN"), mission);
        scene.menu.onMenuItemSelected(truck);
        // Covers the whole truck change, which takes about 1.9 s: 0.4 darkening, 1.1 waiting and
        // 0.4 clearing.
        fixture.host.RunSeconds(2.5f);
        // Set once more so that the requested mission is the current one, whatever the truck
        // change did to it.
        scene.menu.setCurrentMission(new MissionEntry(mission, "TrailerVOLTOVN"), mission);
        return scene;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a following call counts as
    /// a fresh press.
    /// </summary>
    void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        fixture.host.RunFrame();
        Input.SetKey(key, false);
        fixture.host.RunFrame();
    }
}

/*
 * Runs the real showroom from choosing a truck, through the refilled mission list and the rebuilt
 * rig, to the start of a drive. Each choice goes through a button's own handler, and the test then
 * waits for the curtain to clear before it reads the showroom's state. Expected stations, trailers
 * and miles come from MissionListScene.Facts, so they follow the mission data.
 */
using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;

namespace Haulway.Game.Tests.Missions;

public sealed class ShowroomMissionsTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose()
    {
        // The distance is static and would otherwise carry over into the next test.
        GameController.currentDistanceMission = 0f;
        game.Dispose();
    }

    static SetupMissionsByTruck list => Object.FindObjectOfType<SetupMissionsByTruck>()!;

    bool CurtainCleared() => BootedGame.showroom.canvasGroup!.alpha <= 0f && BootedGame.showroom.currentTruck is not null;

    [Fact]
    public void Choosing_a_truck_lists_its_missions_and_builds_it_with_the_trailer_of_the_chosen_one_and_only_open_ones_play()
    {
        // Stored before the boot so that the list finds it: with 2 here, mission 2 is the one
        // selected, 0 can be played and 5 is locked.
        PlayerPrefs.SetInt("voltovn_MISSIONS_OPEN", 2);
        game.Boot();
        game.RunIntoShowroom();
        Assert.Equal(SessionScene.DefaultTruck, list.currentTruck);

        Object.FindObjectsOfType<KeloMenuItemButton>(includeInactive: true).Single(b => b.name == "voltovn").OnButtonPressed();
        Assert.True(game.RunUntil(() => list.currentTruck == "voltovn", 2f), "the list was not refilled for the chosen truck");
        Assert.True(game.RunUntil(CurtainCleared, 3f));
        var showroom = BootedGame.showroom;
        Assert.Equal(2, showroom.currentMission);
        var (start, _, miles, _, trailer) = MissionListScene.Facts("voltovn", 2);
        // A mission button bears the name of its start station.
        Assert.Equal(start, list.buttons[2]!.name);
        Assert.Equal(trailer, showroom.missionButton!.cargoTypePrefabName);
        // Instantiate adds "(Clone)" to the prefab's name.
        Assert.Equal(trailer + "(Clone)", showroom.currentTrailer!.name);
        Assert.Equal(miles, GameController.currentDistanceMission);

        // A locked mission can be looked at, but neither the play button nor Enter starts it.
        var locked = list.buttons[5]!;
        // The clickable Button sits on a child that has the same name as its parent.
        locked.transform.Find(locked.name)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(game.RunUntil(CurtainCleared, 3f));
        Assert.Equal(5, showroom.currentMission);
        Assert.False(showroom.playButton!.activeSelf);
        Assert.Equal(MissionListScene.Facts("voltovn", 5).trailer + "(Clone)", showroom.currentTrailer!.name);
        game.Press(KeyCode.Return);
        // The open mission below has to start within the same two seconds, so this wait is long
        // enough to show that Enter was ignored.
        game.host.RunSeconds(2f);
        Assert.False(GameController.inGame);

        var open = list.buttons[0]!;
        open.transform.Find(open.name)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(game.RunUntil(CurtainCleared, 3f));
        Assert.True(showroom.playButton.activeSelf);
        Assert.Equal(MissionListScene.Facts("voltovn", 0).miles, GameController.currentDistanceMission);
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "an open mission did not start a drive");
    }
}

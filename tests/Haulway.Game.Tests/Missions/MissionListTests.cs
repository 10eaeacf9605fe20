/*
 * Checks the list when its mission files are intact: which entries are open, which one is
 * selected, what the panels show and what opening an entry does. Tests that depend on a truck's
 * progress store its counter in PlayerPrefs before calling SetupOrderMissions, which reads it
 * during the fill. Results are then read from the scene's list and menu and from the static
 * GameController.currentDistanceMission. The counter theory goes furthest, following the selected
 * mission through layout to its recorded end.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

public sealed class MissionListTests : IDisposable
{
    const string Truck = MissionListScene.Truck;

    readonly MissionListScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Stored counter (none = absent) → the newest open mission, and the counter after that mission ends.</summary>
    public static TheoryData<int?, int, int> Counters => new()
    {
        { null, 0, 1 },
        { -3, 0, 1 },
        { 0, 0, 1 },
        { 4, 4, 5 },
        { 9, 9, 10 },
        { 10, 10, 10 },
        { 42, 10, 42 },
    };

    /// <summary>
    /// The counter is the index of the newest open mission: 4 opens missions 0 to 4, and finishing
    /// mission 4 stores 5. A stored -3 counts as 0 and becomes 1. Both 10 and 42 select mission 10,
    /// the last, and finishing it leaves the stored number as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counters))]
    public void The_counter_opens_missions_up_to_itself_and_pre_selects_the_newest_open_one(int? stored, int newest, int storedAfterEnd)
    {
        // A null row leaves the key unset, which covers a truck that has never been played.
        if (stored is { } value)
        {
            PlayerPrefs.SetInt(Truck + "_MISSIONS_OPEN", value);
        }

        scene.list.SetupOrderMissions(Truck);

        Assert.Empty(scene.errors);
        for (var i = 0; i < SetupMissionsByTruck.numberOfMissions; i++)
        {
            var entry = scene.Entry(i);
            Assert.True(i <= newest ? MissionListScene.LooksOpen(entry) : MissionListScene.LooksLocked(entry), $"mission {i} with counter {stored}");
            // Locked entries stay clickable too, since their panels can still be opened; only the
            // play button is withheld.
            Assert.True(MissionListScene.Clickable(entry));
            Assert.Equal(i == newest, entry.isActive);
            Assert.Equal(i == newest, entry.dropdownObj!.activeSelf);
        }

        Assert.Equal(newest, scene.menu.currentMission);
        Assert.Same(scene.Entry(newest), scene.menu.missionButton);
        Assert.True(scene.playButton.activeSelf);
        Assert.Equal(MissionListScene.Facts(Truck, newest).miles, GameController.currentDistanceMission);

        // Once laid out, the list shows the pre-selected entry and its open panel.
        scene.host.RunFrame();
        var viewport = (RectTransform)scene.panels.missionsContent.parent!;
        // The panel lies below its entry, so the entry's top and the panel's bottom together show
        // that both are in view. Half a unit is allowed for rounding.
        Assert.InRange(Top(scene.Entry(newest).transform), Bottom(viewport), Top(viewport) + 0.5f);
        Assert.InRange(Bottom(scene.Entry(newest).dropdownObj!.transform), Bottom(viewport) - 0.5f, Top(viewport));

        // Playing it to its end records it once, counted from the clamped counter.
        PlayerPrefs.DeleteKey(GameController.TotalKmKey);
        scene.menu.currentTruckName = Truck;
        scene.session.endMissionAfterSeconds();
        Assert.Equal(storedAfterEnd, PlayerPrefs.GetInt(Truck + "_MISSIONS_OPEN", 0));
        // The total was deleted just before, so it equals this one mission's miles. Mission 10
        // adds nothing, in step with its counter staying put.
        Assert.Equal(newest < 10 ? MissionListScene.Facts(Truck, newest).miles : 0f, PlayerPrefs.GetFloat(GameController.TotalKmKey, 0f));
    }

    /// <summary>
    /// Taking the largest Y makes the result independent of the order in which the corners are
    /// returned.
    /// </summary>
    static float Top(Transform element) => Corners(element).Max(c => c.Y);

    static float Bottom(Transform element) => Corners(element).Min(c => c.Y);

    /// <summary>
    /// The element must be a RectTransform, or the cast throws. World corners let elements with
    /// different parents be compared, such as an entry and the viewport.
    /// </summary>
    static Vector3[] Corners(Transform element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        return corners;
    }

    [Theory]
    [InlineData("fastar4440")]
    [InlineData("firerescue")]
    [InlineData("voltovn")]
    public void The_entries_follow_the_files_each_followed_by_its_panel_with_destination_distance_and_cargo_picture(string truck)
    {
        scene.list.SetupOrderMissions(truck);

        var content = scene.panels.missionsContent;
        Assert.Equal(2 * SetupMissionsByTruck.numberOfMissions, content.childCount);
        for (var i = 0; i < SetupMissionsByTruck.numberOfMissions; i++)
        {
            var (start, destination, miles, picture, trailer) = MissionListScene.Facts(truck, i);
            var entry = content.GetChild(2 * i);
            // Each entry takes two places under the content, so mission 3 has its entry at child 6
            // and its panel at child 7.
            var panel = content.GetChild((2 * i) + 1);
            Assert.Equal(start, entry.name);
            Assert.Equal("Description" + start, panel.name);
            Assert.Same(entry.gameObject, scene.list.buttons[i]);
            Assert.Equal(destination, scene.list.description[i]);
            Assert.Equal(trailer, scene.Entry(i).cargoTypePrefabName);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Entry(i).missionNumber!.text);

            var description = panel.GetComponent<DescriptionController>()!;
            Assert.Equal(destination, description.textDestino!.text);
            Assert.Equal($"{miles} mi", description.textDistancia!.text);
            Assert.Equal(miles, description.totalDistance);
            var cargo = description.cargoType!;
            Assert.Same(scene.list.CargoTypeImages[DescriptionController.nameToIndexRef[picture]], cargo.sprite);
            // The sprite was found through the name-to-index table, so its texture name is
            // compared as well; a table and image list in different orders would pass the first
            // check but not this one.
            Assert.Equal(picture, cargo.sprite!.texture.name);
            Assert.True(cargo.preserveAspect);
            Assert.Equal(MissionListBuilder.CargoSlot, cargo.rectTransform.sizeDelta);
        }
    }

    [Fact]
    public void Opening_an_entry_selects_its_mission_and_shows_play_only_for_an_open_one()
    {
        // With a counter of 4, mission 6 is locked and mission 3 is open, which gives one example
        // of each.
        PlayerPrefs.SetInt(Truck + "_MISSIONS_OPEN", 4);
        scene.list.SetupOrderMissions(Truck);
        scene.menu.currentBundle = Truck;

        scene.Entry(6).DoDropdown();
        Assert.Equal(6, scene.menu.currentMission);
        Assert.Same(scene.Entry(6), scene.menu.missionButton);
        Assert.False(scene.playButton.activeSelf);
        Assert.True(scene.Entry(6).dropdownObj!.activeSelf);
        Assert.All(Enumerable.Range(0, 11).Where(i => i != 6), i => Assert.False(scene.Entry(i).dropdownObj!.activeSelf));
        // A locked mission still becomes the selection and sets the distance, so hiding play is
        // not enough: onPlayPressed itself has to refuse it.
        Assert.Equal(MissionListScene.Facts(Truck, 6).miles, GameController.currentDistanceMission);
        scene.menu.onPlayPressed(Truck);
        Assert.True(MenuController.isOnMenu, "a locked mission started a drive");

        scene.Entry(3).DoDropdown();
        Assert.Equal(3, scene.menu.currentMission);
        Assert.True(scene.playButton.activeSelf);
        Assert.False(scene.Entry(6).dropdownObj!.activeSelf);
        Assert.Equal(MissionListScene.Facts(Truck, 3).miles, GameController.currentDistanceMission);

        // Opening the open entry again closes it and keeps the selection.
        scene.Entry(3).DoDropdown();
        Assert.False(scene.Entry(3).isActive);
        Assert.False(scene.Entry(3).dropdownObj!.activeSelf);
        Assert.Equal(3, scene.menu.currentMission);

        // The panel is closed by now, yet play starts the drive, because it goes by the selected
        // mission and not by an open panel.
        scene.menu.onPlayPressed(Truck);
        Assert.False(MenuController.isOnMenu, "an open mission did not start a drive");
    }

    [Fact]
    public void Opening_an_entry_of_a_list_never_filled_only_shows_and_hides_its_panel()
    {
        // Found by its station name, because no fill has assigned missions to the entries yet.
        // With no mission behind it, opening the entry must leave the menu's selection alone.
        var entry = scene.EntryAt("CHICAGO");
        Assert.False(entry.dropdownObj!.activeSelf);
        entry.DoDropdown();
        Assert.True(entry.dropdownObj.activeSelf);
        Assert.Equal(0, scene.menu.currentMission);
        Assert.Null(scene.menu.missionButton);
        entry.DoDropdown();
        Assert.False(entry.dropdownObj.activeSelf);
    }

    [Fact]
    public void Another_truck_refills_the_list_and_its_own_counter_decides()
    {
        // The first truck has all its missions open, while no counter is set here for the second.
        // Entries 1 to 10 therefore have to return from open to locked on the refill.
        PlayerPrefs.SetInt("fastar4440_MISSIONS_OPEN", 10);
        scene.list.SetupOrderMissions("fastar4440");
        scene.list.SetupOrderMissions("mechurban");

        Assert.Equal("mechurban", scene.list.currentTruck);
        Assert.Equal(0, scene.menu.currentMission);
        Assert.Equal(MissionListScene.Facts("mechurban", 0).start, scene.list.buttons[0]!.name);
        Assert.All(Enumerable.Range(1, 10), i => Assert.True(MissionListScene.LooksLocked(scene.Entry(i))));
        // Exactly one entry may be active, so the first truck's selection of mission 10 must not
        // survive beside the new one.
        Assert.Single(Enumerable.Range(0, 11), i => scene.Entry(i).isActive);
    }
}

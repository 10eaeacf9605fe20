/*
 * Covers the showroom: which truck is selected at start, the curtain sequence of a truck change,
 * how truck and trailer are built and hitched, and the speed the standing truck is kept at. Tests
 * of the full change call onMenuItemSelected or rely on the buttons and then run simulated
 * seconds. Those about the built objects call CreateTruck directly, which skips the curtain. Where
 * a trailer is wanted, setCurrentMission must come first, since the mission names it.
 */
using Haulway.Game.Content;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests;

public sealed class ShowroomTests : IDisposable
{
    readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The stored choice wins over the button marked in the scene: voltovn is selected although
    /// fastar4440 is marked. Without a stored name the mark decides.
    /// </summary>
    [Theory]
    [InlineData("voltovn", "voltovn")]
    [InlineData(null, "fastar4440")]
    public void Boot_reselects_the_stored_truck_or_the_one_marked_in_the_scene(string? stored, string expected)
    {
        if (stored is not null)
        {
            // Has to be written before the scene is built and run, because the selection is made
            // at start.
            PlayerPrefs.SetString(KeloMenuItemButton.LastSelectedKey, stored);
        }

        var scene = new ShowroomScene(new MissionListDouble([.. Enumerable.Repeat("TrailerVOLTOVN", 11)]), withButtons: true, markedSelected: "fastar4440");
        fixture.host.RunSeconds(2.5f);

        Assert.Equal([expected], scene.buttons.Where(b => b.selected).Select(b => b.name));
        Assert.All(scene.buttons, b => Assert.Equal(b.selected, b.InAppSelectedImage!.activeSelf));
        Assert.Equal(expected, scene.menu.currentTruckName);
        // Exactly one truck may exist, and the suffix shows that it is an instance of the
        // template.
        Assert.Equal([expected + "(Clone)"], ShowroomScene.Trucks().Select(t => t.name));
        Assert.Equal(expected, scene.playButton!.bundle);
        Assert.Equal(expected, PlayerPrefs.GetString(KeloMenuItemButton.LastSelectedKey));
        Assert.Equal(0f, scene.canvasGroup.alpha);
    }

    [Fact]
    public void Truck_buttons_show_the_catalogue_texts_and_an_error_for_an_unknown_name()
    {
        var scene = new ShowroomScene(withButtons: true);
        // A name missing from the catalogue: the title must then mention it and the description
        // must be hidden.
        var stray = new GameObject("bulldozer").AddComponent<KeloMenuItemButton>();
        var title = new GameObject("Title");
        title.AddComponent<Text>();
        stray.InAppTitle = title;
        stray.InAppDescription = new GameObject("Description");
        fixture.host.RunFrame();

        var fastar = scene.buttons.Single(b => b.name == "fastar4440");
        Assert.Equal("Intercontinental Fastar 4440", fastar.InAppTitle!.GetComponent<Text>()!.text);
        Assert.Equal("Drive a Intercontinental Fastar 4440 Truck", fastar.InAppDescription!.GetComponent<Text>()!.text);
        Assert.Contains("bulldozer", title.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.False(stray.InAppDescription.activeSelf);
    }

    [Fact]
    public void A_truck_change_darkens_rebuilds_waits_and_clears_at_the_curtain_speed()
    {
        var scene = new ShowroomScene(new MissionListDouble([.. Enumerable.Repeat("TrailerWood", 11)]));
        var frameTime = fixture.host.frameTime;
        // Each holds the time of the first frame at which its condition was met; the ??= below
        // keeps later frames from overwriting it.
        float? dark = null, built = null, clearing = null, clear = null, usable = null;
        scene.menu.onMenuItemSelected("fastar4440");
        // Stops once the curtain is clear; the limit of 200 frames keeps a stuck curtain from
        // looping forever.
        for (var frame = 1; frame < 200 && clear is null; frame++)
        {
            var before = scene.canvasGroup.alpha;
            fixture.host.RunFrame();
            var now = frame * frameTime;
            var alpha = scene.canvasGroup.alpha;
            dark ??= alpha >= 1f ? now : null;
            built ??= scene.menu.currentTruck is not null ? now : null;
            // The first frame on which the curtain got lighter than it was before the frame ran.
            clearing ??= alpha < before ? now : null;
            // The curtain also has alpha 0 before it darkens, so a clear curtain only counts once
            // clearing has begun.
            clear ??= clearing is not null && alpha <= 0f ? now : null;
            usable ??= scene.menu.showroomUsable ? now : null;
        }

        // The expected course is dark at 0.4 s with the truck built at that moment, clearing from
        // 1.5 s and clear at 1.9 s. The tolerances absorb the rounding to whole frames.
        Assert.Equal(0.4f, dark!.Value, 0.02f);
        Assert.Equal(dark.Value, built!.Value, 0.02f);
        Assert.Equal(dark.Value + 1.1f, clearing!.Value, 0.04f);
        Assert.Equal(clearing.Value + 0.4f, clear!.Value, 0.04f);
        // Compared without tolerance: the showroom must become usable on the very frame the
        // curtain is clear, neither earlier nor later.
        Assert.Equal(clear.Value, usable);
        // The single name also shows that the missions were set up once, not repeatedly, during
        // the change.
        Assert.Equal(["fastar4440"], scene.menu.setupMissionsByTruck is MissionListDouble list ? list.filledFor : []);
        Assert.Equal(0, PlayerPrefs.GetInt("WEATHER_WEATHER", -1));
        Assert.Equal(10, PlayerPrefs.GetInt("WEATHER_HOUR"));
        Assert.Equal(1, PlayerPrefs.GetInt("WEATHER_AMPM"));
        Assert.Equal(VehicleCameraMode.ShowroomRotation, scene.cameraController.mode);
        Assert.Equal(scene.menu.currentTruck!.transform, scene.cameraController.transform.parent);
    }

    [Fact]
    public void A_second_choice_while_darkening_builds_only_the_second_truck()
    {
        var scene = new ShowroomScene();
        scene.menu.onMenuItemSelected("fastar4440");
        // About half of the 0.4 s darkening, so the second choice arrives before any truck is
        // built.
        fixture.host.RunSeconds(0.2f);
        var halfway = scene.canvasGroup.alpha;
        scene.menu.onMenuItemSelected("keewoodw900");
        fixture.host.RunFrame();
        Assert.True(scene.canvasGroup.alpha > halfway, "the fade goes on from where it was");

        // Gathers the names after every frame, so a first truck that was built and soon replaced
        // would still be caught.
        var seen = new HashSet<string>();
        for (var i = 0; i < 150; i++)
        {
            fixture.host.RunFrame();
            seen.UnionWith(ShowroomScene.Trucks().Select(t => t.name));
        }

        Assert.Equal(["keewoodw900(Clone)"], seen);
    }

    [Fact]
    public void Pressing_a_selected_button_without_reselection_rebuilds_nothing()
    {
        var scene = new ShowroomScene(withButtons: true, markedSelected: "voltovn");
        fixture.host.RunSeconds(2.5f);
        // Kept as a reference, because a rebuilt truck would have the same name but be another
        // object.
        var truck = scene.menu.currentTruck;

        scene.buttons.Single(b => b.name == "voltovn").OnButtonPressed();
        fixture.host.RunSeconds(2.5f);

        Assert.Same(truck, scene.menu.currentTruck);
    }

    /// <summary>
    /// Truck, trailer, and the expected height and depth of the joint's anchor; its sideways part
    /// is 0 for these pairs.
    /// </summary>
    public static TheoryData<string, string, float, float> Anchors => new()
    {
        { "voltovn", "TrailerKEEWOODT680", 1.0f, -6.0f },
        { "keewoodt680", "TrailerVOLTOVN", 1.3f, -6.5f },
        { "fastar4440", "TrailerWood", 1.22f, -5.6f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_trailer_is_built_behind_the_selection_point_hitched_and_riding_on_the_truck(string truck, string trailer, float anchorY, float anchorZ)
    {
        // Away from the origin, so that a position not measured from the selection point would be
        // noticed.
        var scene = new ShowroomScene(selectionAt: new Vector3(10f, 0f, 30f));
        scene.menu.setCurrentMission(new MissionEntry(0, trailer), 0);
        scene.menu.CreateTruck(truck);

        var joint = scene.menu.currentJoint!;
        Assert.Equal(new Vector3(0f, anchorY, anchorZ), joint.anchor);
        var built = scene.menu.currentTrailer!;
        var noTrailer = scene.menu.currentTruck!.transform.Find(ModelNames.NoTrailer)!;
        // The trailer stands 5 behind the point, 30 - 5 = 25, at the same x of 10. Its height is
        // the local height of the truck's NoTrailer child.
        Assert.Equal(new Vector3(10f, noTrailer.localPosition.Y, 25f), built.transform.position);
        Assert.Equal(scene.menu.currentTruck.transform, built.transform.parent);
        Assert.Same(built.GetComponent<Rigidbody>(), joint.connectedBody);
        Assert.True(scene.cameraController.replaceTruck);
        Assert.Equal("CoM", scene.cameraController.target!.name);
        Assert.Equal("DriverFrontPos", scene.cameraController.fixedCameraPosition!.name);
    }

    /// <summary>
    /// Two separate reasons for no trailer: the first truck has no hitch, the second case names a
    /// trailer without a template. The truck itself must still be built.
    /// </summary>
    [Theory]
    [InlineData("firerescue", "TrailerWood")]
    [InlineData("fastar4440", "TrailerNowhere")]
    public void No_trailer_without_a_hitch_or_a_template(string truck, string trailer)
    {
        var scene = new ShowroomScene();
        scene.menu.setCurrentMission(new MissionEntry(0, trailer), 0);
        scene.menu.CreateTruck(truck);

        Assert.NotNull(scene.menu.currentTruck);
        Assert.Null(scene.menu.currentTrailer);
    }

    /// <summary>
    /// The deeper Target lies under A, the first child, so a depth-first search meets it before the
    /// one directly under Root; a breadth-first search would return the other. The root itself can
    /// match, and case matters.
    /// </summary>
    [Fact]
    public void Search_for_child_goes_depth_first_in_child_order()
    {
        var root = new GameObject("Root");
        var a = Child(root, "A");
        var deep = Child(Child(a, "Inner"), "Target");
        Child(root, "Target");

        Assert.Same(deep.transform, MenuController.searchForChild(root.transform, "Target"));
        Assert.Same(root.transform, MenuController.searchForChild(root.transform, "Root"));
        Assert.Null(MenuController.searchForChild(root.transform, "target"));
    }

    /// <summary>
    /// The velocity (3, 1, 16) has a length of about 16.3 and is replaced, losing its sideways and
    /// upward parts; 17 straight ahead is fast enough to be left alone.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 16f, true)]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, 17f, false)]
    public void The_showroom_pushes_a_slow_truck_back_to_twenty(float x, float y, float z, bool pushed)
    {
        var scene = new ShowroomScene();
        scene.menu.CreateTruck("mechurban");
        fixture.host.RunFrame();
        var body = scene.menu.truckRigidyBody!;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints);

        body.velocity = new Vector3(x, y, z);
        // One frame is enough for the correction; the exact comparison below works because the
        // velocity is set outright, not approached.
        fixture.host.RunFrame();

        Assert.Equal(pushed, body.velocity == new Vector3(0f, 0f, MenuController.ShowroomSpeed));
    }

    /// <summary>
    /// Children are added in call order, which the search test depends on; the new object is
    /// returned so that calls can be nested.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}

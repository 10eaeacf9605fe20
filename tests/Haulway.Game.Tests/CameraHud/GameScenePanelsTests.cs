/*
 * Checks the panels that GameScenePanels.Build makes in code: which are shown at first, the object
 * names and paths that other code looks up, and whether the texts fit. Names and child order count
 * as part of the contract here, since lookups go by path, by Find and by child index. Most tests
 * inspect the tree straight after Build; those that look at text lines run a frame first, because
 * the lines come from layout. The last test shows the panels together and measures their texts
 * with TextFits.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game.Tests.CameraHud;

public sealed class GameScenePanelsTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    static GameScenePanels Build() => GameScenePanels.Build();

    [Fact]
    public void Starts_as_the_session_expects_menu_shown_and_everything_else_hidden()
    {
        var panels = Build();
        Assert.True(panels.mainMenu.activeInHierarchy);
        Assert.False(panels.fade.activeSelf);
        GameObject[] hidden = [panels.gameHUD, panels.menuTimeAndWeather, panels.menuControllers, panels.menuOptions, panels.menuReFuel, panels.menuPause, panels.menuEndMission, panels.menuAutoParking, panels.menuQuality];
        Assert.All(hidden, panel => Assert.False(panel.activeSelf, panel.name));
        Assert.Equal(0f, panels.curtainTrucks.alpha);
        Assert.Equal(0f, panels.curtainDrive.alpha);
        Assert.False(panels.curtainDrive.blocksRaycasts);
        // Nine hidden panels and five more make 14, which proves that no two fields point to the
        // same object.
        Assert.Equal(14, hidden.Concat([panels.mainMenu, panels.fade, panels.Joystick, panels.buttonsGPS, panels.mobileAccelerators]).Distinct().Count());
    }

    [Fact]
    public void Mission_list_content_sits_at_the_path_the_mission_entries_search()
    {
        var panels = Build();
        var content = GameObject.Find("/HUDS/Huds/MenuDefault/Missions/Viewport/Content");
        Assert.Same(panels.missionsContent.gameObject, content);
        Assert.Equal(0, panels.missionsContent.childCount);

        // A station adds two neighbours to the list: the entry, and a description named
        // "Description" followed by the station's name. Renaming either breaks the lookups by
        // path.
        var (entry, description) = panels.menu.missions.AddStation("LOS ANGELES");
        Assert.Same(description, GameObject.Find("/HUDS/Huds/MenuDefault/Missions/Viewport/Content/DescriptionLOS ANGELES"));
        Assert.Same(entry.transform, panels.missionsContent.GetChild(0));
        Assert.Same(description.transform, panels.missionsContent.GetChild(1));
        Assert.NotNull(entry.transform.Find("Enabled"));
        Assert.NotNull(entry.transform.Find("Disabled"));
        // The button inside an entry has the station's name as well, which is why the path in the
        // next test holds the name twice.
        Assert.NotNull(entry.transform.Find("LOS ANGELES")!.GetComponent<Button>());
        Assert.NotNull(description.transform.Find("Destino")!.GetComponent<Text>());
        Assert.NotNull(description.transform.Find("Distancia")!.GetComponent<Text>());
        Assert.NotNull(description.transform.Find("Carga")!.GetComponent<Image>());
    }

    [Fact]
    public void Stations_added_later_keep_their_own_names_on_screen()
    {
        var panels = Build();
        string[] stations = ["NEW YORK", "ATLANTA", "INDIANAPOLIS"];
        foreach (var station in stations)
        {
            panels.menu.missions.AddStation(station);
        }

        // Label lines are only there after a frame has laid the text out.
        game.host.RunFrame();
        foreach (var station in stations)
        {
            var label = GameObject.Find($"/HUDS/Huds/MenuDefault/Missions/Viewport/Content/{station}/{station}/Label")!.GetComponent<Text>()!;
            // One line that spans the whole name shows that it is neither wrapped nor cut.
            var line = Assert.Single(label.lines.ToArray());
            Assert.Equal(station, label.text.Substring(line.startIndex, line.length));
        }
    }

    [Theory]
    [InlineData("ButtonRefuelNow")]
    [InlineData("ButtonParkNow")]
    public void The_one_action_of_refuel_and_auto_parking_is_under_the_panels_first_child(string buttonName)
    {
        var panels = Build();
        var panel = buttonName == "ButtonRefuelNow" ? panels.menuReFuel : panels.menuAutoParking;
        // Find looks only at direct children here, so the button has to sit right below the
        // panel's first child. A wrapper object in between would break the lookup.
        var button = panel.transform.GetChild(0).Find(buttonName);
        Assert.NotNull(button);
        Assert.NotNull(button.GetComponent<Button>());
        Assert.Same(buttonName == "ButtonRefuelNow" ? panels.reFuel.action : panels.autoParking.action, button.GetComponent<Button>());
    }

    [Fact]
    public void Truck_buttons_follow_the_catalogue_with_title_description_and_selected_look()
    {
        var panels = Build();
        var identifiers = TruckModels.All.Select(t => t.identifier).ToArray();
        Assert.Equal(13, panels.truckButtons.Count);
        // The root's name, the identifier and the order all have to match the catalogue, so a
        // button can be found by name or by index.
        Assert.Equal(identifiers, panels.truckButtons.Select(b => b.root.name));
        Assert.Equal(identifiers, panels.truckButtons.Select(b => b.identifier));
        for (var i = 0; i < identifiers.Length; i++)
        {
            var button = panels.truckButtons[i];
            // The place among the siblings counts too, because it sets the order on screen apart
            // from the order in truckButtons.
            Assert.Same(button.root.transform, button.root.transform.parent!.GetChild(i));
            Assert.Same(button.InAppTitle, button.root.transform.Find("InAppTitle")!.gameObject);
            Assert.Same(button.InAppDescription, button.root.transform.Find("InAppDescription")!.gameObject);
            Assert.Same(button.InAppSelectedImage, button.root.transform.Find("InAppSelectedImage")!.gameObject);
            Assert.Equal(TruckModels.All[i].title, button.InAppTitle.GetComponent<Text>()!.text);
            Assert.False(button.InAppSelectedImage.activeSelf);
            Assert.NotNull(button.picture.sprite);
        }
    }

    [Fact]
    public void A_truck_without_a_picture_shows_its_silhouette()
    {
        var picture = Build().truckButtons[0].picture;
        // No picture exists under this identifier, which leads to the fallback: the silhouette in
        // the dim text colour.
        MainMenuBuilder.ShowPicture(picture, "nosuchtruck");
        Assert.Same(UiArt.TruckSilhouette, picture.sprite);
        Assert.Equal(PanelStyle.TextDim, picture.color);
    }

    [Fact]
    public void Play_button_carries_its_label_and_the_background_shown_once_a_truck_is_chosen()
    {
        var play = Build().playButton;
        Assert.Equal("Play", play.InAppPrice.GetComponent<Text>()!.text);
        Assert.Same(play.InAppPrice, play.root.transform.Find("InAppPrice")!.gameObject);
        // ownedBackgroundImage is only kept ready at first; the button starts with a different
        // sprite.
        Assert.NotSame(play.ownedBackgroundImage, play.background.sprite);
    }

    [Fact]
    public void One_quality_button_per_real_level_labelled_with_its_name()
    {
        var quality = Build().quality;
        var names = QualitySettings.names;
        Assert.Equal(6, quality.levels.Count);
        for (var level = 0; level < quality.levels.Count; level++)
        {
            // The index of a button is its quality level, so the order of the buttons has to
            // follow QualitySettings.names.
            Assert.Equal(names[level], quality.levels[level].transform.Find("Text")!.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void Weather_panel_has_six_read_outs_with_arrows_and_seven_weather_choices()
    {
        var weather = Build().timeAndWeather;
        Text[] readouts = [weather.textHour, weather.textMinute, weather.textAmPm, weather.textMonth, weather.textDay, weather.textYear];
        Assert.Equal(6, readouts.Distinct().Count());
        Assert.Equal(6, weather.up.Count);
        Assert.Equal(6, weather.down.Count);
        Assert.Equal(7, weather.weather.Count);
        // Twelve arrows, seven weather choices and the confirm button make 20 different buttons;
        // one used twice would lower the count.
        Assert.Equal(12 + 7 + 1, weather.up.Concat(weather.down).Concat(weather.weather).Append(weather.buttonConfirm).Distinct().Count());
    }

    [Fact]
    public void Keyboard_hints_show_on_desktop_and_not_in_the_touch_build()
    {
        Assert.True(Build().hudWidgets.labelsOnMac[0].activeSelf);
        EngineRuntime.Reset();
        // The platform has to be chosen before Build, which decides then what to show. The reset
        // clears the first set of panels.
        KeloBuildConfig.SelectPlatform(KeloBuildConfig.Android_GooglePlay);
        var touch = Build();
        Assert.False(touch.hudWidgets.labelsOnMac[0].activeSelf);
        Assert.False(touch.menu.buttonExit.gameObject.activeSelf);
    }

    [Fact]
    public void Every_text_fits_its_rectangle_in_every_panel()
    {
        var panels = Build();
        panels.menu.missions.AddStation("INDIANAPOLIS");
        var everything = new[] { panels.gameHUD, panels.menuTimeAndWeather, panels.menuControllers, panels.menuOptions, panels.menuReFuel, panels.menuPause, panels.menuEndMission, panels.menuAutoParking, panels.menuQuality, panels.hudWidgets.labelsOnMac[0] };
        foreach (var panel in everything)
        {
            // GetComponentsInChildren skips inactive objects, so a panel left hidden would go
            // unmeasured.
            panel.SetActive(true);
        }

        foreach (var text in new[] { panels.hudWidgets.welcomeText, panels.hudWidgets.truckReloadText, panels.hudWidgets.controls.handBrakeReminder })
        {
            // These three start switched off and have to be on to be laid out.
            text.enabled = true;
        }

        game.host.RunFrame();
        var texts = panels.canvas.GetComponentsInChildren<Text>();
        // Guards against a pass over an empty or nearly empty list, on which Assert.All would
        // succeed.
        Assert.True(texts.Length > 100);
        Assert.All(texts, TextFits);
        Assert.All(LoadingScenePanels.Build().canvas.GetComponentsInChildren<Text>(), TextFits);
    }

    /// <summary>
    /// Measures the text as drawn: its height, its completeness, the width of its lines and where
    /// they break. It needs a text that has been laid out.
    /// </summary>
    static void TextFits(Text text)
    {
        var box = text.rectTransform.rect;
        // The drawn size is used because it is the one the lines were measured at.
        var size = text.drawnFontSize;
        var height = text.lines.Length * Text.metrics.GetLineHeight(size);
        Assert.True(height <= box.height + 0.5f, $"'{text.text}' in {text.name} needs {height} of {box.height} units");
        // Breaking a text drops the spaces and newlines between lines, so both sides are compared
        // without them: "END" and "MISSION" match "END MISSION". A character missing otherwise
        // means the text was cut.
        var joined = string.Concat(text.lines.ToArray().Select(l => text.text.Substring(l.startIndex, l.length)));
        Assert.True(joined.Replace(" ", string.Empty, StringComparison.Ordinal) == text.text.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal), $"'{text.text}' in {text.name} is cut");
        foreach (var line in text.lines)
        {
            Assert.True(line.width <= box.width + 0.5f, $"'{text.text}' in {text.name} is {line.width} wide in {box.width}");
            var end = line.startIndex + line.length;
            // A line may end at the end of the text, before a space or newline, or just after a
            // space. The test for the end comes first, since text[end] would be out of range
            // there.
            Assert.True(end == text.text.Length || text.text[end] is ' ' or '\n' || text.text[end - 1] == ' ', $"'{text.text}' in {text.name} breaks inside a word");
        }
    }
}

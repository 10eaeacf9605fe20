using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

public sealed class MissionFileTests : IDisposable
{
    const string Truck = MissionListScene.Truck;
    const int Broken = 3;

    readonly MissionListScene scene = new();

    public void Dispose() => scene.Dispose();

    public static TheoryData<string, string, string[]?> Params => new()
    {
        { "StationsList", "CargoType,TrailerWood\nStationsList,NEW YORK,ATLANTA\n", ["NEW YORK", "ATLANTA"] },
        { "StationsList", "StationsList,CHICAGO, HOUSTON\n", ["CHICAGO", " HOUSTON"] },
        { "TotalDistance", "TotalDistance,870\r\nCargoType,Fire\r\n", ["870"] },
        { "CargoType", "CargoType\n", [] },
        { "CargoType", "StationsList,A,B\n", null },
        { "TotalDistance", "TotalDistance,870", null },
    };

    [Theory]
    [MemberData(nameof(Params))]
    public void A_key_reads_its_line_up_to_the_line_feed_split_at_commas_untrimmed(string key, string text, string[]? expected) =>
        Assert.Equal(expected, SetupMissionsByTruck.getParams(key, text));

    /// <summary>A broken third mission file (null: missing) and what the one log line says about it.</summary>
    public static TheoryData<string?, string> BrokenFiles => new()
    {
        { null, "the mission file is missing" },
        { "StationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4\n", "no \"CargoType\" line with a value ending in a line feed" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO\nCargoImageType,Caixas\nTotalDistance,4\n", "no \"StationsList\" line with a start and a destination ending in a line feed" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4x\n", "the \"TotalDistance\" value \"4x\" is not a whole number of miles" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,-4\n", "the \"TotalDistance\" value \"-4\" is not a whole number of miles" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4", "no \"TotalDistance\" line with a value ending in a line feed" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Gold\nTotalDistance,4\n", "the cargo picture \"Gold\" is not one of Caixas, Carro, Construcao, Container, Diesel, Fire, Tractor, Trash, Wood" },
        { "CargoType,TrailerCaixas\nStationsList,SPRINGFIELD,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4\n", "no mission entry for the start station \"SPRINGFIELD\"" },
        { "CargoType,TrailerCaixas\nStationsList,FIRST,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4\n", "it starts in FIRST like mission 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_the_fill_with_one_line_and_locks_every_entry_it_did_not_reach(string? text, string problem)
    {
        var first = MissionListScene.Facts(Truck, 0).start;
        scene.Write(Truck, Broken, text?.Replace("FIRST", first, StringComparison.Ordinal));
        PlayerPrefs.SetInt(Truck + "_MISSIONS_OPEN", 1);

        scene.list.SetupOrderMissions(Truck);

        var line = Assert.Single(scene.errors);
        Assert.Equal($"SetupMissionsByTruck: Missions/{Truck}/{Broken}: {problem.Replace("FIRST", first, StringComparison.Ordinal)}", line);
        Assert.All(Enumerable.Range(0, Broken), i => Assert.True(MissionListScene.Clickable(scene.Entry(i))));
        Assert.All(Enumerable.Range(Broken, 11 - Broken), i => Assert.Null(scene.list.buttons[i]));
        var reached = scene.list.buttons.Take(Broken).ToHashSet();
        var untouched = scene.list.dropdownButtonMissions.Where(e => !reached.Contains(e.gameObject)).ToArray();
        Assert.Equal(11 - Broken, untouched.Length);
        Assert.All(untouched, e => Assert.True(MissionListScene.LooksLocked(e) && !MissionListScene.Clickable(e), e.name));
        Assert.Equal(scene.list.buttons.Take(Broken).Select(e => e!.transform), Enumerable.Range(0, Broken).Select(i => scene.panels.missionsContent.GetChild(2 * i)));

        // The newest open mission was reached before the broken file, so it stays playable.
        Assert.Equal(1, scene.menu.currentMission);
        Assert.True(scene.playButton.activeSelf);
    }

    [Fact]
    public void A_fill_broken_before_the_newest_open_mission_leaves_nothing_stale_to_play()
    {
        PlayerPrefs.SetInt("voltovn_MISSIONS_OPEN", 8);
        scene.list.SetupOrderMissions("voltovn");
        scene.menu.currentBundle = Truck;
        scene.Write(Truck, Broken, "CargoType,TrailerCaixas\n");
        PlayerPrefs.SetInt(Truck + "_MISSIONS_OPEN", 6);

        scene.list.SetupOrderMissions(Truck);

        Assert.Single(scene.errors);
        Assert.Equal(Broken, scene.menu.currentMission);
        Assert.Null(scene.menu.missionButton);
        Assert.Null(scene.list.EntryOf(Broken));
        Assert.False(scene.playButton.activeSelf);
        Assert.Equal(0f, GameController.currentDistanceMission);
        Assert.DoesNotContain(scene.list.dropdownButtonMissions, e => e.isActive);
        scene.menu.onPlayPressed(Truck);
        Assert.True(MenuController.isOnMenu, "a mission of the previous truck started a drive");
    }

    [Fact]
    public void Carriage_returns_and_extra_stations_read_as_the_plain_file()
    {
        var (start, destination, miles, picture, trailer) = MissionListScene.Facts(Truck, 0);
        scene.Write(Truck, 0, $"CargoType,{trailer}\r\nStationsList,{start},{destination},SEATTLE\r\nCargoImageType,{picture}\r\nTotalDistance,{miles}\r\n");

        scene.list.SetupOrderMissions(Truck);

        Assert.Empty(scene.errors);
        Assert.Equal(start, scene.list.buttons[0]!.name);
        Assert.Equal(destination, scene.list.description[0]);
        Assert.Equal(trailer, scene.Entry(0).cargoTypePrefabName);
        Assert.Equal($"{miles} mi", scene.Entry(0).description!.textDistancia!.text);
    }
}

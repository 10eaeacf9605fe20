/*
 * Runs two showroom tools, newTruckController and TruckManager, and checks which truck and trailer
 * they build, how the pair is joined and what a bad mission text leads to. The constructor
 * registers the content, starts collecting error lines and lays a road before each test; Dispose
 * takes the test's own traces away again. Controller and Manager hand a test a tool with two
 * trucks and two trailers in a fixed order, which the expected indices rest on. Mission texts and
 * the remembered truck must be in place before Setup, which reads them. Frames are run by hand,
 * and a replaced truck or trailer is checked as destroyed only after one has passed.
 */
using Haulway.Game.Content;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests;

public sealed class ShowroomToolsTests : IDisposable
{
    // Pieces: 0 "M", 1 "2", 2 "" (between \r and \n), 3 "x", 4 "y", 5 "z", 6 "" (between the commas),
    // 7 "1", 8 "q", 9 "r", 10 "A", 11 "B".
    const string TwoPointMission = "M 2\r\nx,y z,,1\nq r,A,B";

    readonly GameFixture fixture = new(0.02f);
    /// <summary>
    /// Collect fills this with error lines only, so a test can demand exactly one error without
    /// other log output counting.
    /// </summary>
    readonly List<string> errors = [];

    // The tool's mission texts stand in for the real files of the same paths: gone once the test is.
    readonly List<TextAsset> missionTexts = [];

    /// <summary>
    /// The log hook goes on after the content is registered, so errors lists only what is logged
    /// from then on. The ground box is 1 thick and centred at -0.5, which puts its top face at
    /// height 0.
    /// </summary>
    public ShowroomToolsTests()
    {
        ContentRegistration.RegisterAll();
        Debug.logged += Collect;
        var ground = new GameObject("Ground") { tag = "Road" };
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
    }

    /// <summary>
    /// Debug.logged is static and would keep calling into this finished test if Collect stayed
    /// attached. The mission texts go too, because the test for a missing text needs the same paths
    /// to be empty.
    /// </summary>
    public void Dispose()
    {
        missionTexts.ForEach(Engine.Object.DestroyImmediate);
        Debug.logged -= Collect;
        fixture.Dispose();
    }

    /// <summary>
    /// The value indexes the trucks that Controller lists: 1 is voltovn, then 0 is fastar4440. The
    /// second call must replace the truck and overwrite the remembered name, so both end as
    /// fastar4440.
    /// </summary>
    [Fact]
    public void SetupMenu_remembers_the_chosen_truck_and_rebuilds_it()
    {
        var tool = Controller();
        tool.cargo_type = newTruckController.NoTrailer;
        tool.value = 1;
        tool.SetupMenu();
        var first = tool.currentTruck!;
        tool.value = 0;
        tool.SetupMenu();
        fixture.host.RunFrame();

        Assert.Equal("fastar4440", PlayerPrefs.GetString(newTruckController.LastSelectedVehicleKey));
        Assert.Equal("fastar4440", tool.currentTruck!.name);
        Assert.True(first.isDestroyed);
        Assert.True(tool.currentTruck.GetComponent<VehicleStandardInput>()!.enabled);
    }

    /// <summary>
    /// With TwoPointMission, piece 1 gives the count 2, piece 7 gives cargo type 1, which is the
    /// second trailer, and pieces 10 and 11 name PointA and PointB. The children are made in the
    /// order B, A, C, so the expected array shows that the text sets the order and that the unnamed
    /// PointC is left out.
    /// </summary>
    [Fact]
    public void Setup_splits_the_mission_text_on_every_separator_and_builds_the_remembered_truck_with_its_trailer()
    {
        var tool = Controller();
        var parent = new GameObject("MissionPoints").transform;
        var points = new[] { "PointB", "PointA", "PointC" }.ToDictionary(n => n, n => Child(parent, n));
        tool.missionPointsParent = parent;
        RegisterMissions(TwoPointMission);
        PlayerPrefs.SetString(newTruckController.LastSelectedVehicleKey, "voltovn");

        tool.Setup();

        Assert.Equal(["M", "2", "", "x", "y", "z", "", "1", "q", "r", "A", "B"], tool.mission_text);
        Assert.Equal(1, tool.cargo_type);
        Assert.Equal([points["PointA"], points["PointB"]], tool.missionPoints);
        Assert.Equal("voltovn", tool.currentTruck!.name);
        var trailer = tool.currentTrailer!;
        Assert.StartsWith("TrailerCaixas", trailer.name, StringComparison.Ordinal);
        // No frame has run since Setup, so the trailer still has the height it was spawned at, 2
        // above the truck, before physics can drop it.
        Assert.Equal(tool.currentTruck.transform.position.Y + 2f, trailer.transform.position.Y, 3);
        Assert.Same(trailer.GetComponent<Rigidbody>(), tool.currentTruck.GetComponent<CharacterJoint>()!.connectedBody);
        Assert.Equal(0f, trailer.GetComponent<TrailerController>()!.brakeInput);
    }

    /// <summary>
    /// The text splits into eight pieces with the 7 in piece 7. Its point count is 0, so it needs
    /// no point names and the tool no missionPointsParent. The truck keeps its joint, with nothing
    /// connected to it.
    /// </summary>
    [Fact]
    public void Cargo_type_seven_builds_the_truck_without_a_trailer()
    {
        var tool = Controller();
        RegisterMissions("M 0\r\nx,y z,,7");
        PlayerPrefs.SetString(newTruckController.LastSelectedVehicleKey, "voltovn");

        tool.Setup();

        Assert.Equal(newTruckController.NoTrailer, tool.cargo_type);
        Assert.NotNull(tool.currentTruck);
        Assert.Null(tool.currentTrailer);
        Assert.Null(tool.currentTruck.GetComponent<CharacterJoint>()!.connectedBody);
    }

    /// <summary>
    /// The built truck takes the template's own spelling, not the one asked for. A failed lookup
    /// still clears the truck that stood there, so the caller is left with null and one error
    /// naming the missing truck.
    /// </summary>
    [Fact]
    public void Trucks_are_found_by_name_in_any_case_and_an_unknown_name_builds_nothing()
    {
        var tool = Controller();
        tool.cargo_type = newTruckController.NoTrailer;

        tool.CreateTruck("VoltoVN");
        var built = tool.currentTruck!;
        tool.CreateTruck("nosuchtruck");
        fixture.host.RunFrame();

        Assert.Equal("voltovn", built.name);
        Assert.True(built.isDestroyed);
        Assert.Null(tool.currentTruck);
        Assert.Single(errors, e => e.Contains("nosuchtruck", StringComparison.Ordinal));
    }

    /// <summary>
    /// RegisterMissions is left out on purpose: a truck is remembered, so the absent text alone is
    /// what stops the build.
    /// </summary>
    [Fact]
    public void A_missing_mission_text_is_one_error_and_builds_nothing()
    {
        var tool = Controller();
        PlayerPrefs.SetString(newTruckController.LastSelectedVehicleKey, "voltovn");

        tool.Setup();

        Assert.Null(tool.currentTruck);
        Assert.Single(errors, e => e.Contains(newTruckController.MissionFolder, StringComparison.Ordinal));
    }

    /// <summary>Damaged mission texts of the tool and the one line each gives; none builds a truck.</summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "M 2147483647\r\nx,y z,,1\nq r,A,B", "names 2147483647 mission points but lists 2" },
        { "M 2000000000\r\nx,y z,,1\nq r,A,B", "names 2000000000 mission points but lists 2" },
        { "M 3\r\nx,y z,,1", "names 3 mission points but lists 0" },
        { "M -1\r\nx,y z,,1\nq r,A,B", "has no cargo type or point count" },
        { "M 99999999999\r\nx,y z,,1\nq r,A,B", "has no cargo type or point count" },
        { "M 1\r\nx,y z,,\u0001\nq r,A,B", "has no cargo type or point count" },
        { "M 1\r\nx,y z,,1\nq r,\u0007Q", "mission point 0 (\"Point?Q\")" },
        { "", "has no cargo type or point count" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_mission_text_is_one_printable_line_and_builds_nothing(string text, string problem)
    {
        var tool = Controller();
        var parent = new GameObject("MissionPoints").transform;
        Child(parent, "PointA");
        Child(parent, "PointB");
        tool.missionPointsParent = parent;
        RegisterMissions(text);
        PlayerPrefs.SetString(newTruckController.LastSelectedVehicleKey, "voltovn");

        tool.Setup();

        var line = Assert.Single(errors);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        // Line breaks are control characters as well, so this also proves that the message stays
        // on one line whatever the text holds.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Null(tool.currentTruck);
        // Only two points exist, so a longer array would mean that the count in the text had set
        // its size before it was checked.
        Assert.True(tool.missionPoints.Length <= 2, $"{tool.missionPoints.Length} mission points kept");
    }

    /// <summary>
    /// Other tests register their texts in memory under this path, so only this one notices when
    /// the constant and the real folder differ. On a file system that tells upper from lower case,
    /// the case must match as well.
    /// </summary>
    [Fact]
    public void The_tool_reads_the_mission_folder_of_its_truck_as_it_is_named_on_disk() =>
        Assert.True(
            Directory.Exists(Path.Combine(PictureTests.RepositoryRoot(), "resources", newTruckController.MissionFolder)),
            $"no folder resources/{newTruckController.MissionFolder}");

    /// <summary>
    /// Trucks step 0, 1, 0. Trailers step -1, 0, 1, -1, because having no trailer is one of the
    /// stops in their cycle. Before the drive starts the truck is held by its brake and its player
    /// input is off.
    /// </summary>
    [Fact]
    public void U_and_I_step_through_trucks_and_trailers_with_wrap_around()
    {
        var manager = Manager(out _, out _);
        fixture.host.RunFrame();
        var parked = manager.currentTruck!;
        Assert.Equal(1f, parked.GetComponent<VehicleController>()!.brakeInput);
        Assert.False(parked.GetComponent<VehicleStandardInput>()!.enabled);
        Assert.Null(manager.currentTrailer);

        Press(KeyCode.U);
        Assert.Equal(1, manager.numTruck);
        Assert.StartsWith("fastar4440", manager.currentTruck!.name, StringComparison.Ordinal);
        Assert.True(parked.isDestroyed);
        Press(KeyCode.U);
        Assert.Equal(0, manager.numTruck);
        Assert.StartsWith("voltovn", manager.currentTruck!.name, StringComparison.Ordinal);

        Press(KeyCode.I);
        var trailer = manager.currentTrailer!;
        Assert.Equal(0, manager.numTrailer);
        Assert.Same(manager.currentTruck.transform, trailer.transform.parent);
        Assert.Same(trailer.GetComponent<Rigidbody>(), manager.currentTruck.GetComponent<CharacterJoint>()!.connectedBody);
        Assert.True(manager.connectedToTrailer);
        Press(KeyCode.I);
        Assert.Equal(1, manager.numTrailer);
        Assert.StartsWith("TrailerCaixas", manager.currentTrailer!.name, StringComparison.Ordinal);
        Press(KeyCode.I);
        Assert.Equal(-1, manager.numTrailer);
        Assert.Null(manager.currentTrailer);
        Assert.True(trailer.isDestroyed);
    }

    /// <summary>
    /// The trailer is hung on first so that there is one to detach at the end. The U after Return
    /// must change nothing, so numTruck stays 0.
    /// </summary>
    [Fact]
    public void Return_starts_the_drive_and_the_keys_stop_stepping()
    {
        var manager = Manager(out var selection, out var game);
        fixture.host.RunFrame();
        Press(KeyCode.I);

        Press(KeyCode.Return);
        Press(KeyCode.U);

        var truck = manager.currentTruck!;
        Assert.True(manager.inGame);
        Assert.Equal(0, manager.numTruck);
        Assert.Equal(0f, truck.GetComponent<VehicleController>()!.brakeInput);
        Assert.True(truck.GetComponent<VehicleStandardInput>()!.enabled);
        Assert.False(selection.activeSelf);
        Assert.True(game.gameObject.activeSelf);
        Assert.Equal(ModelNames.CoM, game.target!.name);
        Assert.Equal(ModelNames.DriverFrontPos, game.fixedCameraPosition!.name);

        var trailer = manager.currentTrailer!;
        manager.DetachTrailer();
        Assert.Null(trailer.transform.parent);
        Assert.Equal(1f, trailer.GetComponent<TrailerController>()!.brakeInput);
        // The check asks only that the joint has let go of this trailer's body, not that it holds
        // none.
        Assert.NotSame(trailer.GetComponent<Rigidbody>(), truck.GetComponent<CharacterJoint>()!.connectedBody);
        Assert.False(manager.connectedToTrailer);
    }

    /// <summary>
    /// The order of both lists matters: the tests pick by index, so cargo type 1 means
    /// TrailerCaixas. A test that needs mission points sets missionPointsParent itself.
    /// </summary>
    static newTruckController Controller()
    {
        var tool = new GameObject("Tool").AddComponent<newTruckController>();
        tool.trucks = [Truck("fastar4440"), Truck("voltovn")];
        tool.trailers = [Trailer("TrailerVOLTOVN"), Trailer("TrailerCaixas")];
        tool.selectionPoint = new GameObject("SelectionPoint").transform;
        return tool;
    }

    /// <summary>
    /// The lists run the other way round from Controller's, with voltovn at 0. The fields are
    /// filled after AddComponent, so tests run a frame before they look at the current truck. The
    /// game camera starts switched off, which lets a test see Return switch it on.
    /// </summary>
    static TruckManager Manager(out GameObject selection, out VehicleCameraController game)
    {
        selection = new GameObject("SelectionCamera");
        selection.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        game = new GameObject("GameCamera").AddComponent<VehicleCameraController>();
        game.gameObject.SetActive(false);
        var manager = new GameObject("TruckManager").AddComponent<TruckManager>();
        manager.Trucks = [WithConnection("voltovn"), WithConnection("fastar4440")];
        manager.Trailers = [Trailer("TrailerVOLTOVN"), Trailer("TrailerCaixas")];
        manager.SpawnPoint = new GameObject("SpawnPoint").transform;
        manager.SelectionCamera = selection;
        manager.GameCamera = game;
        return manager;
    }

    // The game's trucks with the marker the test showroom hangs trailers on.
    static Prefab WithConnection(string identifier) => new(identifier, root =>
    {
        TruckTemplates.Build(root, TruckModels.Find(identifier)!);
        Child(root.transform, TruckManager.TruckConnectionName).localPosition = new Vector3(0f, 1.3f, -6.5f);
    });

    /// <summary>
    /// Load finds the template only once RegisterAll has run, which the constructor sees to.
    /// </summary>
    static Prefab Truck(string identifier) => Resources.Load<Prefab>(TruckTemplates.Folder + identifier)!;

    static Prefab Trailer(string name) => Resources.Load<Prefab>(TrailerTemplates.Folder + name)!;

    static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        return child;
    }

    /// <summary>
    /// Paths 1 to 9 all get the same text, so a test need not care which of them Setup reads. Each
    /// asset is kept in missionTexts for Dispose.
    /// </summary>
    void RegisterMissions(string text)
    {
        for (var r = 1; r <= 9; r++)
        {
            var asset = new TextAsset(text);
            missionTexts.Add(asset);
            Resources.Register(newTruckController.MissionFolder + r, asset);
        }
    }

    void Collect(LogType type, string message)
    {
        if (type == LogType.Error)
        {
            errors.Add(message);
        }
    }

    /// <summary>
    /// The second frame, with the key up, lets the next Press of the same key count as a new one;
    /// without it U, U would be one long press.
    /// </summary>
    void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        fixture.host.RunFrame();
        Input.SetKey(key, false);
        fixture.host.RunFrame();
    }
}

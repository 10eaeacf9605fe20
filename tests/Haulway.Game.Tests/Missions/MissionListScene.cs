/*
 * Sets up the mission list with its menu and session objects for the tests, on a temporary copy of
 * the mission files and cargo pictures. The constructor copies the files, points
 * ResourceFiles.root at them, builds the objects inside one construction scope and only then
 * starts recording errors. Tests change files through the scene's folder, while Original and Facts
 * read the repository and so supply unchanged expectations. The resource root, menu flag and
 * distance are static, so a scene must be disposed before another can rely on them.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

/// <summary>
/// The showroom's mission list as the game scene builds it, reading from a resources folder of its own
/// (the real mission files and cargo pictures, copied) that a test may change or break.
/// </summary>
sealed class MissionListScene : IDisposable
{
    public const string Truck = "fastar4440";

    readonly GameFixture game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// switch, ready for Dispose.
    /// </summary>
    readonly string previousRoot = ResourceFiles.root;

    public MissionListScene()
    {
        folder = Path.Combine(Path.GetTempPath(), "haulway-missions-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(PictureTests.RepositoryRoot(), "resources");
        foreach (var file in Directory.GetFiles(Path.Combine(source, "Missions"), "*.txt", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(source, "Pictures", "Cargo"))))
        {
            // The path relative to the source is kept, so each truck's subfolder reappears under
            // the copy.
            var copy = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        // Switched before anything is built, so that resources loaded during the build come from
        // the copy too.
        ResourceFiles.root = folder;
        using (EngineRuntime.BeginConstruction())
        {
            panels = GameScenePanels.Build();
            menu = new GameObject("MenuController").AddComponent<MenuController>();
            menu.parking = new GameObject("Parking").transform;
            menu.playButton = panels.playButton.root;
            session = new GameObject("GameController").AddComponent<GameController>();
            session.menuController = menu;
            list = MissionListInstaller.Install(panels.menu.missions, menu);
        }

        // Subscribed last, so errors holds only what is logged after the build.
        Debug.logged += Record;
    }

    public string folder { get; }

    public Haulway.Engine.Hosting.HeadlessHost host => game.host;

    public GameScenePanels panels { get; }

    public MenuController menu { get; }

    public GameController session { get; }

    public SetupMissionsByTruck list { get; }

    public List<string> errors { get; } = [];

    public GameObject playButton => panels.playButton.root;

    /// <summary>The committed text of a mission file.</summary>
    public static string Original(string truck, int mission) =>
        File.ReadAllText(Path.Combine(PictureTests.RepositoryRoot(), "resources", "Missions", truck, $"{mission}.txt"));

    /// <summary>Start, destination and miles of a committed mission file, read line by line.</summary>
    public static (string start, string destination, int miles, string picture, string trailer) Facts(string truck, int mission)
    {
        // Each line is stored under its first cell, so index 1 is the first value:
        // "StationsList,A,B" gives A and B. A repeated key makes ToDictionary throw, and a missing
        // one fails at the lookup.
        var lines = Original(truck, mission).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(',')).ToDictionary(l => l[0]);
        return (lines["StationsList"][1], lines["StationsList"][2], int.Parse(lines["TotalDistance"][1], System.Globalization.CultureInfo.InvariantCulture), lines["CargoImageType"][1], lines["CargoType"][1]);
    }

    /// <summary>Replaces a mission file of this scene's folder; null deletes it.</summary>
    public void Write(string truck, int mission, string? text)
    {
        var path = Path.Combine(folder, "Missions", truck, $"{mission}.txt");
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        // Without this, a file that was already loaded could be served from the cache in its old
        // form.
        ResourceFiles.ClearCache();
    }

    /// <summary>
    /// Valid only for a mission the fill has reached; for others the slot in buttons is null and
    /// the call throws.
    /// </summary>
    public HUDMissionsDropdownButtons Entry(int mission) => list.buttons[mission]!.GetComponent<HUDMissionsDropdownButtons>()!;

    /// <summary>
    /// Searches by object name under the content instead of through buttons, so it also works
    /// before the first fill.
    /// </summary>
    public HUDMissionsDropdownButtons EntryAt(string station) =>
        panels.missionsContent.Find(station)!.GetComponent<HUDMissionsDropdownButtons>()!;

    /// <summary>
    /// Both children are checked, so an entry showing both or neither counts as neither open nor
    /// locked.
    /// </summary>
    public static bool LooksOpen(HUDMissionsDropdownButtons entry) =>
        entry.transform.Find("Enabled")!.gameObject.activeSelf && !entry.transform.Find("Disabled")!.gameObject.activeSelf;

    public static bool LooksLocked(HUDMissionsDropdownButtons entry) =>
        !entry.transform.Find("Enabled")!.gameObject.activeSelf && entry.transform.Find("Disabled")!.gameObject.activeSelf;

    /// <summary>
    /// The button sits on a child that bears the same name as its entry, so the two have to be
    /// renamed together.
    /// </summary>
    public static bool Clickable(HUDMissionsDropdownButtons entry) => entry.transform.Find(entry.name)!.GetComponent<Button>()!.interactable;

    public void Dispose()
    {
        // Unsubscribed first, so that messages logged during the teardown are not recorded; the
        // folder goes last, when the root no longer points to it.
        Debug.logged -= Record;
        ResourceFiles.root = previousRoot;
        MenuController.isOnMenu = false;
        GameController.currentDistanceMission = 0f;
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    void Record(LogType type, string line)
    {
        // Warnings and plain messages are dropped, so an empty list means no errors or exceptions,
        // not silence.
        if (type is LogType.Error or LogType.Exception)
        {
            errors.Add(line);
        }
    }
}

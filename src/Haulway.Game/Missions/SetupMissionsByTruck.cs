using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using System.Globalization;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Missions;

/// <summary>
/// The showroom's mission list, on the list object whose direct children are the entries and their
/// description panels. Filling it for a truck reads the truck's eleven mission files in order, puts
/// each entry (followed by its panel) in file order, locks the missions beyond the stored counter and
/// pre-selects the newest open one. A broken file stops the fill there with one log line; the entries
/// it did not reach are locked and put after the others, and nothing stale stays selectable.
/// </summary>
public sealed class SetupMissionsByTruck : MonoBehaviour, IMissionList
{
    public const int numberOfMissions = 11;
    public const string MissionsFolder = "Missions/";
    public const string DescriptionPrefix = MissionListBuilder.DescriptionPrefix;

    public TextAsset? bindata;
    public string missionFile = string.Empty;
    public GameObject?[] buttons = new GameObject?[numberOfMissions];
    public string[] description = [.. Enumerable.Repeat(string.Empty, numberOfMissions)];
    public int totalDistance;
    public string cargoType = string.Empty;
    public string[] stationList = [];
    public string cargoImageType = string.Empty;

    /// <summary>The cargo pictures in the order of <see cref="DescriptionController.nameToIndexRef"/>.</summary>
    public Sprite?[] CargoTypeImages = new Sprite?[DescriptionController.nameToIndexRef.Count];

    public HUDMissionsDropdownButtons[] dropdownButtonMissions = [];

    public string currentTruck { get; private set; } = string.Empty;

    /// <summary>
    /// The values of <paramref name="key"/>: from its first occurrence up to the next line feed, trimmed,
    /// split at commas, the key itself dropped. None when the key is missing or its line has no line feed.
    /// </summary>
    public static string[]? getParams(string key, string fullText)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(fullText);
        var start = fullText.IndexOf(key, StringComparison.Ordinal);
        var end = start < 0 ? -1 : fullText.IndexOf('\n', start);
        return end < 0 ? null : fullText[start..end].Trim().Split(',')[1..];
    }

    public IMissionEntry? EntryOf(int mission) =>
        mission is >= 0 and < numberOfMissions ? buttons[mission]?.GetComponent<HUDMissionsDropdownButtons>() : null;

    public (string start, string destination)? StationsOf(int mission) =>
        mission is >= 0 and < numberOfMissions && buttons[mission] is { } entry ? (entry.name, description[mission]) : null;

    public void CloseAllDropDownButtons()
    {
        foreach (var entry in dropdownButtonMissions)
        {
            entry.DropDownControl();
        }
    }

    public void SetupOrderMissions(string nameTruck)
    {
        ArgumentNullException.ThrowIfNull(nameTruck);
        CloseAllDropDownButtons();
        currentTruck = nameTruck;
        Array.Clear(buttons);
        Array.Fill(description, string.Empty);
        var counter = MissionCounter.Read(nameTruck);
        var filled = 0;
        while (filled < numberOfMissions && FillMission(nameTruck, filled, counter))
        {
            filled++;
        }

        foreach (var entry in dropdownButtonMissions)
        {
            if (Array.IndexOf(buttons, entry.gameObject) < 0)
            {
                entry.SetLook(open: false, filled: false);
                entry.transform.SetAsLastSibling();
                entry.dropdownObj?.transform.SetAsLastSibling();
            }
        }

        if (filled <= counter)
        {
            // The newest open mission was never reached: select a mission that has no entry, so play stays refused.
            MenuController.SetCurrentMission(null, filled);
            MenuController.instance?.playButton?.SetActive(false);
            GameController.currentDistanceMission = 0f;
        }
        else if (transform is RectTransform column)
        {
            MissionListView.Reveal(column, buttons[counter]!.transform);
        }
    }

    bool FillMission(string nameTruck, int index, int counter)
    {
        var path = MissionsFolder + nameTruck + "/" + index.ToString(CultureInfo.InvariantCulture);
        bindata = Resources.Load<TextAsset>(path);
        if (bindata is null)
        {
            return Refuse(path, "the mission file is missing");
        }

        missionFile = bindata.text;
        if (ReadMission(missionFile) is { } problem)
        {
            return Refuse(path, problem);
        }

        var start = stationList[0];
        if (transform.Find(start)?.GetComponent<HUDMissionsDropdownButtons>() is not { } entry)
        {
            return Refuse(path, $"no mission entry for the start station \"{start}\"");
        }

        if (Array.IndexOf(buttons, entry.gameObject, 0, index) is var earlier and >= 0)
        {
            return Refuse(path, $"it starts in {start} like mission {earlier}");
        }

        if (transform.Find(DescriptionPrefix + start)?.GetComponent<DescriptionController>() is not { } panel)
        {
            return Refuse(path, $"no description panel \"{DescriptionPrefix}{start}\"");
        }

        entry.transform.SetAsLastSibling();
        panel.transform.SetAsLastSibling();
        panel.SetupDescriptionByMission(stationList[1], totalDistance.ToString(CultureInfo.InvariantCulture), cargoImageType);
        panel.totalDistance = totalDistance;

        buttons[index] = entry.gameObject;
        entry.cargoTypePrefabName = cargoType;
        entry.missionClicked = index;
        description[index] = stationList[1];
        entry.SetLook(open: index <= counter, filled: true);
        if (entry.missionNumber is { } number)
        {
            number.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (index == counter)
        {
            MenuController.SetCurrentMission(entry, index);
            entry.isActive = true;
            entry.dropdownObj?.SetActive(true);
            MenuController.instance?.playButton?.SetActive(true);
            GameController.currentDistanceMission = totalDistance;
        }

        return true;
    }

    /// <summary>Reads the four keys into the fields of the file being read; the problem when one is missing or wrong.</summary>
    string? ReadMission(string text)
    {
        if (getParams("CargoType", text) is not [var cargo, ..])
        {
            return Missing("CargoType");
        }

        if (getParams("StationsList", text) is not { Length: >= 2 } stations)
        {
            return Missing("StationsList", "a start and a destination");
        }

        if (getParams("CargoImageType", text) is not [var picture, ..])
        {
            return Missing("CargoImageType");
        }

        if (!DescriptionController.nameToIndexRef.ContainsKey(picture))
        {
            return $"the cargo picture \"{picture}\" is not one of {string.Join(", ", MissionFleet.cargoImageTypes)}";
        }

        if (getParams("TotalDistance", text) is not [var distance, ..])
        {
            return Missing("TotalDistance");
        }

        if (!int.TryParse(distance, NumberStyles.Integer, CultureInfo.InvariantCulture, out var miles) || miles < 0)
        {
            return $"the \"TotalDistance\" value \"{distance}\" is not a whole number of miles";
        }

        cargoType = cargo;
        stationList = stations;
        cargoImageType = picture;
        totalDistance = miles;
        return null;
    }

    static string Missing(string key, string what = "a value") => $"no \"{key}\" line with {what} ending in a line feed";

    static bool Refuse(string path, string problem)
    {
        Debug.LogError($"SetupMissionsByTruck: {path}: {problem}");
        return false;
    }
}

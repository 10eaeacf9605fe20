using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Missions;

/// <summary>
/// The missions' part of "GameScene": one entry and description panel per station in the menu's list,
/// the list itself with the cargo pictures, and the city-distance tool.
/// </summary>
public static class MissionListInstaller
{
    public const string CargoPicturesFolder = "Pictures/Cargo/";

    public static SetupMissionsByTruck Install(GameSceneParts scene) => Install(scene.panels.menu.missions, scene.menu);

    public static SetupMissionsByTruck Install(MissionListWidgets widgets, MenuController menu)
    {
        ArgumentNullException.ThrowIfNull(widgets);
        var list = widgets.content.gameObject.AddComponent<SetupMissionsByTruck>();
        list.CargoTypeImages = [.. MissionFleet.cargoImageTypes.Select(CargoPicture)];
        var entries = new List<HUDMissionsDropdownButtons>();
        foreach (var station in MissionStations.names)
        {
            var (entryObject, panelObject) = widgets.AddStation(station);
            panelObject.AddComponent<DescriptionController>();
            var entry = entryObject.AddComponent<HUDMissionsDropdownButtons>();
            entry.setupMissionsByTruck = list;
            entry.menuController = menu;
            entry.missionNumber = entryObject.transform.Find(HUDMissionsDropdownButtons.EnabledName)?.GetComponentInChildren<Text>();
            entryObject.transform.Find(station)?.GetComponent<Button>()?.onClick.AddListener(entry.DoDropdown);
            entries.Add(entry);
        }

        list.dropdownButtonMissions = [.. entries];
        menu.setupMissionsByTruck = list;
        new GameObject(nameof(CityDistanceCalculator)).AddComponent<CityDistanceCalculator>();
        return list;
    }

    /// <summary>The cargo's picture; a missing one is logged and shown as the truck silhouette.</summary>
    static Sprite CargoPicture(string name)
    {
        if (Resources.Load<Texture2D>(CargoPicturesFolder + name) is { } texture)
        {
            return Sprite.Create(texture);
        }

        Debug.LogError($"SetupMissionsByTruck: no cargo picture \"{CargoPicturesFolder}{name}\"");
        return UiArt.TruckSilhouette;
    }
}

using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// One entry of the mission list, named after its start station and reused by every truck with a mission
/// from there. Opening it shows its description panel, closes the others and selects its mission.
/// </summary>
public sealed class HUDMissionsDropdownButtons : MonoBehaviour, IMissionEntry
{
    public const string DescriptionPath = "/HUDS/Huds/MenuDefault/Missions/Viewport/Content/" + SetupMissionsByTruck.DescriptionPrefix;
    public const string EnabledName = "Enabled";
    public const string DisabledName = "Disabled";

    /// <summary>True while the description panel is open.</summary>
    public bool isActive;

    public GameObject? dropdownObj;
    public SetupMissionsByTruck? setupMissionsByTruck;
    public MenuController? menuController;

    /// <summary>The open look's mission number, counted from 1.</summary>
    public Text? missionNumber;

    public int missionClicked { get; set; }

    public string cargoTypePrefabName { get; set; } = string.Empty;

    /// <summary>The description panel's controller, which holds the mission's distance.</summary>
    public DescriptionController? description => dropdownObj?.GetComponent<DescriptionController>();

    /// <summary>Bound to the entry's button.</summary>
    public void DoDropdown()
    {
        isActive = !isActive;
        dropdownObj?.SetActive(isActive);
        if (setupMissionsByTruck is not { } list || list.buttons[0] is null)
        {
            return;
        }

        for (var i = 0; i < list.buttons.Length; i++)
        {
            if (list.buttons[i] is not { } entry)
            {
                continue;
            }

            if (entry != gameObject)
            {
                entry.GetComponent<HUDMissionsDropdownButtons>()?.DropDownControl();
            }
            else if (isActive)
            {
                Select(list, i);
            }
        }
    }

    /// <summary>Closes the entry.</summary>
    public void DropDownControl()
    {
        isActive = false;
        dropdownObj?.SetActive(false);
    }

    /// <summary>Shows the open or the locked look; an entry the list did not fill also stops taking clicks.</summary>
    public void SetLook(bool open, bool filled)
    {
        transform.Find(EnabledName)?.gameObject.SetActive(open);
        transform.Find(DisabledName)?.gameObject.SetActive(!open);
        if (transform.Find(name)?.GetComponent<Button>() is { } button)
        {
            button.interactable = filled;
        }
    }

    void Select(SetupMissionsByTruck list, int index)
    {
        missionClicked = index;
        menuController?.setMission(this);
        menuController?.playButton?.SetActive(index <= MissionCounter.Read(list.currentTruck));
        GameController.currentDistanceMission = description?.totalDistance ?? 0f;
    }

    protected override void Awake()
    {
        dropdownObj ??= GameObject.Find(DescriptionPath + name);
        DropDownControl();
    }
}

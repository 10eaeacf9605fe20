using System.Collections;
using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>
/// One truck button of the showroom; its object's name is the truck identifier. Selection is exclusive,
/// remembered in the stored settings, and restored when the scene starts.
/// </summary>
public sealed class KeloMenuItemButton : MonoBehaviour
{
    public const string LastSelectedKey = "MENU_ITEM_BUTTON_LAST_SELECTED";
    public const string NoneSelected = "NONE";

    /// <summary>Called with the identifier of the truck just selected.</summary>
    public static event Action<string>? onMenuItemSelected;

    /// <summary>When false, pressing the button while it is selected does nothing.</summary>
    public bool allowReselection;

    public KeloMenuBuyButton? menuBuyButton;

    public GameObject? InAppTitle;
    public GameObject? InAppDescription;

    /// <summary>Shown while this button is selected.</summary>
    public GameObject? InAppSelectedImage;

    /// <summary>The stored selection flag; the scene marks its default button with it.</summary>
    public bool isSelected;

    public bool selected
    {
        get => isSelected;
        set => SetSelected(value);
    }

    internal static void ResetForTests() => onMenuItemSelected = null;

    public void OnButtonPressed()
    {
        if (!allowReselection && isSelected)
        {
            return;
        }

        SetSelected(true);
    }

    public void SetSelected(bool selectedcheck)
    {
        isSelected = selectedcheck;
        if (selectedcheck)
        {
            foreach (var other in FindObjectsOfType<KeloMenuItemButton>(includeInactive: true))
            {
                if (other.name != name)
                {
                    other.SetSelected(false);
                }
            }

            PlayerPrefs.SetString(LastSelectedKey, name);
            PlayerPrefs.Save();
            menuBuyButton?.SetInApp(name);
            onMenuItemSelected?.Invoke(name);
        }

        InAppSelectedImage?.SetActive(isSelected);
    }

    protected override void Start()
    {
        ShowTexts();
        StartCoroutine(ReselectAfterFirstFrame());
    }

    void ShowTexts()
    {
        if (TruckCatalogue.Find(name) is not { } truck)
        {
            SetText(InAppTitle, $"ERROR: no truck named \"{name}\"");
            InAppDescription?.SetActive(false);
            InAppSelectedImage?.SetActive(false);
            return;
        }

        SetText(InAppTitle, truck.title);
        SetText(InAppDescription, truck.description);
        InAppDescription?.SetActive(true);
        InAppSelectedImage?.SetActive(isSelected);
    }

    IEnumerator ReselectAfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        var last = PlayerPrefs.GetString(LastSelectedKey, NoneSelected);
        if (last == NoneSelected && isSelected)
        {
            SetSelected(true);
        }
        else
        {
            SetSelected(last == name);
        }
    }

    static void SetText(GameObject? holder, string value)
    {
        if (holder?.GetComponentInChildren<Text>(true) is { } text)
        {
            text.text = value;
        }
    }
}

using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>The play button: remembers the selected truck and starts a drive with it.</summary>
public sealed class KeloMenuBuyButton : MonoBehaviour
{
    public const string playString = "Play";

    /// <summary>Called with the identifier of the truck to drive.</summary>
    public static event Action<string>? onPlayPressed;

    /// <summary>Object whose text widget shows the label.</summary>
    public GameObject? InAppPrice;

    /// <summary>Background shown once a truck is selected.</summary>
    public Sprite? ownedBackgroundImage;

    /// <summary>The remembered truck; none until a truck is selected.</summary>
    public string? bundle { get; private set; }

    internal static void ResetForTests() => onPlayPressed = null;

    public void SetInApp(string truck)
    {
        if (TruckCatalogue.Find(truck) is null)
        {
            return;
        }

        bundle = truck;
        if (InAppPrice?.GetComponentInChildren<Text>(true) is { } label)
        {
            label.text = playString;
        }

        if (GetComponent<Image>() is { } background && ownedBackgroundImage is not null)
        {
            background.sprite = ownedBackgroundImage;
        }
    }

    public void OnButtonPressed()
    {
        if (bundle is not null)
        {
            onPlayPressed?.Invoke(bundle);
        }
    }
}

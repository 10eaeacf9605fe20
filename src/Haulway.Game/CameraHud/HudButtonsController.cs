using Haulway.Game.Session;
using System.Collections;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The driving HUD's own buttons: the GPS button shows and hides the GPS group, the hide toggle hides the
/// HUD panel and the line button, the keyboard hints show on desktop, and the loading cover lifts once the
/// HUD has settled. <see cref="InUI"/> tells whether the pointer is over a HUD widget.
/// </summary>
public sealed class HudButtonsController : MonoBehaviour
{
    /// <summary>Seconds the loading cover stays after the HUD's first frame.</summary>
    public const float LoadingCoverTime = 0.5f;

    /// <summary>True while the pointer is over HUD widgets.</summary>
    public static bool InUI = true;

    public GameObject? PanelLoading;
    public GameObject? hud;
    public GameObject? panel;
    public GameObject? buttonToggleLine;
    public Toggle? toggleValue;
    public Toggle? toggleShowLines;
    public GameObject[] labelsOnMac = [];
    public bool isActive;
    public bool isStandAlone;

    public void UIClicked(bool UIClick) => InUI = UIClick;

    public void GPSButtonDown()
    {
        isActive = !isActive;
        hud?.SetActive(isActive);
    }

    public void HidePanel()
    {
        var hidden = toggleValue is { isOn: true };
        panel?.SetActive(!hidden);
        buttonToggleLine?.SetActive(!hidden);
        hud?.SetActive(isActive);
    }

    protected override void Start()
    {
        InUI = true;
        isActive = true;
        hud?.SetActive(true);
        isStandAlone = !KeloTools.isMobilePlatform();
        foreach (var label in labelsOnMac)
        {
            label.SetActive(isStandAlone);
        }

        StartCoroutine(LiftLoadingCover());
    }

    IEnumerator LiftLoadingCover()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(LoadingCoverTime);
        PanelLoading?.SetActive(false);
    }
}

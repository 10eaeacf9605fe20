using System.Collections;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The diesel tank, shown as the width of the HUD's fuel bar: it shrinks while fuel burns and jumps back to
/// full once a refuel ends. It runs on an object of its own, so hiding the HUD never stops the drain.
/// </summary>
public sealed class DieselControl : MonoBehaviour
{
    public const float DrainRate = 1f / 45f;
    public const float FillRate = 40f;

    /// <summary>True while the pedals and the hand-brake toggle may act; off while the refuel panel is open and during a fill.</summary>
    public static bool canAccelerate = true;

    /// <summary>True while the truck burns fuel; written every frame by the session.</summary>
    public static bool canLostDiesel;

    public float maxWidth = 210f;

    /// <summary>The bar whose width shows the level; its own rectangle when none is set.</summary>
    public RectTransform? fuelRectUI;

    /// <summary>Width the current phase moves towards: 0 while draining, <see cref="maxWidth"/> while filling.</summary>
    public float diesel;

    public float fuelDuration = 15f;

    public float lostDieselRate;

    public RectTransform? rectTransform;

    public bool isOnFillTank;

    public float elapsedTime;

    /// <summary>The tank level as a fraction of full.</summary>
    public float level => fuelRectUI is null ? 0f : fuelRectUI.sizeDelta.X / maxWidth;

    /// <summary>Starts draining from a full tank.</summary>
    public void DieselController()
    {
        canAccelerate = true;
        isOnFillTank = false;
        diesel = 0f;
        elapsedTime = 0f;
        lostDieselRate = DrainRate;
    }

    public void StartFillTank() => StartCoroutine(FillTank());

    protected override void Awake()
    {
        canLostDiesel = false;
        isOnFillTank = false;
        fuelRectUI ??= GetComponent<RectTransform>();
        rectTransform = fuelRectUI;
        diesel = maxWidth * 99f / 100f;
        SetWidth(diesel);
    }

    protected override void Update()
    {
        if (!canLostDiesel && !isOnFillTank)
        {
            return;
        }

        elapsedTime += lostDieselRate * Time.deltaTime;
        SetWidth(Mathf.Lerp(maxWidth, diesel, Math.Clamp(elapsedTime / fuelDuration, 0f, 1f)));
    }

    IEnumerator FillTank()
    {
        canAccelerate = false;
        isOnFillTank = true;
        diesel = maxWidth;
        lostDieselRate = FillRate;
        while ((rectTransform?.sizeDelta.X ?? maxWidth) < maxWidth - 1f)
        {
            yield return null;
        }

        DieselController();
    }

    void SetWidth(float width)
    {
        if (fuelRectUI is not null)
        {
            fuelRectUI.sizeDelta = fuelRectUI.sizeDelta with { X = width };
        }
    }
}

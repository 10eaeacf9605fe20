using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The HUD notice that the truck is being put back on the road: it shows three times and goes away.</summary>
public sealed class HUDTruckReload : MonoBehaviour
{
    public const float FlipPeriod = 0.5f;
    public const int Flips = 5;

    public Text? texto;

    public float time;

    public bool blink;

    /// <summary>Visibility flips made in the current notice.</summary>
    public int ctd;

    public void startBlink()
    {
        texto ??= GetComponent<Text>();
        blink = true;
        ctd = 0;
        time = 0f;
        texto?.enabled = true;
    }

    protected override void Update()
    {
        if (!blink || texto is null)
        {
            return;
        }

        time += Time.deltaTime;
        if (time <= FlipPeriod)
        {
            return;
        }

        time = 0f;
        ctd++;
        texto.enabled = ctd < Flips && !texto.enabled;
        blink = ctd < Flips;
    }
}

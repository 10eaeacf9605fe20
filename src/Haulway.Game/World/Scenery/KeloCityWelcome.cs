using Haulway.Engine;
using Haulway.Game.Session;
using Haulway.Vehicles;

namespace Haulway.Game.World;

/// <summary>
/// A city's "Welcome to " banner: checked once a second, it fades the HUD's welcome text in when the
/// truck comes within about 224 m of the city, holds it 10 s, fades it out and hides it. It greets again
/// only after the truck has left (beyond twice that distance) and come back: once per entry. At the
/// start of a drive the start city's banner skips its greeting, since the truck leaves from within it.
/// The HUD shows and hides the text by enabling it.
/// </summary>
public sealed class KeloCityWelcome : MonoBehaviour
{
    public const float ShowDistanceSquared = 50000f;

    /// <summary>The truck must be this far (squared) before the banner can greet again.</summary>
    public const float LeaveDistanceSquared = ShowDistanceSquared * 4f;

    const float FadeStep = 0.01f;

    /// <summary>Set when play is pressed: the start city's banner skips its next greeting.</summary>
    public static bool naoExecutarPraPrimeiraCidade;

    /// <summary>The city the drive starts from, whose banner the flag above belongs to.</summary>
    public static string startCity = string.Empty;

    public string cityName = string.Empty;
    public GameObject? vehicle;
    public bool fadeIn;
    public bool fadeOut;
    public Text? texto;

    /// <summary>Whether the banner may greet: false from a greeting (or a skip) until the truck has left.</summary>
    public bool armed = true;

    /// <summary>Greetings shown so far.</summary>
    public int shown { get; private set; }

    protected override void Start() => InvokeRepeating(nameof(printCityName), 1f, 1f);

    public void printCityName()
    {
        if (vehicle is null || vehicle.isDestroyed)
        {
            vehicle = FindObjectOfType<VehicleController>()?.gameObject;
        }

        if (vehicle is null || !GameController.inGame)
        {
            return;
        }

        var d = (transform.position - vehicle.transform.position).LengthSquared();
        if (naoExecutarPraPrimeiraCidade && cityName == startCity)
        {
            naoExecutarPraPrimeiraCidade = false;
            armed = false;
        }

        if (!armed)
        {
            armed = d > LeaveDistanceSquared;
            return;
        }

        if (d < ShowDistanceSquared && texto is not null)
        {
            armed = false;
            shown++;
            texto.enabled = true;
            texto.text = "Welcome to " + cityName;
            texto.color = texto.color with { a = 0f };
            CancelInvoke(nameof(printCityName));
            fadeIn = true;
        }
    }

    protected override void Update()
    {
        if (texto is null || !(fadeIn || fadeOut))
        {
            return;
        }

        var alpha = Math.Clamp(texto.color.a + (fadeIn ? FadeStep : -FadeStep), 0f, 1f);
        texto.color = texto.color with { a = alpha };
        if (fadeIn && alpha >= 1f)
        {
            fadeIn = false;
            Invoke(nameof(startFadeOut), 10f);
        }
        else if (fadeOut && alpha <= 0f)
        {
            fadeOut = false;
            Invoke(nameof(startMyDestruction), 3f);
        }
    }

    public void startFadeOut() => fadeOut = true;

    /// <summary>Hides the welcome text and waits, once a second, for the truck to leave and come back.</summary>
    public void startMyDestruction()
    {
        if (texto is not null)
        {
            texto.enabled = false;
        }

        InvokeRepeating(nameof(printCityName), 1f, 1f);
    }
}

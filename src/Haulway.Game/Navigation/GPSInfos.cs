using System.Globalization;
using Haulway.Engine;
using Haulway.Game.CameraHud;
using Haulway.Vehicles;

namespace Haulway.Game.Navigation;

/// <summary>
/// The GPS read-out block of the driving HUD: the truck's speed in mph, the miles and time left on the
/// route, and the limit of the road ahead, with a blinking warning while the truck is faster than it.
/// Each value is a number over its unit label, so no unit shows twice and every value fits its cell;
/// the time's label names its unit (min or h).
/// </summary>
public sealed class GPSInfos : MonoBehaviour
{
    public const float UpdatePeriod = 0.05f;
    public const float BlinkPeriod = 0.5f;
    public const float KmPerMile = 1.6f;
    public const string NoTime = "-";
    public const string NoTimeUnit = "eta";
    public const string MinutesUnit = "min";
    public const string HoursUnit = "h";

    public static readonly Color OverColour = new(0.92f, 0.16f, 0.14f);

    public Text? truckSpeedTxt;
    public Text? distanceTxt;
    public Text? timeTxt;

    /// <summary>The label under the time: its unit, or "eta" while there is no time to show.</summary>
    public Text? timeUnitTxt;

    /// <summary>The limit sign's number.</summary>
    public Text? speed;
    public GameObject? overLimit;

    /// <summary>Whether the warning shows at the next blink step.</summary>
    public bool isActive;
    public VehicleController? vehicleController;
    public PathFinder? pathFinder;

    /// <summary>Whole mph at the last update.</summary>
    public float truckSpeed;

    /// <summary>The limit in mph at the last update.</summary>
    public float currentSpeed;
    public bool blickOverLimitSpeed;
    public float timeToExecuteAttInfo;
    public float timeToExecuteBlinkOverLimit;

    /// <summary>Whole miles per hour of <paramref name="metresPerSecond"/>, rounded down.</summary>
    public static int MilesPerHour(float metresPerSecond) => (int)MathF.Floor(metresPerSecond * 3.6f / KmPerMile);

    /// <summary>The speed read-out: the whole mph, "0" when standing or reversing.</summary>
    public static string SpeedText(float metresPerSecond) => GaugeTexts.Of(Math.Max(MilesPerHour(metresPerSecond), 0));

    /// <summary>The miles left for <paramref name="kilometres"/>: whole miles above 1 km, tenths below, "0" when none.</summary>
    public static string DistanceText(float kilometres)
    {
        var miles = kilometres / KmPerMile;
        if (miles <= 0f)
        {
            return GaugeTexts.Of(0);
        }

        return kilometres > 1f ? GaugeTexts.Of((int)MathF.Floor(miles)) : DistanceTenths((int)MathF.Round(miles * 10f, MidpointRounding.AwayFromZero));
    }

    /// <summary>
    /// The time left at the present speed and the unit shown under it: minutes up to an hour, whole hours
    /// beyond, and "-" over "eta" when the truck is not moving forwards.
    /// </summary>
    public static (string value, string unit) TimeReadout(float kilometres, float metresPerSecond)
    {
        if (MilesPerHour(metresPerSecond) <= 0)
        {
            return (NoTime, NoTimeUnit);
        }

        const double PerMile = 1.6;
        var minutes = Math.Round(kilometres / PerMile / (metresPerSecond * 3.6 / PerMile) * 60, MidpointRounding.ToEven);
        return minutes <= 60
            ? (GaugeTexts.Of((int)minutes), MinutesUnit)
            : (GaugeTexts.Of((int)Math.Min(Math.Round(minutes / 60, MidpointRounding.ToEven), int.MaxValue)), HoursUnit);
    }

    /// <summary>The limit sign in mph for a node speed in km/h: tens of mph, halves to even (40 km/h, 25 mph, signs 20).</summary>
    public static int LimitMph(float kmh) => 10 * (int)MathF.Round(kmh / KmPerMile / 10f, MidpointRounding.ToEven);

    protected override void Start()
    {
        vehicleController ??= FindTruck();
        pathFinder ??= FindObjectOfType<PathFinder>();
    }

    protected override void Update()
    {
        timeToExecuteAttInfo += Time.deltaTime;
        timeToExecuteBlinkOverLimit += Time.deltaTime;
        if (timeToExecuteAttInfo >= UpdatePeriod)
        {
            timeToExecuteAttInfo = 0f;
            UpdateTexts();
        }

        if (timeToExecuteBlinkOverLimit >= BlinkPeriod)
        {
            timeToExecuteBlinkOverLimit = 0f;
            Blink();
        }
    }

    /// <summary>Refreshes the four texts and the over-limit state from the truck and the route.</summary>
    public void UpdateTexts()
    {
        if (vehicleController is not { isDestroyed: false })
        {
            vehicleController = FindTruck();
        }

        if (vehicleController is null || pathFinder is not { correctedPath.Count: > 0 } route)
        {
            return;
        }

        ShowReadouts(vehicleController.speed, route._TotalDistance, route.correctedPath[0].waypointSpeed);
    }

    /// <summary>Shows a truck speed (m/s), the kilometres left and the node speed ahead (km/h), and whether the truck is over the limit.</summary>
    public void ShowReadouts(float metresPerSecond, float kilometres, float nodeKmh)
    {
        truckSpeed = MilesPerHour(metresPerSecond);
        Show(truckSpeedTxt, SpeedText(metresPerSecond));
        Show(distanceTxt, DistanceText(kilometres));
        var (time, unit) = TimeReadout(kilometres, metresPerSecond);
        Show(timeTxt, time);
        Show(timeUnitTxt, unit);
        var limit = LimitMph(nodeKmh);
        currentSpeed = limit;
        Show(speed, GaugeTexts.Of(limit));

        if (truckSpeed > currentSpeed)
        {
            Paint(speed, OverColour);
            Paint(truckSpeedTxt, OverColour);
            blickOverLimitSpeed = true;
        }
        else
        {
            Paint(speed, Color.black);
            Paint(truckSpeedTxt, Color.white);
            blickOverLimitSpeed = false;
            isActive = false;
            overLimit?.SetActive(false);
        }
    }

    /// <summary>While over the limit, shows and hides the warning on alternate steps.</summary>
    public void Blink()
    {
        if (!blickOverLimitSpeed)
        {
            return;
        }

        overLimit?.SetActive(isActive);
        isActive = !isActive;
    }

    static readonly string[] tenths = [.. Enumerable.Range(0, 10).Select(n => (n / 10.0).ToString("F1", CultureInfo.InvariantCulture))];

    // Below a kilometre there are at most 0.6 miles; a larger count is made each time.
    static string DistanceTenths(int count) =>
        count is >= 0 and < 10 ? tenths[count] : (count / 10.0).ToString("F1", CultureInfo.InvariantCulture);

    static VehicleController? FindTruck() => FindObjectOfType<VehicleAudio>()?.GetComponent<VehicleController>();

    static void Show(Text? widget, string text)
    {
        if (widget is not null && !ReferenceEquals(widget.text, text))
        {
            widget.text = text;
        }
    }

    static void Paint(Text? widget, Color colour)
    {
        if (widget is not null && widget.color != colour)
        {
            widget.color = colour;
        }
    }
}

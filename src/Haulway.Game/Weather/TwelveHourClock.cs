namespace Haulway.Game.Weather;

/// <summary>The 12-hour dial of the weather panel: 12 AM is midnight, 12 PM is noon.</summary>
public static class TwelveHourClock
{
    public const int AM = 1;
    public const int PM = -1;

    /// <summary>The dial hour (1 … 12) and AM/PM of an hour of the day (0 … 23).</summary>
    public static (int hour, int amPm) FromHourOfDay(int hourOfDay)
    {
        var h = ((hourOfDay % 24) + 24) % 24;
        var dial = h % 12 == 0 ? 12 : h % 12;
        return (dial, h < 12 ? AM : PM);
    }

    /// <summary>The hour of the day, minutes as a fraction, 0 … 24 exclusive; only −1 counts as PM.</summary>
    public static float ToHourOfDay(int hour, int minute, int amPm)
    {
        var h = ((hour % 12) + 12) % 12;
        var m = Math.Clamp(minute, 0, 59);
        return h + (amPm == PM ? 12 : 0) + (m / 60f);
    }

    /// <summary>The read-out of an AM/PM value.</summary>
    public static string Label(int amPm) => amPm == PM ? "PM" : "AM";
}

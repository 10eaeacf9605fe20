namespace Haulway.Sky;

/// <summary>
/// The sky's calendar clock: a fractional hour of the day and a Gregorian date. Values may be set out of
/// range (the weather panel hands over day 0 or year 0 when nothing was ever stored); <see cref="Normalize"/>
/// brings them into range without losing the time of day.
/// </summary>
public sealed class SkyCycle
{
    public const float HoursPerDay = 24f;

    /// <summary>Hour of the day, 0 … 24, minutes as a fraction (10.5 is half past ten).</summary>
    public float Hour { get; set; } = 12f;

    /// <summary>Day of the month, 1 … the month's length.</summary>
    public int Day { get; set; } = 21;

    /// <summary>Month of the year, 1 … 12.</summary>
    public int Month { get; set; } = 6;

    public int Year { get; set; } = 2017;

    /// <summary>The date with year, month and day clamped into the calendar.</summary>
    public DateOnly Date
    {
        get
        {
            var year = Math.Clamp(Year, 1, 9999);
            var month = Math.Clamp(Month, 1, 12);
            return new DateOnly(year, month, Math.Clamp(Day, 1, DateTime.DaysInMonth(year, month)));
        }
    }

    /// <summary>Moves the clock on by <paramref name="hours"/> (negative goes back), turning the date at midnight.</summary>
    public void Advance(float hours)
    {
        if (!float.IsFinite(hours))
        {
            return;
        }

        Hour += hours;
        Normalize();
    }

    /// <summary>
    /// Clamps year, month and day into the calendar and carries whole days of an hour outside 0 … 24 into the
    /// date, so that 24.0 is midnight of the next day. An hour that is not a number becomes midnight.
    /// </summary>
    public void Normalize()
    {
        var date = Date;
        (Year, Month, Day) = (date.Year, date.Month, date.Day);
        if (!float.IsFinite(Hour))
        {
            Hour = 0f;
        }

        if (Hour is >= 0f and < HoursPerDay)
        {
            return;
        }

        var days = (int)MathF.Floor(Hour / HoursPerDay);
        Hour = Math.Clamp(Hour - (days * HoursPerDay), 0f, MathF.BitDecrement(HoursPerDay));
        date = DateOnly.FromDayNumber((int)Math.Clamp((long)date.DayNumber + days, DateOnly.MinValue.DayNumber, DateOnly.MaxValue.DayNumber));
        (Year, Month, Day) = (date.Year, date.Month, date.Day);
    }
}

/*
 * Checks the calendar arithmetic of SkyCycle without an engine: Advance moves the hour and carries
 * it into the date, and Normalize turns fields set by hand into a real date and hour.
 */
namespace Haulway.Sky.Tests;

public class SkyCycleTests
{
    /// <summary>
    /// The century rows pin the leap rule: 1900 has no 29 February, 2000 has one. Negative hours
    /// carry backwards, so 0.5 minus 1 on 1 March 2024 is 23.5 on 29 February.
    /// </summary>
    [Theory]
    [InlineData(2023, 12, 31, 23.5f, 1f, 2024, 1, 1, 0.5f)]
    [InlineData(2024, 2, 28, 23f, 2f, 2024, 2, 29, 1f)]
    [InlineData(2023, 2, 28, 23f, 2f, 2023, 3, 1, 1f)]
    [InlineData(1900, 2, 28, 23f, 2f, 1900, 3, 1, 1f)]
    [InlineData(2000, 2, 28, 23f, 2f, 2000, 2, 29, 1f)]
    [InlineData(2024, 4, 30, 22f, 3f, 2024, 5, 1, 1f)]
    [InlineData(2024, 3, 1, 0.5f, -1f, 2024, 2, 29, 23.5f)]
    [InlineData(2024, 1, 30, 10f, 48f, 2024, 2, 1, 10f)]
    [InlineData(2024, 6, 10, 10f, 0.25f, 2024, 6, 10, 10.25f)]
    public void Advancing_turns_the_date_at_midnight_by_the_calendar(
        int year, int month, int day, float hour, float hours, int toYear, int toMonth, int toDay, float toHour)
    {
        var cycle = new SkyCycle { Year = year, Month = month, Day = day, Hour = hour };

        cycle.Advance(hours);

        Assert.Equal((toYear, toMonth, toDay), (cycle.Year, cycle.Month, cycle.Day));
        Assert.Equal(toHour, cycle.Hour, 3);
    }

    /// <summary>
    /// Year, month and day are clamped, as 31 February becomes the 28th, but hour 24 carries into
    /// the next day, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10f, 1, 1, 1, 10f)]
    [InlineData(2023, 2, 31, 10f, 2023, 2, 28, 10f)]
    [InlineData(2024, 13, 5, 10f, 2024, 12, 5, 10f)]
    [InlineData(2017, 5, 31, 24f, 2017, 6, 1, 0f)]
    [InlineData(2017, 5, 10, float.NaN, 2017, 5, 10, 0f)]
    public void Out_of_range_values_are_brought_into_the_calendar(
        int year, int month, int day, float hour, int toYear, int toMonth, int toDay, float toHour)
    {
        var cycle = new SkyCycle { Year = year, Month = month, Day = day, Hour = hour };

        cycle.Normalize();

        Assert.Equal((toYear, toMonth, toDay), (cycle.Year, cycle.Month, cycle.Day));
        Assert.Equal(toHour, cycle.Hour, 3);
    }
}

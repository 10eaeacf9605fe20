/*
 * Checks the quality level and the multisample count that depends on it: defaults, clamping,
 * change events and persistence. QualitySettings is static and keeps the level in PlayerPrefs, so
 * TempSettings gives the tests a directory of their own.
 */
namespace Haulway.Engine.Tests;

public sealed class QualitySettingsTests : IDisposable
{
    readonly TempSettings temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_level_is_Automatic_on_a_first_start_and_the_chosen_one_on_later_starts()
    {
        Assert.Equal(6, QualitySettings.GetQualityLevel());
        Assert.Equal("Automatic", QualitySettings.names[QualitySettings.GetQualityLevel()]);

        QualitySettings.SetQualityLevel(2);
        // The level has to be on disk before the reset, because the read that follows stands for a
        // later start of the program.
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests(temp.path);

        Assert.Equal(2, QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    [InlineData(99, 6)]
    public void Levels_are_clamped_and_a_change_is_announced_once(int requested, int expected)
    {
        // Starts from a level other than the expected one, so the first request is a real change.
        // This happens before the handler is added and is not counted.
        QualitySettings.SetQualityLevel(expected == 0 ? 1 : 0);
        var announced = new List<int>();
        QualitySettings.qualityLevelChanged += announced.Add;

        QualitySettings.SetQualityLevel(requested);
        // The repeat is clamped to the same level, 99 to 6 for example, and must not be announced
        // again.
        QualitySettings.SetQualityLevel(requested);

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal([expected], announced);
    }

    [Fact]
    public void Multisampling_follows_the_level_unless_expensive_changes_are_held_back()
    {
        QualitySettings.SetQualityLevel(5);
        Assert.Equal(8, QualitySettings.antiAliasing);

        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(8, QualitySettings.antiAliasing);

        // The level is already 0 here, yet setting it again must still apply the sample count that
        // was held back.
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, QualitySettings.antiAliasing);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    [InlineData(16, 8)]
    public void Multisample_counts_snap_down_to_a_supported_one(int requested, int expected)
    {
        // The results are 0, 2, 4 and 8. A request for 7 falls to 4, and 1 falls to 0.
        QualitySettings.antiAliasing = requested;
        Assert.Equal(expected, QualitySettings.antiAliasing);
    }

    [Fact]
    public void The_names_cannot_be_changed_through_the_returned_array()
    {
        // The write goes into the array this one read returned; the next read must not show it.
        QualitySettings.names[0] = "Broken";
        Assert.Equal(["Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic", "Automatic"], QualitySettings.names);
    }
}

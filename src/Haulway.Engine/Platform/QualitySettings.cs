namespace Haulway.Engine;

/// <summary>
/// The graphics quality level, 0 (Fastest) to 6 (Automatic). The level is kept in the settings store, so Automatic,
/// the level of a first start, is seen only until the game picks a level; later starts read that level back.
/// </summary>
public static class QualitySettings
{
    internal const string LevelKey = "haulway.QualityLevel";
    const int AutomaticLevel = 6;

    static readonly string[] levelNames = ["Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic", "Automatic"];

    // Multisample count each level asks of the renderer; Automatic stays cheap until the game has chosen.
    static readonly int[] levelAntiAliasing = [0, 0, 0, 2, 4, 8, 0];

    static int? chosenAntiAliasing;

    /// <summary>Raised with the new level when it changes; the renderer applies it.</summary>
    public static event Action<int>? qualityLevelChanged;

    /// <summary>The level names, indexed by level; a fresh copy on every read.</summary>
    public static string[] names => (string[])levelNames.Clone();

    /// <summary>Multisample count: 0, 2, 4 or 8; other values snap down to one of these. Follows the level unless set.</summary>
    public static int antiAliasing
    {
        get => chosenAntiAliasing ?? levelAntiAliasing[GetQualityLevel()];
        set => chosenAntiAliasing = value switch
        {
            >= 8 => 8,
            >= 4 => 4,
            >= 2 => 2,
            _ => 0,
        };
    }

    public static int GetQualityLevel() => Math.Clamp(PlayerPrefs.GetInt(LevelKey, AutomaticLevel), 0, AutomaticLevel);

    /// <summary>
    /// Chooses a level (clamped to 0..6). With <paramref name="applyExpensiveChanges"/> false the multisample count,
    /// which needs new render targets, stays as it is.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, 0, AutomaticLevel);
        var previous = GetQualityLevel();
        chosenAntiAliasing = applyExpensiveChanges ? null : antiAliasing;
        PlayerPrefs.SetInt(LevelKey, level);
        if (level != previous)
        {
            qualityLevelChanged?.Invoke(level);
        }
    }

    internal static void ResetForTests()
    {
        chosenAntiAliasing = null;
        qualityLevelChanged = null;
    }
}

using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>A player's entry on a leaderboard.</summary>
public sealed record KeloScore(long score_number);

/// <summary>
/// The leaderboard service, kept locally: each board's best score lives in the stored settings, so it is
/// saved and backed up with the player's progress.
/// </summary>
public sealed class KeloSocial : MonoBehaviour
{
    public const string DEFAULT_HIGH_SCORE = "DEFAULT_HIGH_SCORE";

    const string KeyPrefix = "haulway.Leaderboard.";

    /// <summary>The player's best score on <paramref name="leaderboard"/>; 0 when nothing was reported yet.</summary>
    public KeloScore GetUserHighScore(string leaderboard)
    {
        var stored = PlayerPrefs.GetString(KeyPrefix + leaderboard, "0");
        if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
        {
            Debug.LogError($"KeloSocial: the stored score of {leaderboard} is not a number, counting it as 0");
            score = 0;
        }

        return new KeloScore(score);
    }

    /// <summary>Records <paramref name="score"/> when it beats the player's best on <paramref name="leaderboard"/>.</summary>
    public void ReportScore(long score, string leaderboard)
    {
        if (score <= GetUserHighScore(leaderboard).score_number)
        {
            return;
        }

        PlayerPrefs.SetString(KeyPrefix + leaderboard, score.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }
}

/*
 * Checks the score board behind KeloTools.Social: a report keeps the best value, and a missing or
 * unreadable stored score reads as zero. Scores live in PlayerPrefs, so the constructor and
 * Dispose both wipe them to keep the tests independent.
 */
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Session;

public sealed class KeloSocialTests : IDisposable
{
    readonly GameFixture game = new();

    public KeloSocialTests() => PlayerPrefs.DeleteAll();

    public void Dispose()
    {
        PlayerPrefs.DeleteAll();
        game.Dispose();
    }

    [Fact]
    public void A_board_without_reports_reads_zero_and_a_report_keeps_the_best_score()
    {
        var social = KeloTools.Social;
        Assert.Equal(0, social.GetUserHighScore(KeloSocial.DEFAULT_HIGH_SCORE).score_number);

        social.ReportScore(5250, KeloSocial.DEFAULT_HIGH_SCORE);
        social.ReportScore(100, KeloSocial.DEFAULT_HIGH_SCORE);
        Assert.Equal(5250, social.GetUserHighScore(KeloSocial.DEFAULT_HIGH_SCORE).score_number);

        // 5,000,000,000 is above int.MaxValue (2,147,483,647), so the round trip fails if the
        // score is narrowed to 32 bits on the way.
        social.ReportScore(5_000_000_000, KeloSocial.DEFAULT_HIGH_SCORE);
        Assert.Equal(5_000_000_000, social.GetUserHighScore(KeloSocial.DEFAULT_HIGH_SCORE).score_number);
    }

    [Fact]
    public void A_damaged_stored_score_counts_as_zero_with_a_log_line()
    {
        // Writes the board's preference key directly, bypassing ReportScore, with text that is not
        // a number.
        PlayerPrefs.SetString("haulway.Leaderboard." + KeloSocial.DEFAULT_HIGH_SCORE, "lots");
        var lines = new List<string>();
        void Capture(LogType type, string line) => lines.Add(line);
        Debug.logged += Capture;
        try
        {
            Assert.Equal(0, KeloTools.Social.GetUserHighScore(KeloSocial.DEFAULT_HIGH_SCORE).score_number);
        }
        finally
        {
            // Debug.logged is static, so a handler left attached would go on collecting lines
            // after this test.
            Debug.logged -= Capture;
        }

        Assert.Single(lines);
    }
}

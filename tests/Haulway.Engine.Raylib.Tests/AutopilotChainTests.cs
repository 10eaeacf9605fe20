namespace Haulway.Engine.Raylib.Tests;

/// <summary>The headless autopilot's chain as the soak script runs it: each mission's lines, then the summing-up and its exit code.</summary>
public sealed class AutopilotChainTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-chain-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The mission's lines, then the summing-up, are all of stdout; the log and a locked mission's line go to stderr, which the output holds after stdout.
    public static TheoryData<int, string, string, int> Chains => new()
    {
        { 0, @"^traffic: cars active [^\n]*\ncompleted voltovn 0 CHARLESTON -> ATLANTA: [^\n]*\nchain: 1 missions in \d+:\d\d wall time: 1 completed, 0 not completed, 0 locked\n", "\nAutopilot: 71 route points from the CHARLESTON bay to the ATLANTA bay", 0 },
        { 3, @"^chain: 1 missions in \d+:\d\d wall time: 0 completed, 0 not completed, 1 locked\n", "\nhaulway: mission 3 of voltovn is locked (missions 0 to 1 are open)\n", 1 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_whose_clock_ran_out_during_its_first_mission_plays_that_one_to_its_end_and_sums_up(int mission, string lines, string alsoThere, int exitCode)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "format": 1, "values": { "voltovn_MISSIONS_OPEN": { "int": 1 } } }""");

        var (code, output) = GameProcess.Run(folder, "--autopilot", "--truck", "voltovn", "--mission", $"{mission}", "--headless", "--chain", "1", "--seed", "1");

        Assert.True(code == exitCode, output);
        Assert.Matches(lines, output.ReplaceLineEndings("\n"));
        Assert.Contains(alsoThere, output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }
}

/*
 * Checks that a changed setting is written to disk by running frames alone, without an explicit
 * save, even at time scale zero.
 */
namespace Haulway.Engine.Tests.Core;

public sealed class SettingsAutosaveTests : IDisposable
{
    readonly EngineFixture engine = new();
    readonly string directory = Directory.CreateTempSubdirectory("haulway-autosave-").FullName;

    public void Dispose()
    {
        engine.Dispose();
        // Points the preferences away from the temporary directory before it is deleted.
        PlayerPrefs.ResetForTests(TestSettingsDirectory.path);
        Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_changed_setting_reaches_the_disk_within_a_second_of_frames_even_while_paused()
    {
        PlayerPrefs.ResetForTests(directory);
        engine.host.RunFrame();
        PlayerPrefs.SetInt("fastar4440_MISSIONS_OPEN", 3);
        Time.timeScale = 0f;

        engine.host.RunSeconds(1.1f);

        // A separate store has to read the files, so the value cannot come from PlayerPrefs'
        // memory.
        var fromDisk = new SettingsStore(directory);
        fromDisk.Load();
        Assert.Equal(3, fromDisk.GetInt("fastar4440_MISSIONS_OPEN", 0));
    }
}

/*
 * Checks the static PlayerPrefs and Application on top of the settings store: switching
 * directories, recovering from damage, the default location and saving on quit. TempSettings keeps
 * the files in a directory of its own, and temp.OpenStore reads or prepares them without going
 * through PlayerPrefs.
 */
namespace Haulway.Engine.Tests;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly TempSettings temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Choosing_another_directory_saves_the_pending_changes_to_the_previous_one()
    {
        var other = Path.Combine(temp.path, "other");
        PlayerPrefs.SetString("driver", "Ana");
        PlayerPrefs.SetFloat("volume", 0.7f);

        // No Save comes before this, so the values found after switching back can only have been
        // written by the switch itself.
        PlayerPrefs.Initialize(other);
        Assert.Equal(other, PlayerPrefs.directory);
        Assert.Equal(other, Application.persistentDataPath);
        Assert.False(PlayerPrefs.HasKey("driver"));

        PlayerPrefs.Initialize(temp.path);
        Assert.Equal("Ana", PlayerPrefs.GetString("driver"));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("volume"));
        // The value was stored as a float, so the int getter answers with its default.
        Assert.Equal(0, PlayerPrefs.GetInt("volume"));
    }

    [Fact]
    public void Code_run_by_the_log_line_about_a_damaged_store_reads_the_recovered_settings()
    {
        var store = temp.OpenStore();
        store.SetInt("level", 1);
        store.Save();
        // The second save leaves level 2 in the store and level 1 in the backup, which is the
        // value to be recovered.
        store.SetInt("level", 2);
        store.Save();
        File.WriteAllText(temp.storePath, "{");
        var seen = new List<int>();
        using var log = new LogCapture();
        Debug.logged += ReadLevel;
        try
        {
            // This read loads the damaged store and logs about it, and the handler then calls
            // GetInt while the outer call is still running. It must already see level 1, not an
            // empty store, and must not set off a second load and log line.
            Assert.Equal(1, PlayerPrefs.GetInt("level"));
        }
        finally
        {
            Debug.logged -= ReadLevel;
        }

        Assert.Equal([1], seen);
        Assert.Single(log.lines);

        void ReadLevel(LogType type, string line) => seen.Add(PlayerPrefs.GetInt("level"));
    }

    [SkippableFact]
    public void The_default_directory_is_haulway_in_the_XDG_configuration_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG_CONFIG_HOME is a Linux convention");
        var previous = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // The variable counts for the whole process. It points into the temporary directory
            // here and is put back in the finally block.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", temp.path);
            PlayerPrefs.Initialize(null);
            Assert.Equal(Path.Combine(temp.path, "haulway"), PlayerPrefs.directory);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", previous);
        }
    }

    [Fact]
    public void Quitting_raises_the_event_once_and_saves_what_its_handlers_stored()
    {
        var raised = 0;
        Application.quitting += () =>
        {
            raised++;
            PlayerPrefs.SetInt("odometer", 1234);
        };

        Application.Quit();
        Application.Quit();

        Assert.True(Application.isQuitRequested);
        Assert.Equal(1, raised);
        // Reads from disk through a new store, which shows that the save came after the handler
        // had stored its value.
        Assert.Equal(1234, temp.OpenStore().GetInt("odometer", 0));
    }
}

using System.Runtime.CompilerServices;
using Haulway.Engine;

namespace Haulway.Game.Tests;

/// <summary>Keeps every test of this assembly away from the player's real settings and log file.</summary>
static class TestSettingsDirectory
{
    static readonly string path = Path.Combine(Path.GetTempPath(), $"haulway-game-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    [ModuleInitializer]
    internal static void PointSettingsAtTemporaryDirectory()
    {
        PlayerPrefs.ResetForTests(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            PlayerPrefs.ResetForTests(path);
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        };
    }
}

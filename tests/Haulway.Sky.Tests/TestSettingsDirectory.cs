using System.Runtime.CompilerServices;
using Haulway.Engine;

namespace Haulway.Sky.Tests;

/// <summary>Keeps every test of this assembly away from the player's real settings and log file.</summary>
static class TestSettingsDirectory
{
    [ModuleInitializer]
    internal static void PointSettingsAtTemporaryDirectory() => PlayerPrefs.UseTemporaryDirectory();
}

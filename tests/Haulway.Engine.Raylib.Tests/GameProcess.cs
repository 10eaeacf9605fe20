using System.Diagnostics;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>Starts the built game executable with its own settings folder and collects what it printed.</summary>
internal static class GameProcess
{
    /// <summary>The built game's folder, executable and resources.</summary>
    public static string Folder => Path.GetDirectoryName(Executable())!;

    static string Executable()
    {
        // tests/Haulway.Engine.Raylib.Tests/bin/<Configuration>/<tfm>/ → src/Haulway/bin/<Configuration>/<tfm>/haulway.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Haulway", "bin", configuration, tfm, "haulway.dll");
    }

    public static (int exitCode, string output) Run(string settingsFolder, params string[] args) =>
        Run(settingsFolder, new Dictionary<string, string?>(), args);

    /// <summary>Runs the game with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static (int exitCode, string output) Run(string settingsFolder, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAt(Executable(), settingsFolder, environment, args);

    /// <summary>Runs the game's executable at <paramref name="executable"/>, a copy whose resources a test changed, say.</summary>
    public static (int exitCode, string output) RunAt(string executable, string settingsFolder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(executable);
        start.ArgumentList.Add("--settings-dir");
        start.ArgumentList.Add(settingsFolder);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish its frames within two minutes");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

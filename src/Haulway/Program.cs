using Haulway;
using Haulway.Engine;
using Haulway.Engine.Hosting;

var options = CommandLine.Parse(args);
if (options.error is not null)
{
    Console.Error.WriteLine($"haulway: {options.error}");
    return 2;
}

if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.version)
{
    Console.WriteLine($"haulway {Application.version}");
    return 0;
}

PlayerPrefs.Initialize(options.settingsDirectory);
if (options.seed is { } seed)
{
    Haulway.Engine.Random.InitState(seed);
}
Scenes.RegisterAll();
var startScene = options.scene ?? Scenes.First;
if (!SceneManager.IsRegistered(startScene))
{
    Console.Error.WriteLine($"haulway: unknown scene '{startScene}'; scenes: {string.Join(", ", SceneManager.registeredNames)}");
    return 2;
}

if (!options.headless)
{
    Console.Error.WriteLine("haulway: the windowed host is not part of this build yet; run with --headless");
    return 1;
}

SceneManager.LoadNow(startScene);
var host = new HeadlessHost();
if (options.frames is { } frames)
{
    host.RunFrames(frames);
}
else
{
    while (!Application.isQuitRequested)
    {
        host.RunFrame();
    }
}

PlayerPrefs.Save();
Console.WriteLine($"haulway: ran {host.framesRun} frames in scene '{SceneManager.GetActiveScene().name}'");
return 0;

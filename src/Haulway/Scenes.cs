using Haulway.Game.Scenes;
using Haulway.Game.Studio;
using Haulway.Engine;

namespace Haulway;

/// <summary>
/// The scenes this build can start in, in build-index order: the loading screen, which loads the game
/// scene (build index 2), then the demo and studio scenes from index 10.
/// </summary>
internal static class Scenes
{
    public const string First = LoadingSceneBuilder.Name;
    public const string Empty = "Empty";
    const int FirstStudioIndex = 10;

    static readonly (string name, int buildIndex, Action build)[] all =
    [
        (First, LoadingSceneBuilder.BuildIndex, LoadingSceneBuilder.Build),
        (Empty, 1, static () => { }),
        (GameSceneBuilder.Name, GameSceneBuilder.BuildIndex, GameSceneBuilder.Build),
        .. StudioScenes.All.Select((scene, i) => (scene.name, FirstStudioIndex + i, scene.build)),
    ];

    /// <summary>Every name <c>--scene</c> accepts.</summary>
    public static IEnumerable<string> names => all.Select(static s => s.name);

    public static void RegisterAll()
    {
        foreach (var (name, buildIndex, build) in all)
        {
            SceneManager.Register(name, buildIndex, build);
        }
    }
}

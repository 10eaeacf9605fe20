using Haulway.Engine;

namespace Haulway;

/// <summary>The scenes this build can start in.</summary>
internal static class Scenes
{
    public const string First = "Empty";

    public static void RegisterAll()
    {
        SceneManager.Register(First, 0, static () => { });
        SceneManager.Register(Demo.RenderTestScene.Name, 1, Demo.RenderTestScene.Build);
        SceneManager.Register(Demo.RenderTestScene.BenchName, 2, Demo.RenderTestScene.BuildBench);
        SceneManager.Register(Demo.SoundTestScene.Name, 3, Demo.SoundTestScene.Build);
    }
}

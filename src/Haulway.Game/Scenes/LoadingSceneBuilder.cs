using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Scenes;

/// <summary>
/// "LoadingScene", the first scene of the program and the one every scene change passes through: the
/// loading panel with its percentage, bar and version line, run by <see cref="KeloLoadingScene"/>.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string Name = KeloLoadingScene.SceneName;
    public const int BuildIndex = 0;

    public static void Build()
    {
        GameSceneBuilder.EnsureFacade();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.05f, 0.055f, 0.07f);

        var panel = LoadingScenePanels.Build();
        var loading = panel.canvas.gameObject.AddComponent<KeloLoadingScene>();
        loading.percentage = panel.percentage;
        loading.imageBar = panel.imageBar;
        loading.versionText = panel.versionText;
    }
}

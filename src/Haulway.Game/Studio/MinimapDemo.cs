using Haulway.Game.Navigation;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "MinimapPause": the map drive, paused after a few seconds with the route on the enlarged map, which is
/// then panned to the north-east as a drag would.
/// </summary>
public sealed class MinimapDemo : MonoBehaviour
{
    public const string Name = "MinimapPause";

    const float PauseAfter = 6f;
    static readonly Vector2 pan = new(0.12f, 0.08f);

    float driven;
    bool paused;

    public static void Build()
    {
        MapDriveDemo.Build();
        new GameObject(Name).AddComponent<MinimapDemo>();
    }

    protected override void Update()
    {
        if (!GameController.inGame)
        {
            return;
        }

        driven += Time.deltaTime;
        if (!paused && driven > PauseAfter && FindObjectOfType<GameController>() is { } session)
        {
            paused = true;
            session.ShowMenuPause();
        }

        if (paused && FindObjectOfType<KeloMinimap>() is { pauseGame: true, realPosition.X: < 0.01f } minimap)
        {
            minimap.realPosition = pan;
        }
    }
}

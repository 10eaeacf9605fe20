/*
 * Starts a game through GameFixture, installs the driving controls on top, and lets tests step it
 * frame by frame through host. Press and Release change the input state first and then run one
 * frame, so that frame already sees the change; a press stays held over later frames until
 * Release. The static builders supply a road, a screen-wide target and a canvas for the tests to
 * act on.
 */
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Game.Tests.Truck;

/// <summary>A clean game (class-wide values at their start-up state) with the game's driving controls installed.</summary>
public sealed class ControlsFixture : IDisposable
{
    readonly GameFixture game;

    public ControlsFixture(float frameTime = 0.02f)
    {
        game = new GameFixture(frameTime);
        GameDrivingControls.Install();
    }

    public HeadlessHost host => game.host;

    public static GameObject FlatRoad()
    {
        var pad = new GameObject("Pad") { tag = "Road" };
        pad.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        // The box is 1 high and centred at -0.5, so its top face lies at exactly y = 0.
        pad.transform.position = new Vector3(0f, -0.5f, 0f);
        return pad;
    }

    /// <summary>An element filling the whole screen, so any pointer position lands on it.</summary>
    public static GameObject FullScreenWidget(string name, Transform parent)
    {
        var element = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)element.transform;
        rect.SetParent(parent, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        element.AddComponent<Image>();
        return element;
    }

    public static Canvas CanvasWithEvents()
    {
        // Pointer events need an EventSystem beside the canvas.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
    }

    public void Press(Vector2 at)
    {
        Input.SetMousePosition(at);
        Input.SetKey(KeyCode.Mouse0, true);
        host.RunFrame();
    }

    public void Release()
    {
        Input.SetKey(KeyCode.Mouse0, false);
        host.RunFrame();
    }

    public void Dispose() => game.Dispose();
}

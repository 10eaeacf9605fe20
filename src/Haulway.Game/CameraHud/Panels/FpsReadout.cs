using System.Globalization;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>The frame rate in a corner, averaged over half a second, shown while the player asks for it.</summary>
public sealed class FpsReadout : MonoBehaviour
{
    const float Period = 0.5f;
    const int Highest = 999;

    // Every read-out text is made once, so the corner costs nothing per frame.
    static readonly string?[] captions = new string?[Highest + 1];

    public Text? text;

    /// <summary>The dark plate behind the text, shown with it.</summary>
    public Image? plate;

    float elapsed;
    int frames;

    /// <summary>The read-out on its dark plate at the top centre of <paramref name="parent"/>; returns its text.</summary>
    public static Text Build(Transform parent)
    {
        var plate = Ui.Place("FPS", parent, Ui.Top, new Vector2(0f, -8f), new Vector2(150f, 44f));
        var back = Ui.Image(plate, UiArt.RoundedBox(12f), PanelStyle.Plate);
        var text = Ui.Label(Ui.Rect("Text", plate), "0 FPS", PanelStyle.CaptionSize, PanelStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        var readout = plate.gameObject.AddComponent<FpsReadout>();
        readout.text = text;
        readout.plate = back;
        return text;
    }

    /// <summary>Gives the scene just loaded a read-out of its own canvas when its panels brought none (the demo and studio scenes).</summary>
    public static void AddWhereMissing()
    {
        if (FindObjectOfType<FpsReadout>(includeInactive: true) is not null)
        {
            return;
        }

        var root = new GameObject("FPS Canvas", typeof(RectTransform));
        root.AddComponent<Canvas>();
        Build(root.transform);
    }

    public static string Caption(float framesPerSecond)
    {
        var rounded = Math.Clamp((int)MathF.Round(framesPerSecond), 0, Highest);
        return captions[rounded] ??= string.Create(CultureInfo.InvariantCulture, $"{rounded} FPS");
    }

    protected override void OnEnable()
    {
        GameOptions.displayChanged += Show;
        Show(GameOptions.display);
    }

    protected override void Start() => Show(GameOptions.display);

    protected override void OnDisable() => GameOptions.displayChanged -= Show;

    protected override void Update()
    {
        if (text is null)
        {
            return;
        }

        elapsed += Time.unscaledDeltaTime;
        frames++;
        if (elapsed >= Period)
        {
            text.text = Caption(frames / elapsed);
            elapsed = 0f;
            frames = 0;
        }
    }

    void Show(DisplaySettings settings)
    {
        if (text is not null)
        {
            text.enabled = settings.showFps;
        }

        if (plate is not null)
        {
            plate.enabled = settings.showFps;
        }
    }
}

using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game;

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

/*
 * Links the option widgets to GameOptions in both directions. OverlayBuilder.Options adds the
 * component to a hidden panel and fills its fields; the first OnEnable then attaches the
 * listeners, and each OnEnable reloads the widgets from the store. User changes go from a listener
 * to a GameOptions setter, while Update picks up display changes made elsewhere.
 */
using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The player's settings on the options panel: shows the stored values whenever the panel opens, stores
/// each change at once through <see cref="GameOptions"/>, and writes the store to disk when it closes.
/// </summary>
public sealed class OptionsPanel : MonoBehaviour
{
    /// <summary>
    /// The widgets must be assigned before the panel is first enabled, because Bind runs only once.
    /// One left null is skipped.
    /// </summary>
    public Text? resolutionText;
    public Button? resolutionPrevious;
    public Button? resolutionNext;
    public Toggle? fullscreen;
    public Toggle? vsync;
    public Toggle? showFps;
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Text? masterText;
    public Text? musicText;
    public Text? effectsText;

    /// <summary>
    /// Indexed by whole percent, 0 to 100, so a slider drag reuses these strings instead of
    /// formatting new ones.
    /// </summary>
    static readonly string[] percentages = [.. Enumerable.Range(0, 101).Select(static p => string.Create(CultureInfo.InvariantCulture, $"{p} %"))];

    bool bound;
    DisplaySettings shown;

    /// <summary>
    /// Clamping keeps the index within the table: 0.756 gives "76 %" and 1.3 gives "100 %". Exact
    /// halves round to the even number, so 0.125 gives "12 %".
    /// </summary>
    public static string Percentage(float volume) => percentages[(int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f)];

    protected override void OnEnable()
    {
        Bind();
        Refresh();
    }

    protected override void OnDisable() => PlayerPrefs.Save();

    /// <summary>The player may resize the window or switch full screen by key while the panel is open.</summary>
    protected override void Update()
    {
        if (GameOptions.display != shown)
        {
            Refresh();
        }
    }

    /// <summary>Shows the stored settings without raising any widget's change.</summary>
    public void Refresh()
    {
        var display = GameOptions.display;
        // Remembered so that Update refreshes only after the display settings differ from what is
        // on screen.
        shown = display;
        if (resolutionText is not null)
        {
            resolutionText.text = display.resolution.ToString();
        }

        fullscreen?.SetIsOnWithoutNotify(display.fullscreen);
        vsync?.SetIsOnWithoutNotify(display.vsync);
        showFps?.SetIsOnWithoutNotify(display.showFps);
        ShowVolume(masterVolume, masterText, AudioGroup.Master);
        ShowVolume(musicVolume, musicText, AudioGroup.Music);
        ShowVolume(effectsVolume, effectsText, AudioGroup.Effects);
    }

    public void StepResolution(int step)
    {
        // The index is not limited here: at index 0 a step of -1 passes -1 on. Refresh then shows
        // what GameOptions holds afterwards.
        GameOptions.SetResolution(GameOptions.resolutionIndex + step);
        Refresh();
    }

    void Bind()
    {
        // OnEnable runs at each opening; a second round of listeners would make one click step
        // twice.
        if (bound)
        {
            return;
        }

        bound = true;
        resolutionPrevious?.onClick.AddListener(() => StepResolution(-1));
        resolutionNext?.onClick.AddListener(() => StepResolution(1));
        fullscreen?.onValueChanged.AddListener(GameOptions.SetFullscreen);
        vsync?.onValueChanged.AddListener(GameOptions.SetVsync);
        showFps?.onValueChanged.AddListener(GameOptions.SetShowFps);
        BindVolume(masterVolume, masterText, AudioGroup.Master);
        BindVolume(musicVolume, musicText, AudioGroup.Music);
        BindVolume(effectsVolume, effectsText, AudioGroup.Effects);
    }

    static void BindVolume(Slider? slider, Text? label, AudioGroup group) => slider?.onValueChanged.AddListener(value =>
    {
        GameOptions.SetVolume(group, value);
        if (label is not null)
        {
            // Reads the volume back, so the label shows the stored value and not the slider's.
            label.text = Percentage(GameOptions.GetVolume(group));
        }
    });

    static void ShowVolume(Slider? slider, Text? label, AudioGroup group)
    {
        var volume = GameOptions.GetVolume(group);
        slider?.SetValueWithoutNotify(volume);
        if (label is not null)
        {
            label.text = Percentage(volume);
        }
    }
}

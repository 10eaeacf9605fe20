/*
 * Builds the dialogs that open over the game or menu: pause, notices, graphics quality, weather
 * and time, controls and options. Each public builder starts with Dialog, which makes the hidden
 * root and its titled window, then places its content in that window and returns the widgets for
 * the caller to wire. Quality and Options also add a panel component to the root and hand it the
 * widgets it drives. Layout is plain arithmetic in fixed units, so a changed size usually means
 * recomputing its neighbours' offsets.
 */
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The overlay panels. Each is a full-screen object (hidden at start) whose first child "Window" is the
/// centred glass window, so a panel's own buttons are found under its first child.
/// </summary>
internal static class OverlayBuilder
{
    public const string WindowName = "Window";
    public const string RefuelButtonName = "ButtonRefuelNow";
    public const string ParkButtonName = "ButtonParkNow";
    /// <summary>
    /// Leaves (1500 - 1416) / 2 = 42 at the sides of the pause window and (1040 - 782) / 2 = 129
    /// above and below, which must hold the title and the button row.
    /// </summary>
    public static readonly Vector2 PauseMapSize = new(1416f, 782f);

    /// <summary>
    /// The position in this table is the weather code: it goes into the button's name, the index of
    /// the returned arrays and the colour choice in WeatherButton. Reordering entries therefore
    /// changes what a button stands for. The icons are functions, so a sprite is fetched when its
    /// button is built and not when this class is initialised.
    /// </summary>
    static readonly (string caption, Func<Sprite> icon)[] weatherChoices =
    [
        ("Clear", () => UiArt.Sun), ("Few clouds", () => UiArt.SunCloud), ("Scattered", () => UiArt.Cloud), ("Storm", () => UiArt.Bolt),
        ("Rain", () => UiArt.Drops), ("Light rain", () => UiArt.FewDrops), ("Blizzard", () => UiArt.Snow),
    ];

    /// <summary>
    /// Shares its order with widths, values and texts in WeatherTime, and with the up and down
    /// arrays returned from there.
    /// </summary>
    static readonly string[] stepperCaptions = ["HOUR", "MINUTE", "AM / PM", "MONTH", "DAY", "YEAR"];

    /// <summary>A hidden full-screen panel and its window with a title.</summary>
    public static (GameObject root, RectTransform window) Dialog(Transform huds, string name, string title, Vector2 size, bool accent = false)
    {
        var root = Ui.Rect(name, huds);
        // Hidden before anything is added, so a panel component that a caller puts on the root is
        // not enabled until the panel is shown, after its fields have been set.
        root.gameObject.SetActive(false);
        var window = Ui.Place(WindowName, root, Ui.Centre, Vector2.Zero, size);
        Ui.Box(window, PanelStyle.Window, PanelStyle.PanelRadius, accent);
        // The title is 80 narrower than the window, which leaves 40 on each side: 1420 in a window
        // of 1500.
        Ui.Title(window, title, Ui.Top, new Vector2(0f, -36f), size.X - 80f);
        return (root.gameObject, window);
    }

    public static PauseWidgets Pause(Transform huds)
    {
        var (root, window) = Dialog(huds, "MenuPause", "PAUSED", new Vector2(1500f, 1040f));
        // Centred, so the pause panel's own placement (local position 0) keeps it between the title and the buttons.
        var map = Ui.Place("MapArea", window, Ui.Centre, Vector2.Zero, PauseMapSize);
        Ui.Image(map, UiArt.RoundedBox(PanelStyle.ButtonRadius), new Color(0f, 0f, 0f, 0.35f));
        Ui.Label(Ui.Place("Hint", map, Ui.Bottom, new Vector2(0f, 20f), new Vector2(PauseMapSize.X - 40f, 60f)), "Drag the map to look around", PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleCenter);
        // The three buttons are 380 wide with centres 420 apart, so the gaps between them are 40.
        var resume = Ui.Button("ButtonResume", window, Ui.Bottom, new Vector2(420f, 30f), new Vector2(380f, PanelStyle.ButtonHeight), "Resume", primary: true, icon: UiArt.Arrow);
        // Depends on Ui.Button naming its icon child "Icon"; the lookup goes by that name, and a
        // missing child would end in a null reference here.
        Ui.Turn((RectTransform)resume.transform.Find("Icon")!, -90f);
        var options = Ui.Button("ButtonOptions", window, Ui.Bottom, new Vector2(0f, 30f), new Vector2(380f, PanelStyle.ButtonHeight), "Options", icon: UiArt.Gear);
        var menu = Ui.Button("ButtonMainMenu", window, Ui.Bottom, new Vector2(-420f, 30f), new Vector2(380f, PanelStyle.ButtonHeight), "Main menu", icon: UiArt.Cross);
        return new PauseWidgets { root = root, mapArea = map, buttonResume = resume, buttonOptions = options, buttonMainMenu = menu };
    }

    /// <summary>A small window with an icon, a message and one action button named <paramref name="buttonName"/>.</summary>
    public static NoticeWidgets Notice(Transform huds, string name, string title, Sprite icon, string message, string buttonName, string caption)
    {
        var (root, window) = Dialog(huds, name, title, new Vector2(900f, 520f), accent: true);
        // The icon covers 60 to 210 and the message 250 to 850 of the 900 wide window. Both sit 10
        // above the centre, away from the button at the bottom.
        Ui.Image(Ui.Place("Icon", window, Ui.Left, new Vector2(60f, 10f), new Vector2(150f)), icon, PanelStyle.Accent);
        // Returned with the widgets, so the caller can replace the message later without
        // rebuilding the notice.
        var text = Ui.Label(Ui.Place("Message", window, Ui.Left, new Vector2(250f, 10f), new Vector2(600f, 170f)), message, PanelStyle.BodySize, PanelStyle.TextMain);
        var action = Ui.Button(buttonName, window, Ui.Bottom, new Vector2(0f, 40f), new Vector2(460f, PanelStyle.ButtonHeight + 6f), caption, primary: true);
        return new NoticeWidgets { root = root, message = text, action = action };
    }

    public static QualityWidgets Quality(Transform huds)
    {
        var (root, window) = Dialog(huds, "MenuQuality", "GRAPHICS QUALITY", new Vector2(1100f, 640f));
        var names = QualitySettings.names;
        // The grid is fixed at six buttons and reads names[level] for each, so
        // QualitySettings.names must have at least six entries; further ones get no button.
        var levels = new Button[6];
        var marks = new GameObject[levels.Length];
        for (var level = 0; level < levels.Length; level++)
        {
            var column = level % 3;
            var row = level / 3;
            // Three columns and two rows: level 4 is column 1, row 1, which gives (0, -290). Steps
            // of 340 and 120 around buttons of 310 by 96 leave gaps of 30 and 24.
            var offset = new Vector2(-340f + (column * 340f), -170f - (row * 120f));
            levels[level] = Ui.Button($"ButtonQuality{level}", window, Ui.Top, offset, new Vector2(310f, 96f), names[level], primary: false);
            marks[level] = CurrentMark(levels[level].transform);
        }

        var close = Ui.Button("ButtonClose", window, Ui.Bottom, new Vector2(0f, 40f), new Vector2(380f, PanelStyle.ButtonHeight), "Back", primary: true);
        // The marks go to the panel component and not into QualityWidgets. Their index is the
        // quality level, the same as in levels.
        root.AddComponent<QualityPanel>().marks = marks;
        return new QualityWidgets { root = root, levels = levels, buttonClose = close };
    }

    /// <summary>The accent frame and check badge that mark the level in force; hidden until the panel shows it.</summary>
    static GameObject CurrentMark(Transform button)
    {
        // Also used for the weather buttons. As a child of the button the mark follows its size
        // and place, and hiding this one object hides the frame and badge together.
        var mark = Ui.Rect("Current", button);
        Ui.Image(mark, UiArt.RoundedOutline(PanelStyle.ButtonRadius, 5f), PanelStyle.Accent);
        var badge = Ui.Place("Badge", mark, Ui.Right, new Vector2(-14f, 0f), new Vector2(40f));
        Ui.Image(badge, UiArt.Circle, PanelStyle.Accent);
        Ui.Image(Ui.Fill(Ui.Rect("Check", badge), 4f), UiArt.Check, PanelStyle.TextOnAccent);
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    public static WeatherTimeWidgets WeatherTime(Transform huds)
    {
        var (root, window) = Dialog(huds, "MenuTimeAndWeather", "WEATHER & TIME", new Vector2(1500f, 900f));
        // One width per stepper column, in the order of stepperCaptions; the month gets the widest
        // box because it shows a name.
        var widths = new[] { 170f, 170f, 170f, 330f, 170f, 230f };
        var values = new[] { "10", "00", "AM", "JANUARY", "1", "2017" };
        var texts = new Text[6];
        var up = new Button[6];
        var down = new Button[6];
        // Six columns have five gaps of 24: 1240 + 120 = 1360. Starting at -680 centres the row
        // and leaves 70 free on each side of the 1500 wide window.
        var total = widths.Sum() + (5 * 24f);
        var x = -total / 2f;
        for (var i = 0; i < widths.Length; i++)
        {
            // x is the column's left edge while Ui.Top places by the centre, hence the added half
            // width: the first column sits at -680 + 85 = -595. The object's name is the caption
            // without spaces, so "AM / PM" becomes "AM/PM".
            var column = Ui.Place(stepperCaptions[i].Replace(" ", string.Empty, StringComparison.Ordinal), window, Ui.Top, new Vector2(x + (widths[i] / 2f), -140f), new Vector2(widths[i], 360f));
            Ui.Label(Ui.Place("Caption", column, Ui.Top, Vector2.Zero, new Vector2(widths[i], 36f)), stepperCaptions[i], PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
            // Measured down the column, the caption ends at 36, the up arrow covers 44 to 140, the
            // value 144 to 240 and the down arrow 248 to 344, all within the column's height of
            // 360.
            up[i] = Arrow(column, "Up", new Vector2(0f, -44f), 0f);
            var box = Ui.Place("Value", column, Ui.Top, new Vector2(0f, -144f), new Vector2(widths[i], 96f));
            Ui.Box(box, PanelStyle.GlassLight, PanelStyle.ButtonRadius, raycast: false);
            texts[i] = Ui.Label(Ui.Rect("Text", box), values[i], PanelStyle.HeadingSize, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
            down[i] = Arrow(column, "Down", new Vector2(0f, -248f), MathF.PI);
            // Moves on to the next column's left edge: after the first one, -680 + 170 + 24 =
            // -486.
            x += widths[i] + 24f;
        }

        Ui.Label(Ui.Place("WeatherCaption", window, Ui.Top, new Vector2(0f, -520f), new Vector2(1400f, 40f)), "WEATHER", PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
        var weather = new Button[weatherChoices.Length];
        var chosen = new GameObject[weather.Length];
        const float Width = 190f;
        for (var i = 0; i < weather.Length; i++)
        {
            // Seven buttons of 190 with six gaps of 8 take 1378, and half of the remaining 122 is
            // the left margin of 61. An added weather choice needs a new width or margin to stay
            // inside the window.
            weather[i] = WeatherButton(window, i, new Vector2(61f + (i * (Width + 8f)), -570f), Width);
            chosen[i] = CurrentMark(weather[i].transform);
        }

        var confirm = Ui.Button("ButtonConfirm", window, Ui.Bottom, new Vector2(0f, 36f), new Vector2(420f, PanelStyle.ButtonHeight), "Confirm", primary: true, icon: UiArt.Check);
        // The texts get their names by position, while up and down stay arrays: index 0 is the
        // hour and index 5 the year. The weather and weatherMarks arrays are indexed by weather
        // code.
        return new WeatherTimeWidgets
        {
            root = root,
            textHour = texts[0],
            textMinute = texts[1],
            textAmPm = texts[2],
            textMonth = texts[3],
            textDay = texts[4],
            textYear = texts[5],
            up = up,
            down = down,
            weather = weather,
            weatherMarks = chosen,
            buttonConfirm = confirm,
        };
    }

    /// <summary>
    /// The caption is empty because the chevron is added as a separate child, which can be turned
    /// without turning the button.
    /// </summary>
    static Button Arrow(RectTransform column, string name, Vector2 offset, float turn)
    {
        var button = Ui.Button(Ui.Place(name, column, Ui.Top, offset, new Vector2(110f, 96f)), string.Empty, primary: false);
        var icon = Ui.Place("Icon", button.transform, Ui.Centre, Vector2.Zero, new Vector2(64f));
        // The angle is in radians, so the down arrow's MathF.PI is half a turn of the same sprite.
        icon.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        Ui.Image(icon, UiArt.Chevron, PanelStyle.Accent);
        return button;
    }

    static Button WeatherButton(Transform window, int code, Vector2 offset, float width)
    {
        var (caption, icon) = weatherChoices[code];
        var rect = Ui.Place($"ButtonWeather{code}", window, Ui.TopLeft, offset, new Vector2(width, 176f));
        var button = Ui.Button(rect, string.Empty, primary: false);
        // Codes 3 and 6, "Storm" and "Blizzard", take the text colour and the others the accent.
        // These numbers must follow any reordering of weatherChoices.
        Ui.Image(Ui.Place("Icon", rect, Ui.Top, new Vector2(0f, -20f), new Vector2(100f)), icon(), code is 3 or 6 ? PanelStyle.TextMain : PanelStyle.Accent);
        Ui.Label(Ui.Place("Caption", rect, Ui.Bottom, new Vector2(0f, 14f), new Vector2(width - 16f, 44f)), caption, PanelStyle.CaptionSize, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
        return button;
    }

    public static ControlsPanelWidgets Controls(Transform huds)
    {
        // A desktop has neither the on-screen wheel nor tilt to choose between: its panel keeps only the sensitivities.
        var touch = KeloTools.isMobilePlatform();
        // The steering block's 160 plus a gap of 50. It is added to the window's height and taken
        // off the sliders' positions, so the first slider caption starts at -350 with the block
        // and at -140 without it.
        var modeHeight = touch ? 210f : 0f;
        var (root, window) = Dialog(huds, "MenuControllers", "CONTROLS", new Vector2(1200f, 610f + modeHeight));
        var mode = Ui.Place("SteeringMode", window, Ui.Top, new Vector2(0f, -140f), new Vector2(1200f, 160f));
        Ui.Label(Ui.Place("ModeCaption", mode, Ui.TopLeft, new Vector2(60f, 0f), new Vector2(500f, 40f)), "STEERING", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        var wheel = Ui.Button("ButtonSteeringWheel", mode, Ui.TopLeft, new Vector2(60f, -50f), new Vector2(520f, 110f), "Steering wheel", icon: UiArt.SteeringWheel);
        var tilt = Ui.Button("ButtonAccelerometer", mode, Ui.TopRight, new Vector2(-60f, -50f), new Vector2(520f, 110f), "Tilt the device", icon: UiArt.Reset);
        // The block is built on desktop too and only hidden, since ControlsPanelWidgets is filled
        // with both of its buttons either way.
        mode.gameObject.SetActive(touch);
        var (joystick, joystickLabel) = Sensitivity(window, "SliderJoystick", "Steering wheel sensitivity", -140f - modeHeight, 35f);
        var (accelerometer, accelerometerLabel) = Sensitivity(window, "SliderAccelerometer", "Tilt sensitivity", -280f - modeHeight, 10f);
        var reset = Ui.Button("ButtonReset", window, Ui.Bottom, new Vector2(-230f, 40f), new Vector2(400f, PanelStyle.ButtonHeight), "Reset", icon: UiArt.Reset);
        var done = Ui.Button("ButtonDone", window, Ui.Bottom, new Vector2(230f, 40f), new Vector2(400f, PanelStyle.ButtonHeight), "Done", primary: true, icon: UiArt.Check);
        return new ControlsPanelWidgets
        {
            root = root,
            buttonSteeringWheel = wheel,
            buttonAccelerometer = tilt,
            sliderJoystick = joystick,
            sliderAccelerometer = accelerometer,
            labelJoystick = joystickLabel,
            labelAccelerometer = accelerometerLabel,
            buttonDone = done,
            buttonReset = reset,
        };
    }

    /// <summary>A labelled 0…100 slider with its percentage on the right.</summary>
    static (Slider slider, Text label) Sensitivity(RectTransform window, string name, string caption, float y, float value)
    {
        // y is the top of the caption; the slider hangs 56 and the value 50 below it, so the whole
        // row moves with this one number.
        Ui.Label(Ui.Place(name + "Caption", window, Ui.TopLeft, new Vector2(60f, y), new Vector2(800f, 44f)), caption, PanelStyle.BodySize, PanelStyle.TextMain);
        var slider = Ui.Slider(name, window, Ui.TopLeft, new Vector2(60f, y - 56f), 880f, 0f, 100f, value);
        slider.wholeNumbers = true;
        // Written once from the starting value, so 35 reads "35 %". Nothing here links it to the
        // slider: both are returned, and the caller has to update the text when the slider moves.
        var label = Ui.Label(Ui.Place(name + "Value", window, Ui.TopRight, new Vector2(-60f, y - 50f), new Vector2(160f, 60f)), $"{value:0} %", PanelStyle.BodySize, PanelStyle.Accent, TextAnchor.MiddleRight, bold: true);
        return (slider, label);
    }

    public static OptionsWidgets Options(Transform huds)
    {
        var (root, window) = Dialog(huds, "MenuOptions", "OPTIONS", new Vector2(1500f, 900f));
        var settings = Ui.Place("Settings", window, Ui.TopLeft, new Vector2(60f, -140f), new Vector2(860f, 620f));
        Ui.Label(Ui.Place("DisplayCaption", settings, Ui.TopLeft, Vector2.Zero, new Vector2(400f, 36f)), "DISPLAY", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        Ui.Label(Ui.Place("ResolutionCaption", settings, Ui.TopLeft, new Vector2(0f, -48f), new Vector2(300f, 72f)), "Resolution", PanelStyle.BodySize, PanelStyle.TextMain);
        // The resolution row fills the 860 of the settings area: previous button 300 to 380, value
        // box 392 to 768, next button 780 to 860, with gaps of 12.
        var previous = Ui.Button(Ui.Place("ResolutionPrevious", settings, Ui.TopLeft, new Vector2(300f, -48f), new Vector2(80f, 72f)), "<", primary: false);
        var box = Ui.Place("Resolution", settings, Ui.TopLeft, new Vector2(392f, -48f), new Vector2(376f, 72f));
        Ui.Box(box, PanelStyle.GlassLight, PanelStyle.ButtonRadius, raycast: false);
        // Only a starting text: OptionsPanel.Refresh overwrites it when the panel opens.
        var resolution = Ui.Label(Ui.Rect("Text", box), "1280 × 720", PanelStyle.BodySize, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
        var next = Ui.Button(Ui.Place("ResolutionNext", settings, Ui.TopLeft, new Vector2(780f, -48f), new Vector2(80f, 72f)), ">", primary: false);
        var fullscreen = Ui.CheckBox("Fullscreen", settings, Ui.TopLeft, new Vector2(0f, -140f), 280f, "Full screen");
        var vsync = Ui.CheckBox("Vsync", settings, Ui.TopLeft, new Vector2(300f, -140f), 260f, "V-sync");
        var fps = Ui.CheckBox("ShowFps", settings, Ui.TopLeft, new Vector2(580f, -140f), 280f, "Show FPS");

        Ui.Label(Ui.Place("SoundCaption", settings, Ui.TopLeft, new Vector2(0f, -250f), new Vector2(400f, 36f)), "SOUND", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        var (master, masterText) = Volume(settings, "Master", "Master", -300f);
        var (music, musicText) = Volume(settings, "Music", "Music", -400f);
        var (effects, effectsText) = Volume(settings, "Effects", "Effects", -500f);

        // Covers 1000 to 1440 of the window's width, 80 to the right of the settings area, which
        // ends at 60 + 860 = 920.
        var side = Ui.Place("More", window, Ui.TopRight, new Vector2(-60f, -140f), new Vector2(440f, 620f));
        Ui.Box(side, new Color(1f, 1f, 1f, 0.04f), PanelStyle.PanelRadius, raycast: false);
        Ui.Label(Ui.Place("MoreCaption", side, Ui.TopLeft, new Vector2(30f, -24f), new Vector2(380f, 36f)), "MORE SETTINGS", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        var weather = Ui.Button("ButtonTimeAndWeather", side, Ui.Top, new Vector2(0f, -80f), new Vector2(380f, PanelStyle.ButtonHeight), "Weather & Time", icon: UiArt.Sun);
        var controls = Ui.Button("ButtonControls", side, Ui.Top, new Vector2(0f, -184f), new Vector2(380f, PanelStyle.ButtonHeight), "Controls", icon: UiArt.SteeringWheel);
        var quality = Ui.Button("ButtonQuality", side, Ui.Top, new Vector2(0f, -288f), new Vector2(380f, PanelStyle.ButtonHeight), "Graphics", icon: UiArt.Gear);
        var close = Ui.Button("ButtonClose", window, Ui.Bottom, new Vector2(0f, 36f), new Vector2(420f, PanelStyle.ButtonHeight), "Back", primary: true);

        // The root is still hidden, so these assignments come before the component's first
        // OnEnable. That order matters: listeners are attached only then, and a field filled later
        // would never get one.
        var panel = root.AddComponent<OptionsPanel>();
        panel.resolutionText = resolution;
        panel.resolutionPrevious = previous;
        panel.resolutionNext = next;
        panel.fullscreen = fullscreen;
        panel.vsync = vsync;
        panel.showFps = fps;
        panel.masterVolume = master;
        panel.musicVolume = music;
        panel.effectsVolume = effects;
        panel.masterText = masterText;
        panel.musicText = musicText;
        panel.effectsText = effectsText;
        return new OptionsWidgets { root = root, panel = panel, buttonTimeAndWeather = weather, buttonControls = controls, buttonQuality = quality, buttonClose = close };
    }

    /// <summary>
    /// The slider runs from 0 to 1, the range OptionsPanel.Percentage turns into text, unlike the 0
    /// to 100 of Sensitivity. Its starting value of 1 matches the "100 %" label and is set before a
    /// listener exists, so building the panel stores no volume.
    /// </summary>
    static (Slider slider, Text label) Volume(RectTransform settings, string name, string caption, float y)
    {
        Ui.Label(Ui.Place(name + "Caption", settings, Ui.TopLeft, new Vector2(0f, y), new Vector2(200f, 60f)), caption, PanelStyle.BodySize, PanelStyle.TextMain);
        var slider = Ui.Slider(name + "Volume", settings, Ui.TopLeft, new Vector2(210f, y - 6f), 500f, 0f, 1f, 1f);
        // Placed from the right edge, the value covers 730 to 860, which leaves 20 after the
        // slider's end at 210 + 500 = 710.
        var label = Ui.Label(Ui.Place(name + "Value", settings, Ui.TopRight, new Vector2(0f, y), new Vector2(130f, 60f)), "100 %", PanelStyle.BodySize, PanelStyle.Accent, TextAnchor.MiddleRight, bold: true);
        return (slider, label);
    }
}

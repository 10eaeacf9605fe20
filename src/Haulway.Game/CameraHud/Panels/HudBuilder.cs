/*
 * Builds the driving HUD as a tree of game objects and hands its live parts back in one
 * HudWidgets. Build calls one helper per group; each creates its objects under the parent it is
 * given and returns the widgets that other code changes later, so no state is kept here. Creation
 * order matters, because later siblings draw over earlier ones and the loading cover has to come
 * last. Parentage matters too: what hangs under "Panel" is hidden with it, while the pause and
 * hide buttons, the GPS groups and the touch controls sit directly under the root.
 */
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The driving HUD "GameHUD": map and GPS on the top left, the action buttons on the top right, the
/// gauges and the diesel bar at the bottom centre, and the touch controls in the bottom corners.
/// </summary>
internal static class HudBuilder
{
    public const string Name = "GameHUD";
    /// <summary>
    /// Resources path of the map picture. GpsGroup logs an error and falls back to a plain colour
    /// when it does not load.
    /// </summary>
    public const string MinimapPicture = "World/minimap";
    /// <summary>
    /// Width of the bar for a full tank. It also goes out as HudWidgets.fuelBarWidth, so code that
    /// scales the bar uses the same number as the drawn track.
    /// </summary>
    public const float FuelBarWidth = 210f;

    /// <summary>The speedometer's scale ends at 160 km/h, 100 on its mph dial.</summary>
    public const float SpeedFullScale = 160f;
    /// <summary>
    /// The tachometer's eight marks split this into seven steps of 400 rpm, so its "4" stands for
    /// 400. A new value needs new marks in Build.
    /// </summary>
    public const float RpmFullScale = 2800f;

    // The speed needle sweeps half a turn over the top, from pointing left; the rev needle 330° from near the bottom.
    const float SpeedNeedleOffset = 90f;
    /// <summary>
    /// Half of the 330° sweep, which centres the 30° gap at the bottom: the needle runs from 165°
    /// down to -165°.
    /// </summary>
    const float RpmNeedleOffset = 165f;
    /// <summary>
    /// Gauge derives its radii from this, but its text sizes and read-out offsets are fixed numbers
    /// that have to be adjusted along with it.
    /// </summary>
    const float GaugeSize = 320f;
    /// <summary>
    /// Side of a square HUD button. Buttons in a row step by Button + 16, so the top row lies at x
    /// = -30 - 116n: pause -30, hide -146, reset -262, lights -378, camera -494.
    /// </summary>
    const float Button = 100f;

    /// <summary>
    /// Returns with the root still active; GameScenePanels.Build switches it off afterwards.
    /// </summary>
    public static HudWidgets Build(Transform huds)
    {
        var root = Ui.Rect(Name, huds);
        var (hud, minimap, gps) = GpsGroup(root);
        var (buttonsGps, buttonGps, toggleLines) = GpsButtons(root);
        var hints = KeyHints(root);

        var panel = Ui.Rect("Panel", root);
        // The marks are mph while the full scale is km/h. Six marks make five steps of 36°, each
        // worth 32 km/h, so "60" sits at 96 km/h, close to 60 mph.
        var speedometer = Gauge(panel, "Speedometer", new Vector2(-(GaugeSize / 2f) - 24f, 70f), "mph", SpeedNeedleOffset, 180f, SpeedFullScale, ["0", "20", "40", "60", "80", "100"]);
        // The blank first and last marks keep their ticks at 0 and 2800 rpm. Those ends are only
        // 30° apart, about 41 units at the numbers' radius, so two 60-wide labels would overlap
        // there.
        var tachometer = Gauge(panel, "Tachometer", new Vector2((GaugeSize / 2f) + 24f, 70f), "rpm", RpmNeedleOffset, 330f, RpmFullScale, [string.Empty, "4", "8", "12", "16", "20", "24", string.Empty]);
        var fuelBar = FuelBar(panel);
        var camera = Ui.IconButton("ButtonCamera", panel, Ui.TopRight, new Vector2(-30f - (4f * (Button + 16f)), -30f), Button, UiArt.Camera);
        var lights = Ui.IconToggle("ToggleLights", panel, Ui.TopRight, new Vector2(-30f - (3f * (Button + 16f)), -30f), Button, UiArt.Lights);
        var reset = Ui.IconButton("ButtonReset", panel, Ui.TopRight, new Vector2(-30f - (2f * (Button + 16f)), -30f), Button, UiArt.Reset);
        var engine = Ui.IconButton("ButtonStartEngine", panel, Ui.Right, new Vector2(-30f, 200f), Button, UiArt.Key);
        var horn = Ui.IconButton("ButtonHorn", panel, Ui.Right, new Vector2(-30f, 80f), Button, UiArt.Horn);
        // The second row, one button step lower: right, hazard and left land at x = -262, -378 and
        // -494, under reset, lights and camera.
        var indicators = Indicators(panel, new Vector2(-30f - (2f * (Button + 16f)), -30f - (Button + 16f)));

        // Child of the root, not of the panel it hides; inside the panel it would vanish with it
        // and could not be switched back.
        var hide = Ui.IconToggle("ToggleHide", root, Ui.TopRight, new Vector2(-30f - (Button + 16f), -30f), Button, UiArt.Eye);
        var pause = Ui.IconButton("PauseBtn", root, Ui.TopRight, new Vector2(-30f, -30f), Button, UiArt.Pause);

        var controls = Controls(root);
        var welcome = Banner(root, "WelcomeText", Ui.Top, new Vector2(0f, -150f), "WELCOME TO CHICAGO", 64);
        var reload = Banner(root, "TruckReload", Ui.Top, new Vector2(0f, -260f), "Putting the truck back on the road", PanelStyle.HeadingSize);
        // Created last so that it draws over every other part of the HUD.
        var loading = LoadingCover(root);
        return new HudWidgets
        {
            root = root.gameObject,
            speedometer = speedometer,
            tachometer = tachometer,
            fuelBar = fuelBar,
            fuelBarWidth = FuelBarWidth,
            hud = hud,
            minimap = minimap,
            gps = gps,
            buttonGps = buttonGps,
            toggleShowLines = toggleLines,
            panel = panel.gameObject,
            toggleHide = hide,
            toggleLights = lights,
            indicators = indicators,
            buttonPause = pause,
            buttonCamera = camera,
            buttonReset = reset,
            buttonHorn = horn,
            buttonStartEngine = engine,
            labelsOnMac = hints,
            welcomeText = welcome,
            PanelLoading = loading,
            truckReloadText = reload,
            controls = controls,
        };
    }

    /// <summary>The group of GPS buttons, returned separately because the session hides it during pause.</summary>
    public static GameObject ButtonsGps(HudWidgets hud) => hud.buttonGps.transform.parent!.gameObject;

    /// <summary>
    /// Builds the map and the read-out block below it. The left column is stacked by hand: the map
    /// spans 24 to 324 from the top, the read-outs 340 to 444, the GPS buttons 460 to 560, and the
    /// key hints start at 580. A change of height here has to be carried through to GpsButtons and
    /// KeyHints.
    /// </summary>
    static (GameObject hud, MinimapWidgets minimap, GpsReadoutWidgets gps) GpsGroup(Transform root)
    {
        var group = Ui.Rect("GPS", root);
        var reference = Ui.Place("Minimap", group, Ui.TopLeft, new Vector2(24f, -24f), new Vector2(440f, 300f));
        Ui.Box(reference, PanelStyle.Glass, PanelStyle.PanelRadius);
        var mapRect = Ui.Fill(Ui.Rect("Map", reference), 8f);
        var map = mapRect.gameObject.AddComponent<RawImage>();
        map.texture = Resources.Load<Texture2D>(MinimapPicture);
        if (map.texture is null)
        {
            Debug.LogError($"HudBuilder: the minimap picture \"{MinimapPicture}\" is missing or unreadable; the minimap shows a plain background");
        }

        // The colour tints the texture, so white leaves the picture unchanged, while the dark tone
        // stands in for a missing one.
        map.color = map.texture is null ? new Color(0.16f, 0.2f, 0.18f) : Color.white;
        // Starts with the middle of the picture, from 0.35 to 0.65 on both axes.
        map.uvRect = new Rect(0.35f, 0.35f, 0.3f, 0.3f);
        // Clips the children to the map panel, so a route that runs past the window is not drawn
        // over the HUD.
        reference.gameObject.AddComponent<RectMask2D>();
        // The route's container: a point at the map's centre that the minimap moves and scales with its window.
        var lineRect = Ui.Place("LineRenderer", mapRect, Ui.Centre, Vector2.Zero, Vector2.Zero);
        var line = lineRect.gameObject.AddComponent<UILineRenderer>();
        // A GPS blue stands out from the yellow highways and the orange arrow.
        line.color = new Color(0.16f, 0.56f, 1f);
        line.raycastTarget = false;
        // Child of the panel rather than of the map or the route's container, so moving or scaling
        // that container leaves the arrow centred.
        var arrow = Ui.Place("Arrow", reference, Ui.Centre, Vector2.Zero, new Vector2(44f));
        Ui.Image(Ui.Fill(Ui.Rect("Halo", arrow), -8f), UiArt.Circle, new Color(0f, 0f, 0f, 0.45f));
        Ui.Image(Ui.Rect("Pointer", arrow), UiArt.Arrow, PanelStyle.Accent);
        // Added after the map and the arrow so that the border draws over the map's edges.
        Ui.Image(Ui.Rect("Frame", reference), UiArt.RoundedOutline(PanelStyle.PanelRadius, 8f), new Color(0.06f, 0.07f, 0.09f));

        var readouts = Ui.Place("GPSInfos", group, Ui.TopLeft, new Vector2(24f, -340f), new Vector2(440f, 104f));
        Ui.Box(readouts, PanelStyle.Glass, PanelStyle.ButtonRadius);
        var sign = Ui.Place("SpeedLimit", readouts, Ui.Left, new Vector2(12f, 0f), new Vector2(84f));
        Ui.Image(sign, UiArt.Circle, Color.white);
        Ui.Image(Ui.Rect("Rim", sign), UiArt.Ring, PanelStyle.Danger);
        var limit = Ui.Label("Limit", sign, "55", 34, new Color(0.08f, 0.08f, 0.08f), TextAnchor.MiddleCenter, bold: true);
        // A larger ring around the sign that starts off; it goes out as overLimit for other code
        // to switch.
        var over = Ui.Rect("OverLimit", sign);
        Ui.Image(Ui.Fill(over, -6f), UiArt.Ring, PanelStyle.Danger);
        over.gameObject.SetActive(false);
        var truckSpeed = Readout(readouts, "TruckSpeed", 112f, "0", "mph");
        var distance = Readout(readouts, "Distance", 220f, "0", "mi");
        var time = Readout(readouts, "Time", 328f, "0:00", "eta");
        return (group.gameObject, new MinimapWidgets { reference = reference, map = map, arrow = arrow, lineRendererRect = lineRect, lineRenderer = line },
            new GpsReadoutWidgets { truckSpeedTxt = truckSpeed, distanceTxt = distance, timeTxt = time, speed = limit, overLimit = over.gameObject });
    }

    /// <summary>
    /// Builds one cell and returns only its value text, since the unit caption stays as written.
    /// Cells are 104 wide and placed 108 apart at 112, 220 and 328, so the last one ends at 432
    /// inside the 440-wide block.
    /// </summary>
    static Text Readout(RectTransform block, string name, float x, string value, string unit)
    {
        var cell = Ui.Place(name, block, Ui.Left, new Vector2(x, 0f), new Vector2(104f, 84f));
        Ui.Label(Ui.Place("Unit", cell, Ui.Bottom, Vector2.Zero, new Vector2(104f, 28f)), unit, PanelStyle.CaptionSize - 4, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
        return Ui.Label(Ui.Place("Value", cell, Ui.Top, Vector2.Zero, new Vector2(104f, 52f)), value, PanelStyle.BodySize + 4, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// Both buttons must stay direct children of this group, because ButtonsGps finds it again as
    /// the parent of the GPS button.
    /// </summary>
    static (GameObject group, Button gps, Toggle lines) GpsButtons(Transform root)
    {
        var group = Ui.Place("ButtonsGPS", root, Ui.TopLeft, new Vector2(24f, -460f), new Vector2(440f, Button));
        var gps = Ui.IconButton("ButtonGPS", group, Ui.Left, Vector2.Zero, Button, UiArt.GpsPin);
        var lines = Ui.IconToggle("ToggleLine", group, Ui.Left, new Vector2(Button + 16f, 0f), Button, UiArt.Route);
        // Matches the route line, which GpsGroup leaves visible.
        lines.isOn = true;
        return (group.gameObject, gps, lines);
    }

    /// <summary>One row per action of <see cref="HudKeyBindings"/> and the lever's row; the caps name the pad's buttons while one is connected.</summary>
    static GameObject[] KeyHints(Transform root)
    {
        const float Row = 46f;
        var bindings = HudKeyBindings.all;
        // One extra row for the drive lever, which is not in the bindings list.
        var rows = bindings.Count + 1;
        // The height leaves a margin of 12 above and below the rows; three rows, for example, give
        // 3 × 46 + 24 = 162.
        var block = Ui.Place("KeyboardHints", root, Ui.TopLeft, new Vector2(24f, -580f), new Vector2(440f, (rows * Row) + 24f));
        Ui.Box(block, new Color(0.06f, 0.07f, 0.09f, 0.7f), PanelStyle.ButtonRadius, raycast: false);
        var caps = new Text[rows];
        var keyHints = new string[rows];
        var padHints = new string[rows];
        for (var i = 0; i < rows; i++)
        {
            // The last index lies past the end of the bindings and takes the lever's texts, which
            // must come in the same order: keys, pad, action.
            var (keys, pad, action) = i < bindings.Count ? (bindings[i].keyHint, bindings[i].padHint, bindings[i].label) : HudKeyBindings.lever;
            var row = Ui.Place(action, block, Ui.TopLeft, new Vector2(16f, -12f - (i * Row)), new Vector2(408f, Row - 6f));
            var cap = Ui.Place("Key", row, Ui.Left, Vector2.Zero, new Vector2(150f, Row - 8f));
            Ui.Box(cap, PanelStyle.GlassLight, 8f, raycast: false);
            caps[i] = Ui.Label(Ui.Rect("Text", cap), keys, PanelStyle.CaptionSize, PanelStyle.Accent, TextAnchor.MiddleCenter, bold: true);
            Ui.Label(Ui.Place("Action", row, Ui.Left, new Vector2(168f, 0f), new Vector2(240f, Row - 6f)), action, PanelStyle.CaptionSize, PanelStyle.TextMain);
            (keyHints[i], padHints[i]) = (keys, pad);
        }

        var hints = block.gameObject.AddComponent<HudKeyHints>();
        // The three arrays run in parallel, one entry per row, so that each cap can be switched
        // between its key and its pad text. The caps start with the key text.
        hints.Set(caps, keyHints, padHints);
        // Touch platforms keep the block but start with it inactive.
        block.gameObject.SetActive(!KeloTools.isMobilePlatform());
        return [block.gameObject];
    }

    /// <summary>
    /// A round dial: a track over <paramref name="sweep"/> degrees clockwise from <paramref name="needleOffset"/>
    /// (degrees anticlockwise from straight up), ticks and numbers, the read-out and the needle at rest.
    /// </summary>
    static GaugeWidgets Gauge(Transform parent, string name, Vector2 centre, string unit, float needleOffset, float sweep, float fullScale, string[] marks)
    {
        var dial = Ui.Place(name, parent, Ui.Bottom, centre, new Vector2(GaugeSize));
        Ui.Image(dial, UiArt.Circle, PanelStyle.Glass);
        Ui.Image(Ui.Rect("Rim", dial), UiArt.Ring, PanelStyle.Outline);
        var track = Ui.Image(Ui.Fill(Ui.Rect("Track", dial), 14f), UiArt.GaugeTrack, new Color(1f, 1f, 1f, 0.25f));
        // The full scale as a faint track: half a circle for the speedometer, 330° for the
        // tachometer.
        Arc(track, needleOffset, sweep, 1f);
        var red = Ui.Image(Ui.Fill(Ui.Rect("RedZone", dial), 14f), UiArt.GaugeTrack, PanelStyle.Danger);
        // The last 15% of the scale. On the speedometer it starts at 90 - 153 = -63° and covers
        // 27° to end at -90°; on the tachometer it begins at 2380 rpm.
        Arc(red, needleOffset - (sweep * 0.85f), sweep, 0.15f);

        var radius = (GaugeSize / 2f) - 14f;
        for (var i = 0; i < marks.Length; i++)
        {
            // Spreads the marks evenly with one on each end of the scale, so there must be at
            // least two. Subtracting runs clockwise: the speedometer's go 90, 54, 18, -18, -54,
            // -90.
            var angle = needleOffset - (sweep * i / (marks.Length - 1));
            // A zero-sized holder at the dial's centre. Turning it swings the mark, which is
            // offset straight up, out to its angle and keeps it pointing at the centre.
            var holder = Ui.Place($"Tick{i}", dial, Ui.Centre, Vector2.Zero, Vector2.Zero);
            holder.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            Ui.Image(Ui.Place("Mark", holder, Ui.Centre, new Vector2(0f, radius - 34f), new Vector2(6f, 22f)), UiArt.RoundedBox(3f), PanelStyle.TextMain);
            // The number's position is calculated instead of rotated, so the text stays upright.
            // For an angle anticlockwise from up the direction is (-sin, cos): 90° gives (-1, 0),
            // the left side.
            var at = (radius - 66f) * new Vector2(-MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
            Ui.Label(Ui.Place($"Number{i}", dial, Ui.Centre, at, new Vector2(60f, 34f)), marks[i], PanelStyle.CaptionSize - 2, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
        }

        // A half dial leaves its lower half to the read-out; a nearly full one keeps only the middle free.
        var halfDial = sweep <= 180f;
        var value = Ui.Label(Ui.Place("Value", dial, Ui.Centre, new Vector2(0f, halfDial ? -58f : -70f), new Vector2(180f, halfDial ? 66f : 52f)), "0", halfDial ? 56 : 44, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Place("Unit", dial, Ui.Centre, new Vector2(0f, halfDial ? -104f : 44f), new Vector2(180f, 32f)), unit, PanelStyle.CaptionSize, PanelStyle.Accent, TextAnchor.MiddleCenter, bold: true);

        var needle = Ui.Rect("Needle", dial);
        // With both anchors on one point, sizeDelta is the needle's real size instead of a
        // difference from the dial's.
        needle.anchorMin = needle.anchorMax = Ui.Centre;
        // Turns the needle about a point a tenth of the way up: of its 136 units about 14 form a
        // tail behind the centre and 122 reach outwards.
        needle.pivot = new Vector2(0.5f, 0.1f);
        needle.sizeDelta = new Vector2(10f, radius - 10f);
        needle.anchoredPosition = Vector2.Zero;
        needle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, needleOffset * MathF.PI / 180f);
        Ui.Image(needle, UiArt.RoundedBox(5f), PanelStyle.Accent);
        // Drawn after the needle to cover its turning point.
        var hub = Ui.Place("Hub", dial, Ui.Centre, Vector2.Zero, new Vector2(34f));
        Ui.Image(hub, UiArt.Circle, PanelStyle.TextMain);
        return new GaugeWidgets { text = value, needle = needle, needleOffset = needleOffset, fullScale = fullScale };
    }

    /// <summary>Turns a radial fill into the part of a dial from <paramref name="from"/> (degrees anticlockwise from up) clockwise over <paramref name="fraction"/> of <paramref name="sweep"/>.</summary>
    static void Arc(Image image, float from, float sweep, float fraction)
    {
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillClockwise = true;
        // The fill is a share of the full circle, not of the sweep: 15% of 180° is 27°, which
        // gives 0.075.
        image.fillAmount = sweep * fraction / 360f;
        // The fill itself begins at the top, so the picture is turned to bring that point to the
        // start angle.
        image.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, from * MathF.PI / 180f);
    }

    /// <summary>Left indicator, hazards and right indicator in a row ending at <paramref name="topRight"/>; at most one of them is on.</summary>
    static IndicatorWidgets Indicators(Transform parent, Vector2 topRight)
    {
        // The group component sits on the parent object itself. Allowing switch-off lets the
        // player turn the active toggle off again, leaving none on.
        var group = parent.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        var left = Indicator("ToggleBlinkLeft", parent, topRight + new Vector2(-2f * (Button + 16f), 0f), UiArt.Arrow, 90f, group);
        var hazard = Indicator("ToggleHazard", parent, topRight + new Vector2(-(Button + 16f), 0f), UiArt.Arrow, 0f, group);
        var right = Indicator("ToggleBlinkRight", parent, topRight, UiArt.Arrow, -90f, group);
        return new IndicatorWidgets { left = left.toggle, leftLamp = left.lamp, hazard = hazard.toggle, hazardLamp = hazard.lamp, right = right.toggle, rightLamp = right.lamp };
    }

    /// <summary>
    /// Builds one toggle with its lamp and turns the icon by the given degrees, anticlockwise if
    /// positive, so one arrow picture serves both directions.
    /// </summary>
    static (Toggle toggle, Image lamp) Indicator(string name, Transform parent, Vector2 offset, Sprite icon, float turn, ToggleGroup group)
    {
        var toggle = Ui.IconToggle(name, parent, Ui.TopRight, offset, Button, icon);
        var rect = (RectTransform)toggle.transform;
        var lamp = Ui.Image(Ui.Fill(Ui.Rect("Lamp", rect), 8f), UiArt.Circle, new Color(1f, 0.62f, 0.08f, 0.9f));
        // Only the picture is disabled; the object stays active, so blinking is a matter of
        // switching this flag.
        lamp.enabled = false;
        var glyph = rect.Find("Icon")!;
        // The lamp was added after the icon and would cover it, so the icon moves to the front.
        glyph.SetAsLastSibling();
        glyph.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        toggle.group = group;
        return (toggle, lamp);
    }

    /// <summary>
    /// Returns the inner bar, whose width shows the level. The track is 16 wider than a full bar,
    /// which leaves 8 at each end.
    /// </summary>
    static RectTransform FuelBar(Transform parent)
    {
        var group = Ui.Place("Diesel", parent, Ui.Bottom, new Vector2(0f, 24f), new Vector2(FuelBarWidth + 86f, 44f));
        Ui.Image(Ui.Place("Pump", group, Ui.Left, Vector2.Zero, new Vector2(44f)), UiArt.FuelPump, PanelStyle.Accent);
        var track = Ui.Place("Track", group, Ui.Right, Vector2.Zero, new Vector2(FuelBarWidth + 16f, 32f));
        Ui.Box(track, PanelStyle.Glass, 10f, raycast: false);
        var bar = Ui.Place("FuelBar", track, Ui.Left, new Vector2(8f, 0f), new Vector2(FuelBarWidth, 18f));
        Ui.Image(bar, UiArt.GradientBox(6f, new Color(1f, 0.8f, 0.3f), new Color(0.9f, 0.5f, 0.05f)), Color.white);
        return bar;
    }

    /// <summary>
    /// Builds the steering group on the left and the pedal group on the right. GameScenePanels
    /// finds these groups as the parents of steerLeft and accelerator, so both must remain direct
    /// children.
    /// </summary>
    static DrivingControlWidgets Controls(Transform root)
    {
        var steering = Ui.Rect("Joystick", root);
        var left = Ui.IconButton("ButtonLeft", steering, Ui.BottomLeft, new Vector2(40f, 40f), 190f, UiArt.Arrow);
        left.transform.Find("Icon")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var right = Ui.IconButton("ButtonRight", steering, Ui.BottomLeft, new Vector2(250f, 40f), 190f, UiArt.Arrow);
        right.transform.Find("Icon")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var wheelCentre = new Vector2(235f, 390f);
        var wheel = Ui.Place("SteeringWheel", steering, Ui.BottomLeft, wheelCentre, new Vector2(240f));
        // The offset now names the wheel's centre instead of its corner. The knob gets the same
        // pivot, so the two stay concentric despite their different sizes.
        wheel.pivot = Ui.Centre;
        Ui.Image(wheel, UiArt.SteeringWheel, new Color(1f, 1f, 1f, 0.85f));
        var knob = Ui.Place("Knob", steering, Ui.BottomLeft, wheelCentre, new Vector2(96f));
        knob.pivot = Ui.Centre;
        Ui.Image(knob, UiArt.Circle, new Color(PanelStyle.Accent.r, PanelStyle.Accent.g, PanelStyle.Accent.b, 0.9f), raycast: true);

        var pedals = Ui.Rect("MobileAccelerators", root);
        var accelerator = Pedal(pedals, "Accelerator", new Vector2(-40f, 40f), new Vector2(170f, 290f), PanelStyle.Go);
        var brake = Pedal(pedals, "Brake", new Vector2(-236f, 40f), new Vector2(180f, 210f), PanelStyle.Danger);
        var lever = Ui.IconButton("Cambio", pedals, Ui.BottomRight, new Vector2(-440f, 40f), 150f, UiArt.LeverDrive);
        // The icon inside the button is what changes with the gear; it starts with the drive
        // picture, the same as leverImages[0].
        var leverImage = lever.transform.Find("Icon")!.GetComponent<Image>()!;
        var handBrakeRect = Ui.Place("HandBrake", pedals, Ui.BottomRight, new Vector2(-262f, 280f), new Vector2(128f));
        var back = Ui.Image(handBrakeRect, UiArt.Circle, PanelStyle.Glass, raycast: true);
        var set = Ui.Image(Ui.Fill(Ui.Rect("On", handBrakeRect), 6f), UiArt.HandBrakeOn, PanelStyle.Danger);
        var released = Ui.Image(Ui.Fill(Ui.Rect("Released", handBrakeRect), 10f), UiArt.HandBrakeOff, PanelStyle.TextMain);
        var handBrake = handBrakeRect.gameObject.AddComponent<Toggle>();
        handBrake.targetGraphic = back;
        // The toggle itself shows and hides only this "on" picture. The released picture is
        // returned as handBrakeImage and has to be switched separately.
        handBrake.graphic = set;
        handBrake.colors = PanelStyle.ButtonColors;
        handBrake.isOn = false;
        var reminder = Banner(root, "HandBrakeReminder", Ui.Bottom, new Vector2(0f, 410f), "HAND BRAKE ON", PanelStyle.HeadingSize);
        // Banner gives every message the main text colour, so the warning colour is applied
        // afterwards.
        reminder.color = PanelStyle.Danger;
        return new DrivingControlWidgets
        {
            accelerator = accelerator,
            brake = brake,
            HandBrake = handBrake,
            handBrakeImage = released,
            handBrakeReminder = reminder,
            lever = lever,
            leverImage = leverImage,
            leverImages = [UiArt.LeverDrive, UiArt.LeverReverse],
            steerLeft = left.gameObject,
            steerRight = right.gameObject,
            knob = knob,
            wheelPicture = wheel,
        };
    }

    /// <summary>
    /// Returns the object with an EventTrigger that has no entries yet. The backing picture accepts
    /// raycasts so that presses reach that trigger.
    /// </summary>
    static GameObject Pedal(Transform parent, string name, Vector2 offset, Vector2 size, Color ink)
    {
        var rect = Ui.Place(name, parent, Ui.BottomRight, offset, size);
        Ui.Image(rect, UiArt.RoundedBox(PanelStyle.PanelRadius), PanelStyle.Glass, raycast: true);
        Ui.Image(Ui.Fill(Ui.Rect("Plate", rect), 14f), UiArt.Pedal, new Color(ink.r, ink.g, ink.b, 0.85f));
        Ui.Image(Ui.Rect("Outline", rect), UiArt.RoundedOutline(PanelStyle.PanelRadius, 2f), PanelStyle.Outline);
        rect.gameObject.AddComponent<EventTrigger>();
        return rect.gameObject;
    }

    /// <summary>A centred message, its text off until a component shows it; the object stays active so that component runs.</summary>
    static Text Banner(Transform root, string name, Vector2 anchor, Vector2 offset, string text, int size)
    {
        var label = Ui.Label(Ui.Place(name, root, anchor, offset, new Vector2(1100f, size * 1.7f)), text, size, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
        label.enabled = false;
        return label;
    }

    /// <summary>
    /// The cover stays active when built, and its picture takes raycasts, so pointer input does not
    /// reach the HUD beneath it until it is hidden.
    /// </summary>
    static GameObject LoadingCover(Transform root)
    {
        var cover = Ui.Rect("PanelLoading", root);
        Ui.Image(cover, null, PanelStyle.Curtain, raycast: true);
        Ui.Label(Ui.Place("Text", cover, Ui.Centre, Vector2.Zero, new Vector2(600f, 80f)), "Loading…", PanelStyle.HeadingSize, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
        return cover.gameObject;
    }
}

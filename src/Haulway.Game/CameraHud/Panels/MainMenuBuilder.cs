/*
 * Builds the showroom menu's object tree in code and hands back the widgets that the scene wires
 * up; no click handler is attached here. Build is the entry: it adds the parts under one root and
 * collects the results of TruckList, MissionListBuilder.Build, PlayButton and Curtain in a
 * MainMenuWidgets. The order of those calls is also the sibling order, which decides what is drawn
 * over what. No state is kept between calls, so positions that depend on each other are tied
 * together only by the constants and offsets written here.
 */
using Haulway.Game.Content;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The showroom menu "MenuDefault": the logo and menu buttons on top, the truck cards on the left, the
/// mission list and the play button on the right, and the middle left free for the truck itself.
/// </summary>
internal static class MainMenuBuilder
{
    public const string Name = "MenuDefault";
    /// <summary>
    /// Joined directly with a truck's identifier to form the resource path, so the trailing slash
    /// is needed.
    /// </summary>
    public const string PicturesFolder = "Pictures/Trucks/";
    /// <summary>
    /// Not set on the cards themselves: it sizes the truck panel, whose inner width is what the
    /// list leaves to a card, and Card computes its text widths from it. Both uses must stay in
    /// step.
    /// </summary>
    const float CardWidth = 600f;
    const float CardHeight = 156f;
    const float PictureWidth = 210f;

    public static MainMenuWidgets Build(Transform huds)
    {
        var menu = Ui.Rect(Name, huds);
        // Created first so that it lies behind the widgets added after it; the drive curtain is
        // created last for the opposite reason.
        var curtainTrucks = Curtain("CurtainTrucks", menu);

        Logo(menu);
        // The top row is laid out from the right edge: exit covers 40 to 124, options 140 to 420,
        // and weather starts at 440. A change to one width means moving the buttons to its left.
        var weather = Ui.Button("ButtonTimeAndWeather", menu, Ui.TopRight, new Vector2(-440f, -40f), new Vector2(340f, 84f), "Weather & Time", icon: UiArt.Sun);
        var options = Ui.Button("ButtonOptions", menu, Ui.TopRight, new Vector2(-140f, -40f), new Vector2(280f, 84f), "Options", icon: UiArt.Gear);
        var exit = Ui.IconButton("ButtonExit", menu, Ui.TopRight, new Vector2(-40f, -40f), 84f, UiArt.Cross);
        // The button is only hidden on mobile, not left out, because MainMenuWidgets requires it.
        exit.gameObject.SetActive(!KeloTools.isMobilePlatform());

        var (selection, trucks) = TruckList(menu);
        var missionArea = Ui.Place("MissionArea", menu, Ui.TopRight, new Vector2(-40f, -160f), new Vector2(600f, 700f));
        Ui.Box(missionArea, PanelStyle.Glass, PanelStyle.PanelRadius);
        Heading(missionArea, "MISSIONS");
        // The list is a child of the menu, not of MissionArea, so its offset repeats the panel's
        // by hand. Panel at (-40, -160) and list at (-60, -276) give a side margin of 20 and 116
        // for the heading; the list ends at 276 + 564 = 840, which is 20 above the panel's end at
        // 860.
        var missions = MissionListBuilder.Build(menu, Ui.TopRight, new Vector2(-60f, -276f), new Vector2(560f, 564f));
        var play = PlayButton(menu);
        var curtainDrive = Curtain("CurtainDrive", menu);
        // Being a child of the curtain, the caption fades with the curtain's CanvasGroup and needs
        // no switching of its own.
        LoadingCaption(curtainDrive.transform);
        return new MainMenuWidgets
        {
            root = menu.gameObject,
            selectionUi = selection,
            truckButtons = trucks,
            playButton = play,
            missions = missions,
            curtainTrucks = curtainTrucks,
            curtainDrive = curtainDrive,
            buttonOptions = options,
            buttonTimeAndWeather = weather,
            buttonExit = exit,
        };
    }

    /// <summary>A full-screen black layer that starts clear and never takes the pointer.</summary>
    static CanvasGroup Curtain(string name, Transform parent)
    {
        // The image keeps its full colour and only the group's alpha hides it, so fading the
        // returned group is enough to darken the menu together with whatever lies inside the
        // curtain.
        var rect = Ui.Rect(name, parent);
        Ui.Image(rect, null, PanelStyle.Curtain);
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        return group;
    }

    /// <summary>What the drive-start curtain says while it covers the way into the drive, so the dark reads as work under way.</summary>
    static void LoadingCaption(Transform curtain)
    {
        var caption = Ui.Place("Loading", curtain, Ui.Centre, Vector2.Zero, new Vector2(700f, 220f));
        Ui.Image(Ui.Place("Mark", caption, Ui.Top, Vector2.Zero, new Vector2(130f)), UiArt.TruckSilhouette, PanelStyle.Accent);
        Ui.Label(Ui.Place("Text", caption, Ui.Bottom, Vector2.Zero, new Vector2(700f, 70f)), "Loading…", PanelStyle.HeadingSize, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
    }

    static void Logo(Transform menu)
    {
        var logo = Ui.Place("Logo", menu, Ui.TopLeft, new Vector2(40f, -30f), new Vector2(620f, 110f));

        // The sky behind the logo runs from white cloud to deep blue: a plate keeps the words readable on all of it.
        var plate = Ui.Fill(Ui.Rect("Plate", logo), -14f);
        Ui.Image(plate, UiArt.RoundedBox(PanelStyle.PanelRadius), PanelStyle.Plate);
        Ui.Image(Ui.Place("Mark", logo, Ui.Left, Vector2.Zero, new Vector2(110f)), UiArt.TruckSilhouette, PanelStyle.Accent);
        // The text starts at 126, which is the mark's 110 plus a gap of 16, and its width of 494
        // ends at the logo's 620.
        var word = Ui.Label(Ui.Place("Wordmark", logo, Ui.TopLeft, new Vector2(126f, 0f), new Vector2(494f, 76f)), "HAULWAY", 64, PanelStyle.TextMain, bold: true);
        word.horizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Label(Ui.Place("Tagline", logo, Ui.BottomLeft, new Vector2(128f, 4f), new Vector2(494f, 34f)), "Choose a truck and a mission", PanelStyle.CaptionSize, PanelStyle.TextMain);
    }

    /// <summary>
    /// Shared by the truck and mission panels. The underline ends 79 below the panel's top, so a
    /// list placed 116 below that top, as both are, stays clear of it.
    /// </summary>
    static void Heading(RectTransform panel, string text)
    {
        Ui.Label(Ui.Place("Heading", panel, Ui.TopLeft, new Vector2(28f, -20f), new Vector2(400f, 52f)), text, PanelStyle.HeadingSize, PanelStyle.TextMain, bold: true);
        Ui.Image(Ui.Place("Underline", panel, Ui.TopLeft, new Vector2(30f, -74f), new Vector2(72f, 5f)), UiArt.RoundedBox(2f), PanelStyle.Accent);
    }

    static RectTransform Inset(RectTransform panel) => Ui.Fill(Ui.Rect("Body", panel), 20f);

    /// <summary>
    /// The panel is 40 wider than a card, and Inset takes 20 from each side, which leaves the list
    /// exactly CardWidth.
    /// </summary>
    static (GameObject selection, IReadOnlyList<TruckButtonWidgets> trucks) TruckList(Transform menu)
    {
        var area = Ui.Place("TruckArea", menu, Ui.TopLeft, new Vector2(40f, -160f), new Vector2(CardWidth + 40f, 880f));
        Ui.Box(area, PanelStyle.Glass, PanelStyle.PanelRadius);
        Heading(area, "TRUCKS");
        var body = Inset(area);
        var list = Ui.Rect("TruckList", body);
        // Lowers only the top edge of the list. With the inset of 20 this starts it 116 below the
        // panel's top, level with the mission list beside it.
        list.offsetMax = new Vector2(0f, -96f);
        var (_, content) = Ui.VerticalScrollList(list, 12f);

        // ToArray runs the lazy query once; otherwise each pass over the result would build the
        // cards again. The cards keep the order of TruckModels.All.
        var cards = TruckModels.All.Select(truck => Card(content, truck)).ToArray();
        return (list.gameObject, cards);
    }

    static TruckButtonWidgets Card(Transform list, TruckModel truck)
    {
        var card = Ui.Rect(truck.identifier, list);
        // The vertical list takes the card's height from this element, so the offsets below count
        // on CardHeight being granted.
        card.gameObject.AddComponent<LayoutElement>().preferredHeight = CardHeight;
        var look = Ui.Box(card, PanelStyle.GlassLight, PanelStyle.ButtonRadius);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = look;
        button.colors = PanelStyle.ButtonColors;

        var frame = Ui.Place("PictureFrame", card, Ui.Left, new Vector2(12f, 0f), new Vector2(PictureWidth, CardHeight - 24f));
        Ui.Image(frame, UiArt.RoundedBox(12f), new Color(0.22f, 0.25f, 0.3f));
        // White leaves the picture's own colours untinted. ShowPicture changes the colour only
        // when it falls back to the silhouette.
        var picture = Ui.Image(Ui.Fill(Ui.Rect("Picture", frame), 4f), null, Color.white);
        picture.preserveAspect = true;
        ShowPicture(picture, truck.identifier);

        // The frame's left margin of 12, its width of 210 and a gap of 20 give 242, so the texts
        // are 600 - 242 - 16 = 342 wide.
        var textLeft = PictureWidth + 32f;
        // The title covers 14 to 86 from the top, and the description below covers 156 - 12 - 58 =
        // 86 to 144. They just meet, so neither can grow without the other shrinking; best fit
        // reduces long texts instead.
        var title = Ui.Label(Ui.Place("InAppTitle", card, Ui.TopLeft, new Vector2(textLeft, -14f), new Vector2(CardWidth - textLeft - 16f, 72f)), truck.title, PanelStyle.BodySize, PanelStyle.TextMain, TextAnchor.UpperLeft, bold: true);
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = PanelStyle.BodySize;
        title.resizeTextMinSize = 22;
        var description = Ui.Label(Ui.Place("InAppDescription", card, Ui.BottomLeft, new Vector2(textLeft, 12f), new Vector2(CardWidth - textLeft - 16f, 58f)), truck.description, PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.LowerLeft);
        description.resizeTextForBestFit = true;
        description.resizeTextMaxSize = PanelStyle.CaptionSize;
        description.resizeTextMinSize = 18;

        // Added last so that the frame and badge lie over the picture and texts. The badge is its
        // child, so one SetActive on this object shows or hides the whole mark.
        var selected = Ui.Rect("InAppSelectedImage", card);
        Ui.Image(selected, UiArt.RoundedOutline(PanelStyle.ButtonRadius, 4f), PanelStyle.Accent);
        var badge = Ui.Place("Badge", selected, Ui.TopLeft, new Vector2(4f, -4f), new Vector2(44f));
        Ui.Image(badge, UiArt.Circle, PanelStyle.Accent);
        Ui.Image(Ui.Fill(Ui.Rect("Check", badge), 4f), UiArt.Check, PanelStyle.TextOnAccent);
        selected.gameObject.SetActive(false);
        return new TruckButtonWidgets
        {
            identifier = truck.identifier,
            root = card.gameObject,
            button = button,
            InAppTitle = title.gameObject,
            InAppDescription = description.gameObject,
            InAppSelectedImage = selected.gameObject,
            picture = picture,
        };
    }

    /// <summary>The truck's picture from the resources, else its silhouette in the card's ink.</summary>
    internal static void ShowPicture(Image picture, string identifier)
    {
        if (Resources.Load<Texture2D>(PicturesFolder + identifier) is { } texture)
        {
            picture.sprite = Sprite.Create(texture);
            return;
        }

        picture.sprite = UiArt.TruckSilhouette;
        picture.color = PanelStyle.TextDim;
    }

    /// <summary>
    /// Starts with the grey background and only prepares the orange one: that sprite is returned as
    /// ownedBackgroundImage, and the swap is left to the user of the widgets.
    /// </summary>
    static PlayButtonWidgets PlayButton(Transform menu)
    {
        var rect = Ui.Place("PlayButton", menu, Ui.BottomRight, new Vector2(-40f, 40f), new Vector2(600f, 130f));
        // White keeps the gradient's own colours, and the raycast flag lets this image receive the
        // pointer for the button.
        var background = Ui.Image(rect, UiArt.GradientBox(PanelStyle.PanelRadius, new Color(0.36f, 0.38f, 0.42f), new Color(0.2f, 0.22f, 0.25f)), Color.white, raycast: true);
        var owned = UiArt.GradientBox(PanelStyle.PanelRadius, new Color(1f, 0.72f, 0.2f), new Color(0.9f, 0.45f, 0.02f));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.colors = PanelStyle.ButtonColors;
        var arrow = Ui.Turn(Ui.Place("Arrow", rect, Ui.Left, new Vector2(150f, 0f), new Vector2(64f)), -90f);
        Ui.Image(arrow, UiArt.Arrow, PanelStyle.TextMain);
        var price = Ui.Label(Ui.Place("InAppPrice", rect, Ui.Left, new Vector2(230f, 0f), new Vector2(340f, 100f)), "Play", 60, PanelStyle.TextMain, bold: true);
        price.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The play button is already at full brightness, so the shared hover tint cannot lift it.
        Ui.HoverFrame(rect, UiArt.RoundedOutline(PanelStyle.PanelRadius, 5f), PanelStyle.TextMain);
        return new PlayButtonWidgets { root = rect.gameObject, button = button, InAppPrice = price.gameObject, background = background, ownedBackgroundImage = owned };
    }
}

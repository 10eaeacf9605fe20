using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>One truck card of the showroom; the object is named by the truck's identifier.</summary>
public sealed class TruckButtonWidgets
{
    public required string identifier { get; init; }

    public required GameObject root { get; init; }

    public required Button button { get; init; }

    public required GameObject InAppTitle { get; init; }

    public required GameObject InAppDescription { get; init; }

    public required GameObject InAppSelectedImage { get; init; }

    /// <summary>The truck's picture, or its silhouette when the picture is missing.</summary>
    public required Image picture { get; init; }
}

/// <summary>The play button; its background takes <see cref="ownedBackgroundImage"/> once a truck is chosen.</summary>
public sealed class PlayButtonWidgets
{
    public required GameObject root { get; init; }

    public required Button button { get; init; }

    public required GameObject InAppPrice { get; init; }

    public required Image background { get; init; }

    public required Sprite ownedBackgroundImage { get; init; }
}

/// <summary>The mission list: entries and their description panels go under <see cref="content"/>.</summary>
public sealed class MissionListWidgets
{
    public required ScrollRect scroll { get; init; }

    public required RectTransform content { get; init; }

    /// <summary>
    /// Adds the entry named <paramref name="station"/> (children "Enabled", "Disabled" and a same-named child with
    /// the button) and then its description panel "Description" + station, at the end of the list.
    /// </summary>
    public (GameObject entry, GameObject description) AddStation(string station) =>
        (MissionListBuilder.Entry(content, station), MissionListBuilder.Description(content, station));
}

/// <summary>The showroom menu ("MenuDefault") and what the scene wires to it.</summary>
public sealed class MainMenuWidgets
{
    public required GameObject root { get; init; }

    /// <summary>The truck list: a scroll view of <see cref="truckButtons"/>.</summary>
    public required GameObject selectionUi { get; init; }

    public required IReadOnlyList<TruckButtonWidgets> truckButtons { get; init; }

    public required PlayButtonWidgets playButton { get; init; }

    public required MissionListWidgets missions { get; init; }

    /// <summary>The truck-change curtain, behind the menu's widgets.</summary>
    public required CanvasGroup curtainTrucks { get; init; }

    /// <summary>The drive-start curtain, over everything in the menu; it goes away with the menu.</summary>
    public required CanvasGroup curtainDrive { get; init; }

    public required Button buttonOptions { get; init; }

    public required Button buttonTimeAndWeather { get; init; }

    /// <summary>Quits the game; desktop builds only.</summary>
    public required Button buttonExit { get; init; }
}

using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>Scrolls the mission list so that an entry stands at the top of the view, its open panel under it.</summary>
public static class MissionListView
{
    /// <summary>Moves <paramref name="content"/>, a top-anchored column, to <paramref name="entry"/>; the scroll view clamps it at the next layout.</summary>
    public static void Reveal(RectTransform content, Transform entry)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(entry);
        var spacing = content.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;
        var top = 0f;
        for (var i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            if (child == entry)
            {
                break;
            }

            if (child.gameObject.activeSelf)
            {
                top += (child.GetComponent<LayoutElement>()?.preferredHeight ?? 0f) + spacing;
            }
        }

        content.anchoredPosition = new Vector2(content.anchoredPosition.X, top);
    }
}

/*
 * Compares UI positions and rectangles within a tolerance, reads an element's world rectangle from
 * its corners and makes bare elements for the UI tests.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.UI;

static class UIAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Near(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(
            Vector2.Distance(expected.min, actual.min) < tolerance && Vector2.Distance(expected.max, actual.max) < tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>The element's rectangle in world space, from its world corners.</summary>
    public static Rect WorldRect(RectTransform t)
    {
        var corners = new Vector3[4];
        t.GetWorldCorners(corners);
        // Corner 0 serves as the minimum and corner 2, diagonally opposite, as the maximum, so the
        // result describes an element that is not rotated.
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    public static RectTransform Element(string name, Transform? parent = null)
    {
        var t = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (parent is not null)
        {
            // Passing false keeps the element's local values, so it moves with its new parent.
            t.SetParent(parent, false);
        }

        return t;
    }
}

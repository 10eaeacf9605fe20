using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Navigation;

/// <summary>
/// The conversions both map views share. Picture fractions run 0 … 1 across the square map picture
/// (x with map x, y with map z); route polylines are drawn in units of which
/// <see cref="PictureUnits"/> span the whole picture.
/// </summary>
public static class MinimapProjection
{
    public const float PictureUnits = 6827f;

    /// <summary>Added to a route point's map x and z before it is scaled into polyline units.</summary>
    public const float PathOrigin = 7000f;

    /// <summary>The corner view's window height in picture fractions.</summary>
    public const float CornerScale = 0.3f;

    /// <summary>Added to a map position, in the corner view, so that dividing by the picture's size gives the window's corner.</summary>
    public static readonly Vector2 CornerSum = new(4575f, 6266f);

    /// <summary>The window's lower-left corner in picture fractions for a truck at <paramref name="scenePosition"/>.</summary>
    public static Vector2 WindowCorner(Vector3 scenePosition, Vector3 offset, Vector2 sum, Vector2 terrainSize) => new(
        (scenePosition.X + sum.X + offset.X) / terrainSize.X,
        (scenePosition.Z + sum.Y + offset.Z) / terrainSize.Y);

    /// <summary>A route point (map coordinates) in polyline units; its height is ignored.</summary>
    public static Vector2 ConvertToMinimap(Vector3 point, float pathScale, Vector2 auxPoint) => new(
        ((point.X + PathOrigin) / pathScale) + auxPoint.X,
        ((point.Z + PathOrigin) / pathScale) + auxPoint.Y);

    /// <summary>
    /// The part of the picture a panel of <paramref name="panelSize"/> shows around <paramref name="centre"/>:
    /// its shorter side spans <paramref name="mapScale"/> and its shape is the panel's, so the picture is never
    /// stretched; it is kept on the picture, so near the edges the centre moves inwards.
    /// </summary>
    public static Rect Shown(Vector2 centre, float mapScale, Vector2 panelSize)
    {
        var aspect = panelSize.X > 0f && panelSize.Y > 0f ? panelSize.X / panelSize.Y : 1f;
        var size = aspect >= 1f ? new Vector2(mapScale * aspect, mapScale) : new Vector2(mapScale, mapScale / aspect);
        var kept = new Vector2(KeepOnPicture(centre.X, size.X), KeepOnPicture(centre.Y, size.Y));
        return new Rect(kept - (size / 2f), size);
    }

    /// <summary>Panel units per polyline unit, per axis, for a panel of <paramref name="panelSize"/> showing <paramref name="shown"/>.</summary>
    public static Vector2 LineScale(Rect shown, Vector2 panelSize) => panelSize / (PictureUnits * shown.size);

    /// <summary>Where a point at picture fraction <paramref name="fraction"/> lies on the panel, from its centre, in panel units.</summary>
    public static Vector2 OnPanel(Vector2 fraction, Rect shown, Vector2 panelSize) => (fraction - shown.center) / shown.size * panelSize;

    static float KeepOnPicture(float centre, float size) => size >= 1f ? 0.5f : Math.Clamp(centre, size / 2f, 1f - (size / 2f));
}

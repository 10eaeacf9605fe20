using System.Numerics;
using Haulway.Engine;
using Haulway.Game.World;

namespace Haulway.Game.Navigation;

/// <summary>
/// A second, simpler map view: the whole picture under the mouse wheel's zoom (a window of 0.5 … 1 of it,
/// zoomed about its centre) and a drag that starts on the interface, with the truck's arrow and the route
/// on the picture. <see cref="DrawPath"/> is left to a UI event to call.
/// </summary>
public sealed class KeloMinimapManager : MonoBehaviour
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 1f;

    /// <summary>Wheel scroll units per unit of window size.</summary>
    public const float WheelSteps = 100f;

    public RawImage? map;
    public RectTransform? mapRect;
    public RectTransform? arrow;
    public RectTransform? arrowRect;
    public RectTransform? reference;
    public float mapScale = MaxScale;
    public Rect minimapPosition = new(0f, 0f, 1f, 1f);
    public GameObject? currentVehicle;
    public RectTransform? lineRendererRect;
    public UILineRenderer? lineRenderer;
    public float lineWidth = 6f;
    public Vector2 clickPositionDrag;
    public Vector2 clickPositionOffset;
    public RectTransform? referenceRect;
    public bool dragStarted;
    public Vector2 percent;
    public PathFinder? pathFinder;
    public List<Vector3>? pathPoints;
    public Vector2[] minimapPoints = [];
    public float auxPointX;
    public float auxPointY;
    public float pathScale = 1f;
    public Vector2 realPosition;
    public bool mover;
    public Vector2 offsetPosition;

    /// <summary>The picture's south-west corner (map x, z) and its size in metres, to put the truck on it.</summary>
    public Vector2 pictureOrigin;
    public Vector2 terrainSize;

    /// <summary>Draws the whole remaining route.</summary>
    public void DrawPath()
    {
        if (lineRenderer is not null)
        {
            pathPoints ??= pathFinder?.minimapPoints;
            MinimapDrawing.DrawRoute(lineRenderer, pathPoints, int.MaxValue, ref minimapPoints, pathScale, new Vector2(auxPointX, auxPointY));
        }
    }

    protected override void Update()
    {
        var step = Input.mouseScrollDelta.Y / WheelSteps;
        mover = step != 0f;
        mapScale = Math.Clamp(mapScale - step, MinScale, MaxScale);
        if (mover)
        {
            offsetPosition = new Vector2((1f - mapScale) / 2f);
        }

        var overInterface = EventSystem.current?.IsPointerOverGameObject() == true;
        percent = MinimapDrawing.DragStep(overInterface, referenceRect ?? mapRect, minimapPosition, ref dragStarted, ref clickPositionOffset, ref clickPositionDrag);
        realPosition += percent;
        if (map is null)
        {
            return;
        }

        var corner = realPosition + offsetPosition;
        var panel = map.rectTransform.rect.size;
        minimapPosition = MinimapProjection.Shown(corner + new Vector2(mapScale / 2f), mapScale, panel);
        // The pan keeps only what the window could follow, so it never runs off the picture.
        realPosition = minimapPosition.center - new Vector2(mapScale / 2f) - offsetPosition;
        MinimapDrawing.Register(map, arrow, lineRendererRect, lineRenderer, minimapPosition, TruckOnPicture(), lineWidth);
    }

    Vector2 TruckOnPicture()
    {
        if (currentVehicle is not { isDestroyed: false } truck || terrainSize.X <= 0f || terrainSize.Y <= 0f)
        {
            return minimapPosition.center;
        }

        var at = truck.transform.position + KeloGameManager.offset;
        return (new Vector2(at.X, at.Z) - pictureOrigin) / terrainSize;
    }
}

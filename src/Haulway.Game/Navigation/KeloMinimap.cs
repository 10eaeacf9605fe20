using System.Numerics;
using Haulway.Engine;
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Game.World;
using Haulway.Vehicles;

namespace Haulway.Game.Navigation;

/// <summary>
/// The in-drive map: in the HUD corner a window of the map picture around the truck, the truck's arrow and
/// the next stretch of the route; in the pause screen the same panel enlarged, with the whole route, and
/// dragged by the pointer to look around. The window always has the panel's shape, so the picture is never
/// stretched, and the route line is scaled per axis to the window, so it lies on the picture's roads.
/// </summary>
public sealed class KeloMinimap : MonoBehaviour
{
    /// <summary>The corner view draws at most this many route points.</summary>
    public const int CornerPoints = 50;

    /// <summary>Seconds between rebuilds of the route line.</summary>
    public const float DrawPathRate = 3f;

    /// <summary>Seconds between searches for the truck while there is none.</summary>
    public const float SearchRate = 0.3f;

    /// <summary>The enlarged panel's margins inside the pause screen's map area: lower left, upper right.</summary>
    public static readonly Vector2 PauseOffsetMin = new(5f, 100f);
    public static readonly Vector2 PauseOffsetMax = new(-5f, -58f);

    public Vector2 terrainSize;
    public Vector2 sum;
    public Rect minimapPosition;
    public float mapScale;
    public RawImage? map;
    public RectTransform? arrow;
    public RectTransform? reference;
    public float testAngle;
    public bool minimapGPS;
    public Vector3 angle;
    public GameObject? currentVehicle;
    public bool pauseGame;
    public RectTransform? lineRendererRect;
    public float posX;
    public float posY;
    public UILineRenderer? lineRenderer;

    /// <summary>The route line's width in panel units, whatever the line container's scale.</summary>
    public float lineWidth = 7f;
    public PathFinder? pathFinder;
    public List<Vector3>? pathPoints;
    public Vector2[] minimapPoints = [];
    public float auxPointX;
    public float auxPointY;
    public float pathScale = 1f;
    public Vector2 clickPositionDrag;
    public Vector2 clickPositionOffset;

    /// <summary>The map picture's rectangle: drags are measured in its space, as fractions of its size.</summary>
    public RectTransform? referenceRect;
    public bool dragStarted;
    public Vector2 percent;
    public Vector2 StartSize;

    // The corner's place as an anchored position (z kept apart): the canvas takes its size after the first frame,
    // and a local position recorded before that would put the map back in the wrong place.
    public Vector3 StartPos;
    public RectTransform? MenuPause;
    public RectTransform? MenuBottomLeft;
    public GameObject? PauseBtn;
    public Vector2 StAnchorMin;
    public Vector2 STAnchorMax;
    public Vector2 STPivots;
    public RectTransform? RefRect;
    public Vector2 realPosition;

    /// <summary>Switches to the corner view (true) or the enlarged pause view (false), with the pan cleared.</summary>
    public void openGPSonPause(bool isOpen)
    {
        minimapGPS = isOpen;
        realPosition = Vector2.Zero;
        arrow?.anchoredPosition = Vector2.Zero;
        lineRendererRect?.localPosition = new Vector3(-posX * MinimapProjection.PictureUnits, -posY * MinimapProjection.PictureUnits, 0f);
    }

    /// <summary>Rebuilds the route line from the route finder's polyline: the next points in the corner, all of them enlarged.</summary>
    public void DrawPath()
    {
        if (lineRenderer is not null)
        {
            MinimapDrawing.DrawRoute(lineRenderer, pathPoints, pauseGame ? int.MaxValue : CornerPoints, ref minimapPoints, pathScale, new Vector2(auxPointX, auxPointY));
        }
    }

    /// <summary>Takes the player's truck (the object with the vehicle controller) once there is one.</summary>
    public void searchVehicle()
    {
        if (FindObjectOfType<VehicleController>() is { } vehicle)
        {
            currentVehicle = vehicle.gameObject;
            CancelInvoke(nameof(searchVehicle));
        }
    }

    protected override void OnEnable()
    {
        SearchUntilFound();
        realPosition = Vector2.Zero;
        arrow?.anchoredPosition = Vector2.Zero;
    }

    protected override void Start()
    {
        minimapGPS = true;
        pathPoints = pathFinder?.minimapPoints;
        InvokeRepeating(nameof(DrawPath), 0f, DrawPathRate);
        if (reference is { } panel)
        {
            StartPos = new Vector3(panel.anchoredPosition, panel.localPosition.Z);
            StartSize = panel.sizeDelta;
            StAnchorMin = panel.anchorMin;
            STAnchorMax = panel.anchorMax;
            STPivots = panel.pivot;
            RefRect = panel;
            MenuBottomLeft ??= panel.parent as RectTransform;
        }
    }

    protected override void Update()
    {
        percent = MinimapDrawing.DragStep(HudButtonsController.InUI, referenceRect, minimapPosition, ref dragStarted, ref clickPositionOffset, ref clickPositionDrag);
        realPosition += percent;
        if (minimapGPS)
        {
            ShowInCorner();
        }
        else
        {
            ShowEnlarged();
        }

        if (currentVehicle is { isDestroyed: true })
        {
            // The showroom builds a new truck at every change; follow the new one.
            currentVehicle = null;
            SearchUntilFound();
        }

        if (currentVehicle is not null)
        {
            UpdateMap(currentVehicle.transform);
        }
    }

    void SearchUntilFound()
    {
        if (currentVehicle is not null)
        {
            return;
        }

        searchVehicle();
        if (currentVehicle is null && !IsInvoking(nameof(searchVehicle)))
        {
            InvokeRepeating(nameof(searchVehicle), SearchRate, SearchRate);
        }
    }

    void ShowEnlarged()
    {
        if (reference is not null && MenuPause is not null && reference.parent != MenuPause)
        {
            reference.SetParent(MenuPause, true);
            reference.anchoredPosition = Vector2.Zero;
            reference.anchorMin = Vector2.Zero;
            reference.anchorMax = Vector2.One;
            reference.pivot = new Vector2(0.5f);
            reference.offsetMin = PauseOffsetMin;
            reference.offsetMax = PauseOffsetMax;
        }

        if (!pauseGame)
        {
            pauseGame = true;
            DrawPath();
            KeloTools.PauseGame(true);
        }
    }

    void ShowInCorner()
    {
        if (reference is not null && MenuBottomLeft is not null && reference.parent != MenuBottomLeft)
        {
            reference.SetParent(MenuBottomLeft, false);
            reference.SetAsFirstSibling();
            reference.anchorMin = StAnchorMin;
            reference.anchorMax = STAnchorMax;
            reference.pivot = STPivots;
            reference.sizeDelta = StartSize;
            reference.anchoredPosition = new Vector2(StartPos.X, StartPos.Y);
            reference.localPosition = reference.localPosition with { Z = StartPos.Z };
        }

        mapScale = MinimapProjection.CornerScale;
        sum = MinimapProjection.CornerSum;
        if (pauseGame)
        {
            pauseGame = false;
            KeloTools.PauseGame(false);
            DrawPath();
        }
    }

    void UpdateMap(Transform truck)
    {
        if (map is null || terrainSize.X <= 0f || terrainSize.Y <= 0f)
        {
            return;
        }

        var panel = map.rectTransform.rect.size;
        var at = MinimapProjection.WindowCorner(truck.position, KeloGameManager.offset, sum, terrainSize) + new Vector2(posX, posY);
        minimapPosition = MinimapProjection.Shown(minimapGPS ? at : at + realPosition, mapScale, panel);
        if (!minimapGPS)
        {
            // Dragging stops at the picture's edge: the pan keeps only what the window could follow.
            realPosition = minimapPosition.center - at;
        }

        MinimapDrawing.Register(map, arrow, lineRendererRect, lineRenderer, minimapPosition, at, lineWidth);
        if (arrow is not null)
        {
            angle = new Vector3(0f, 0f, -(truck.eulerAngles.Y + testAngle));
            arrow.localRotation = QuaternionExt.Euler(angle);
        }
    }
}

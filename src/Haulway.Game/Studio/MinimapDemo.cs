using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "MinimapDrive" and "MinimapPause": the map drive with the minimap showing a route. While the route finder
/// has planned nothing, the route shown is the lane graph followed ahead of the truck, refreshed as it drives;
/// "MinimapPause" opens the pause panel after a few seconds and pans the enlarged map to the north-east.
/// </summary>
public sealed class MinimapDemo : MonoBehaviour
{
    public const string DriveName = "MinimapDrive";
    public const string PauseName = "MinimapPause";

    /// <summary>As many route points as a long mission's route.</summary>
    const int RoutePoints = 465;
    const float PauseAfter = 6f;
    static readonly Vector2 pan = new(0.12f, 0.08f);

    public bool pause;
    PathFinder? finder;
    float driven;
    bool paused;

    public static void BuildDrive()
    {
        MapDriveDemo.Build();
        new GameObject(DriveName).AddComponent<MinimapDemo>();
    }

    public static void BuildPause()
    {
        MapDriveDemo.Build();
        new GameObject(PauseName).AddComponent<MinimapDemo>().pause = true;
    }

    protected override void Start()
    {
        finder = FindObjectOfType<PathFinder>();
        InvokeRepeating(nameof(FollowLanes), 0f, 0.5f);
    }

    protected override void Update()
    {
        if (!GameController.inGame)
        {
            return;
        }

        driven += Time.deltaTime;
        if (pause && !paused && driven > PauseAfter && FindObjectOfType<GameController>() is { } session)
        {
            paused = true;
            session.ShowMenuPause();
        }

        if (paused && FindObjectOfType<KeloMinimap>() is { pauseGame: true, realPosition.X: < 0.01f } minimap)
        {
            minimap.realPosition = pan;
        }
    }

    void FollowLanes()
    {
        if (finder is null || finder.correctedPath.Count > 0 || MenuController.instance?.currentTruck is not { } truck)
        {
            return;
        }

        var nodes = PathFinder.path;
        var at = truck.transform.position + KeloGameManager.offset;
        var heading = truck.transform.forward;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < nodes.Count; i++)
        {
            var distance = Vector3.DistanceSquared(nodes[i].position, at);
            if (distance < bestDistance && Vector3.Dot(PathFinder.GetForward(i), heading) > 0f)
            {
                best = i;
                bestDistance = distance;
            }
        }

        finder.minimapPoints.Clear();
        finder.minimapPoints.Add(at);
        for (var i = best; i >= 0 && finder.minimapPoints.Count < RoutePoints; i = nodes[i].next)
        {
            finder.minimapPoints.Add(nodes[i].position);
        }
    }
}

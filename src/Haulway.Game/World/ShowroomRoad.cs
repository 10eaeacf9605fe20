using Haulway.Game.Content;
using Haulway.Game.Scenes;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// The straight highway the showroom truck rolls along (and the first drive runs on): a short row of
/// straight tiles that is kept centred on the camera by moving the tile left furthest behind to the front,
/// so the road never ends however long the menu stays open. Its trees, poles, fences and farm buildings are solid.
/// </summary>
public sealed class ShowroomRoad : MonoBehaviour
{
    public const int TileCount = 7;
    public const float TileLength = LaneGeometry.CellSize;
    const float Span = TileCount * TileLength;

    /// <summary>The road keeps itself centred on this.</summary>
    public Transform? follow;

    // What the showroom view keeps between itself and the scenery: its own size and near plane, and some air.
    const float ViewMargin = 2f;

    public Transform[] tiles { get; private set; } = [];

    /// <summary>
    /// The clear room either side of a line along the road at <paramref name="x"/> (m): up to the nearest solid
    /// beside the road (a tree's canopy, a pole and its wires, a fence, a building) less a margin for a camera.
    /// </summary>
    public static (float left, float right) ClearRoom(float x)
    {
        var (west, east) = (float.NegativeInfinity, float.PositiveInfinity);
        foreach (var spot in RoadsideProps())
        {
            if (!RoadsideColliders.IsSolid(spot.kind))
            {
                continue;
            }

            if (spot.position.X < x)
            {
                west = MathF.Max(west, spot.position.X + spot.radius);
            }
            else
            {
                east = MathF.Min(east, spot.position.X - spot.radius);
            }
        }

        return (MathF.Max(x - west - ViewMargin, 0f), MathF.Max(east - x - ViewMargin, 0f));
    }

    /// <summary>The showroom road of "GameScene", followed by the main camera, whose showroom sway keeps to the room it leaves.</summary>
    public static void Install(GameSceneParts scene)
    {
        Build(scene.camera.transform);
        scene.cameraController.showroomRoom = ClearRoom(GameSceneBuilder.SelectionPoint.X);
    }

    /// <summary>Lays the row of "Pistas/" straight tiles along +z, centred on the origin.</summary>
    public static ShowroomRoad Build(Transform follow)
    {
        var root = new GameObject("ShowroomRoad");
        var road = root.AddComponent<ShowroomRoad>();
        road.follow = follow;
        var path = TileTemplates.ResourceFolder + TileTemplates.HighwayStraight;
        if (Resources.Load<Prefab>(path) is not { } template)
        {
            Debug.LogError($"ShowroomRoad: no road tile \"{path}\"");
            return road;
        }

        var props = RoadsideProps();
        var placed = new Transform[TileCount];
        for (var k = 0; k < TileCount; k++)
        {
            var tile = Instantiate(template, new Vector3(0f, 0f, (k - (TileCount / 2)) * TileLength), Quaternion.Identity);
            tile.transform.SetParent(root.transform, true);
            RoadsideColliders.Replace(tile.transform, props);
            placed[k] = tile.transform;
        }

        road.tiles = placed;
        return road;
    }

    static IReadOnlyList<PropSpot> RoadsideProps() =>
        TileTemplates.Find(TileTemplates.HighwayStraight) is { } design ? TileLibrary.ModelOf(design).props : [];

    protected override void Update()
    {
        if (follow is null || follow.isDestroyed)
        {
            return;
        }

        var centre = follow.position.Z;
        foreach (var tile in tiles)
        {
            var at = tile.position;
            var offset = at.Z - centre;
            if (offset < -Span / 2f)
            {
                tile.position = at with { Z = at.Z + Span };
            }
            else if (offset > Span / 2f)
            {
                tile.position = at with { Z = at.Z - Span };
            }
        }
    }
}

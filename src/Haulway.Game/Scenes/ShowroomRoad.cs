using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game;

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

    public Transform[] tiles { get; private set; } = [];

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

        var props = TileTemplates.Find(TileTemplates.HighwayStraight) is { } design ? TileLibrary.ModelOf(design).props : [];
        var placed = new Transform[TileCount];
        for (var k = 0; k < TileCount; k++)
        {
            var tile = Instantiate(template, new Vector3(0f, 0f, (k - (TileCount / 2)) * TileLength), Quaternion.Identity);
            tile.transform.SetParent(root.transform, true);
            RoadsideColliders.Add(tile.transform, props);
            placed[k] = tile.transform;
        }

        road.tiles = placed;
        return road;
    }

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

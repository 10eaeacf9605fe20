using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// Cheap solids for the countryside props of a road tile, all under one child of the tile: tree trunks and
/// canopies as capsules and spheres, cacti, rocks and power poles as capsules and spheres, each fence run as
/// one thin box, farm buildings as boxes and silos as capsules. Grass, reeds, bushes and hedges stay
/// passable, and so do the reflector posts, which bend under a wheel. They stand in for the tile's own obstacle
/// boxes, so that each prop is one solid.
/// </summary>
public static class RoadsideColliders
{
    public const string Name = "Roadside colliders";

    // Posts further apart than this start a new fence run (m).
    const float FenceGap = 6f;
    const float FenceHeight = 1.2f;
    const float FenceThickness = 0.2f;

    static readonly HashSet<string> solidKinds = new(StringComparer.Ordinal) { "Pine", "Broadleaf", "Palm", "Cactus", "Rock", "PowerPole", "House", "Barn", "Silo", "Fence" };

    /// <summary>Whether props of this kind get a solid.</summary>
    public static bool IsSolid(string kind) => solidKinds.Contains(kind);

    /// <summary>Puts the solids of <paramref name="props"/> (in the tile's frame) on <paramref name="tile"/> in place of its obstacle boxes; returns their holder.</summary>
    internal static GameObject Replace(Transform tile, IReadOnlyList<PropSpot> props)
    {
        RemoveObstacleBoxes(tile);
        var holder = new GameObject(Name);
        holder.transform.SetParent(tile, false);
        for (var k = 0; k < props.Count; k++)
        {
            var spot = props[k];
            switch (spot.kind)
            {
                case "Pine":
                    Tree(holder, spot, PropKind.Pine, trunk: (0.25f, 3f), canopy: (1.4f, 1.5f, 7.5f));
                    break;
                case "Broadleaf":
                    Tree(holder, spot, PropKind.Broadleaf, trunk: (0.28f, 3.4f), canopy: (2f, 2.7f, 6.7f));
                    break;
                case "Palm":
                    Tree(holder, spot, PropKind.Palm, trunk: (0.35f, 7.5f), canopy: null);
                    break;
                case "Cactus":
                    Tree(holder, spot, PropKind.Cactus, trunk: (0.6f, 3.9f), canopy: null);
                    break;
                case "Rock":
                    var scale = spot.radius / PropKind.Rock.radius;
                    Sphere(holder, spot.position + new Vector3(0f, 0.35f * scale, 0f), 0.85f * scale);
                    break;
                case "PowerPole":
                    Capsule(holder, spot.position, 0.2f, 9f);
                    break;
                case "House":
                    Box(holder, spot.position, spot.yaw, new Vector3(9f, 6.3f, 7f));
                    break;
                case "Barn":
                    Box(holder, spot.position, spot.yaw, new Vector3(12f, 8.4f, 18f));
                    break;
                case "Silo":
                    Capsule(holder, spot.position, 2.7f, 13f);
                    break;
                case "Fence":
                    var last = k;
                    while (last + 1 < props.Count && props[last + 1].kind == "Fence"
                        && Vector3.Distance(props[last + 1].position, props[last].position) < FenceGap)
                    {
                        last++;
                    }

                    Fence(holder, spot.position, props[last].position);
                    k = last;
                    break;
            }
        }

        return holder;
    }

    static void RemoveObstacleBoxes(Transform tile)
    {
        if (tile.Find(TileModel.CollisionName) is not { } collision)
        {
            return;
        }

        for (var k = collision.childCount - 1; k >= 0; k--)
        {
            var child = collision.GetChild(k);
            if (child.name == TileModel.ObstacleName)
            {
                Object.DestroyImmediate(child.gameObject);
            }
        }
    }

    /// <summary>A trunk (radius, height) and, for leafy trees, a canopy (radius, bottom, top), all scaled with the tree.</summary>
    static void Tree(GameObject holder, PropSpot spot, PropKind kind, (float radius, float height) trunk, (float radius, float bottom, float top)? canopy)
    {
        var scale = spot.radius / kind.radius;
        Capsule(holder, spot.position, trunk.radius * scale, trunk.height * scale);
        if (canopy is { } c)
        {
            var foot = spot.position + new Vector3(0f, c.bottom * scale, 0f);
            Capsule(holder, foot, c.radius * scale, (c.top - c.bottom) * scale);
        }
    }

    static void Fence(GameObject holder, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = new Vector2(along.X, along.Z).Length();
        var yaw = length > 0.01f ? float.RadiansToDegrees(MathF.Atan2(along.X, along.Z)) : 0f;
        var foot = (from + to) / 2f;
        Box(holder, foot with { Y = MathF.Min(from.Y, to.Y) }, yaw, new Vector3(FenceThickness, FenceHeight + MathF.Abs(along.Y), length + FenceThickness));
    }

    /// <summary>A box standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> degrees.</summary>
    static void Box(GameObject holder, Vector3 foot, float yaw, Vector3 size)
    {
        var part = Part(holder, "Box", foot, yaw);
        var box = part.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y / 2f, 0f);
        box.size = size;
    }

    /// <summary>An upright capsule standing on <paramref name="foot"/>, <paramref name="height"/> tall with its caps.</summary>
    static void Capsule(GameObject holder, Vector3 foot, float radius, float height)
    {
        var capsule = Part(holder, "Capsule", foot, 0f).AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = MathF.Max(height, 2f * radius);
        capsule.center = new Vector3(0f, capsule.height / 2f, 0f);
    }

    static void Sphere(GameObject holder, Vector3 centre, float radius) =>
        Part(holder, "Sphere", centre, 0f).AddComponent<SphereCollider>().radius = radius;

    static GameObject Part(GameObject holder, string name, Vector3 position, float yaw)
    {
        var part = new GameObject(name);
        part.transform.SetParent(holder.transform, false);
        part.transform.SetLocalPositionAndRotation(position, QuaternionExt.Euler(0f, yaw, 0f));
        return part;
    }
}

using Haulway.Game.Weather;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// A sign board of a tile: where the board object stands (its frame is a thousandth of a metre
/// per unit, y pointing down the face, as the stored line positions expect), its kind and the
/// stored layout of its lines.
/// </summary>
internal sealed record BoardModel(Vector3 origin, float yaw, Placa.Type tipo, IReadOnlyList<Vector3> positions, IReadOnlyList<int> sizes)
{
    public const float UnitsPerMetre = 1000f;

    public static Vector3 frameScale => new(1f / UnitsPerMetre, -1f / UnitsPerMetre, 1f / UnitsPerMetre);
}

/// <summary>What the physics meets of a tile besides its roads: the coarse ground and the roadside obstacles.</summary>
internal sealed record TileSolids(Mesh ground, IReadOnlyList<Obstacle> obstacles);

/// <summary>
/// The finished design of one tile template: its merged surfaces, triggers and boards. It is made
/// once per template; every copy of the tile shares its meshes.
/// </summary>
internal sealed class TileModel(string name, IReadOnlyList<TileSurface> surfaces, TileSolids solids, IReadOnlyList<BoxData> fuelTriggers, IReadOnlyList<BoardModel> boards, IReadOnlyList<PropSpot> props)
{
    public const string RoadTag = "Road";
    public const string FuelTag = "Fuel";

    /// <summary>The child that holds every collider of the tile; the tile window moves it on its own.</summary>
    public const string CollisionName = "Collision";

    /// <summary>Each roadside obstacle box under <see cref="CollisionName"/>.</summary>
    public const string ObstacleName = "Obstacle";

    public string name { get; } = name;

    public IReadOnlyList<TileSurface> surfaces { get; } = surfaces;

    public TileSolids solids { get; } = solids;

    public IReadOnlyList<BoardModel> boards { get; } = boards;

    /// <summary>Where the scattered countryside props stand, in the tile's frame.</summary>
    public IReadOnlyList<PropSpot> props { get; } = props;

    /// <summary>
    /// Fills <paramref name="root"/> with the tile: one object per surface (a <see cref="TileDetail"/> swaps those that
    /// differ up close and from afar), the fuel triggers, the boards, and
    /// under "Collision" the road surfaces as they are drawn, the coarse ground and the roadside obstacles.
    /// </summary>
    public void Build(GameObject root)
    {
        var pista = root.AddComponent<KeloPista>();
        var collision = Child(root, CollisionName, Vector3.Zero, 0f);
        pista.collision = collision.transform;
        var near = new List<MeshRenderer>();
        var far = new List<MeshRenderer>();
        foreach (var surface in surfaces)
        {
            var part = Child(root, surface.name, Vector3.Zero, 0f);
            part.layer = surface.layer;
            part.AddComponent<MeshFilter>().sharedMesh = surface.mesh;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = surface.material;
            renderer.shadowCasting = false;
            if (surface.view != TileView.Both)
            {
                (surface.view == TileView.Far ? far : near).Add(renderer);
            }
            if (surface.role == SurfaceRole.Road)
            {
                part.AddComponent<Weather.ControlShadersDryWet>();
                var road = Child(collision, surface.name, Vector3.Zero, 0f);
                road.tag = RoadTag;
                road.AddComponent<MeshCollider>().sharedMesh = surface.mesh;
            }
        }

        if (near.Count + far.Count > 0)
        {
            var detail = root.AddComponent<TileDetail>();
            (detail.near, detail.far) = ([.. near], [.. far]);
            detail.Show(fromAfar: false);
        }

        Child(collision, "Ground", Vector3.Zero, 0f).AddComponent<MeshCollider>().sharedMesh = solids.ground;
        foreach (var obstacle in solids.obstacles)
        {
            Child(collision, ObstacleName, obstacle.center, 0f).AddComponent<BoxCollider>().size = obstacle.size;
        }

        for (var k = 0; k < fuelTriggers.Count; k++)
        {
            var box = fuelTriggers[k];
            var zone = Child(root, $"Fuel {k + 1}", box.center, box.eulerAngles.Y);
            zone.tag = FuelTag;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.size = box.size;
            trigger.isTrigger = true;
        }

        var placas = new List<Placa>();
        for (var k = 0; k < boards.Count; k++)
        {
            var board = boards[k];
            var holder = Child(root, $"Placa {k + 1}", board.origin, board.yaw);
            holder.transform.localScale = BoardModel.frameScale;
            var placa = holder.AddComponent<Placa>();
            placa.tipo = board.tipo;
            placa.textos = [.. board.positions.Select((p, i) => new Texto { position = p, size = board.sizes[i], cor = Color.white })];
            placa.countAnterior = placa.textos.Count;
            placas.Add(placa);
        }

        pista.placas = [.. placas];
    }

    static GameObject Child(GameObject parent, string name, Vector3 position, float yaw)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.SetLocalPositionAndRotation(position, QuaternionExt.Euler(0f, yaw, 0f));
        return child;
    }
}

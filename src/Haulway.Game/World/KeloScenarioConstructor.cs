using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// The live window of road tiles around the truck and the floating origin. Every 0.5 s it finds the
/// truck's cell; when the cell changes during a drive it moves truck, trailer and camera back to
/// <see cref="halfGrid"/>, lets <see cref="KeloGameManager.offset"/> absorb the move, and rebuilds the
/// window from the pool. A tile whose cell stays in the window keeps it (and its signs); only the cells
/// that came in take tiles from the pool, and only the tiles that left are parked.
/// Moving a collider costs the physics a refit of every one of its triangles, and taking one out costs as much,
/// so a tile's colliders stand apart from the drawn tile: those near the truck or its trailer, drawn or left
/// behind, follow at once; the rest stay as they were until they catch up, a few tiles a frame, nearest first,
/// long before the truck could reach them. Parked tiles' colliders are out of the physics.
/// </summary>
public sealed class KeloScenarioConstructor : MonoBehaviour
{
    public const float ParkedHeight = -700f;
    const float EvaluationPeriod = 0.5f;

    /// <summary>Tiles whose square comes this close to the truck or its trailer get their colliders with the shift itself.</summary>
    public const float ImmediateReach = 60f;

    public KeloGrid? grid;
    public Transform? car;
    public Transform? cargo;
    public Vector3 smaller;
    public int tamMatrix = 7;
    public int iCar = -999;
    public int jCar = -999;

    /// <summary>Every tile ever made, in creation order.</summary>
    public readonly List<KeloPista> pool = [];

    /// <summary>Loaded templates, by name.</summary>
    public readonly Dictionary<string, Prefab> poolPrefabs = new(StringComparer.Ordinal);

    /// <summary>The terrain root; what hangs under it moves with the world.</summary>
    public Transform? terreno;

    public Transform? skydome;
    public Vector3 terrainFirstPosition;
    public Vector3 halfGrid = new(LaneGeometry.HalfCell, 0f, LaneGeometry.HalfCell);

    /// <summary>The main camera's controller; its world-space state follows each shift.</summary>
    public VehicleCameraController? cameraController;

    /// <summary>Where live tiles hang; it stays at the scene origin.</summary>
    public Transform? tilesRoot;

    /// <summary>Where the tiles' colliders hang once their tile joined the pool; it stays at the scene origin.</summary>
    public Transform? collisionRoot;

    /// <summary>How many tiles' colliders catch up with their tile per frame.</summary>
    public int collisionTilesPerFrame = 3;

    // Tiles of each template in creation order, so a free copy is found without walking the whole pool.
    readonly Dictionary<string, List<KeloPista>> byName = new(StringComparer.Ordinal);
    List<KeloPista> inUse = [];
    List<KeloPista> wasInUse = [];
    readonly List<KeloPista> collisionBehind = [];

    // Which cells of the window a kept tile already covers, row by row; reused by every rebuild.
    bool[] standing = [];

    /// <summary>Number of rebuilds so far; a benchmark and the tests watch it.</summary>
    public int rebuilds { get; private set; }

    protected override void Start()
    {
        grid ??= FindObjectOfType<KeloGrid>();
        smaller = Cell0();
        if (terreno is not null)
        {
            terrainFirstPosition = terreno.position;
        }

        Invoke(nameof(firstUpdate), EvaluationPeriod);
        InvokeRepeating(nameof(updateIJ), EvaluationPeriod, EvaluationPeriod);
    }

    public void firstUpdate()
    {
        smaller = Cell0();
        PlaceTerrain();
    }

    /// <summary>Evaluates the truck's cell now and then every 0.5 s again.</summary>
    public void forceUpdateIJ()
    {
        CancelInvoke(nameof(updateIJ));
        updateIJ();
        InvokeRepeating(nameof(updateIJ), EvaluationPeriod, EvaluationPeriod);
    }

    public void updateIJ()
    {
        if (car is null || car.isDestroyed)
        {
            return;
        }

        var changed = findICarJCar();
        if (changed && GameController.inGame)
        {
            ShiftOrigin();
        }

        smaller = Cell0();
        if (changed)
        {
            PlaceTerrain();
            createMatrix();
            CatchUpNear();
            Camera.main?.transform.SetParent(null, true);

            // The vehicles' wheels cast rays before the next physics step: they must meet the moved road, not the old one.
            Physics.SyncTransforms();
        }
    }

    /// <summary>Stores the truck's cell; true when it differs from the one stored before.</summary>
    public bool findICarJCar()
    {
        var (i, j) = CalculateIJ.CellOf(car!.position, smaller);
        if (i == iCar && j == jCar)
        {
            return false;
        }

        iCar = i;
        jCar = j;
        return true;
    }

    /// <summary>Keeps the tiles whose cells stay in the window, places tiles on the cells that came in and parks the ones no longer needed.</summary>
    public void createMatrix()
    {
        (wasInUse, inUse) = (inUse, wasInUse);
        inUse.Clear();
        var h = tamMatrix / 2;
        if (standing.Length != tamMatrix * tamMatrix)
        {
            standing = new bool[tamMatrix * tamMatrix];
        }

        Array.Clear(standing);
        foreach (var tile in wasInUse)
        {
            var (a, b) = (tile.i - iCar + h, tile.j - jCar + h);
            if (a < 0 || a >= tamMatrix || b < 0 || b >= tamMatrix || grid?.At(tile.i, tile.j) is not { } item)
            {
                tile.enabled = false;
                continue;
            }

            standing[(a * tamMatrix) + b] = true;
            inUse.Add(tile);
            Place(tile, item);
        }

        for (var a = 0; a < tamMatrix; a++)
        {
            for (var b = 0; b < tamMatrix; b++)
            {
                if (!standing[(a * tamMatrix) + b])
                {
                    instantiatePosition(iCar - h + a, jCar - h + b);
                }
            }
        }

        foreach (var tile in wasInUse)
        {
            if (!tile.enabled)
            {
                var t = tile.transform;
                t.position = t.position with { Y = ParkedHeight };
                CollisionBehind(tile);
            }
        }

        wasInUse.Clear();
        rebuilds++;
    }

    /// <summary>Puts the tile of cell (i, j), if the cell has one, in its place with its signs written.</summary>
    public void instantiatePosition(int i, int j)
    {
        if (grid?.At(i, j) is not { prefabName.Length: > 0 } item || Take(item.prefabName) is not { } tile)
        {
            return;
        }

        tile.enabled = true;
        inUse.Add(tile);
        tile.i = i;
        tile.j = j;
        Place(tile, item);
        TileSigns.Fill(tile, item);
    }

    /// <summary>Poses a tile on its cell as the world stands now.</summary>
    void Place(KeloPista tile, KeloGridItem item)
    {
        var t = tile.transform;
        t.SetPositionAndRotation(
            new Vector3((tile.i * LaneGeometry.CellSize) + smaller.X, 0f, (tile.j * LaneGeometry.CellSize) + smaller.Z),
            QuaternionExt.Euler(item.eulerAngles));
        t.localScale = item.scala;
        CollisionBehind(tile);
    }

    /// <summary>Tiles whose colliders have not caught up with them yet.</summary>
    public int collisionPending => collisionBehind.Count;

    /// <summary>Brings every tile's colliders to their tile at once.</summary>
    public void CatchUpAll()
    {
        while (collisionBehind.Count > 0)
        {
            CatchUp(collisionBehind.Count - 1);
        }
    }

    protected override void Update()
    {
        for (var n = 0; n < collisionTilesPerFrame && collisionBehind.Count > 0; n++)
        {
            CatchUp(Nearest());
        }
    }

    void CollisionBehind(KeloPista tile)
    {
        if (tile.collision is not { } collision || collision.parent != collisionRoot)
        {
            return;
        }

        // The colliders stay where they are, switched on or off, until they catch up: taking all of a window's colliders
        // out of the physics at once costs a frame. Left where their tile stood before a shift they stand on some other
        // piece of the map, so those near the vehicles go at once (see CatchUpNear).
        if (!collisionBehind.Contains(tile))
        {
            collisionBehind.Add(tile);
        }
    }

    void CatchUpNear()
    {
        for (var k = collisionBehind.Count - 1; k >= 0; k--)
        {
            var tile = collisionBehind[k];
            if (Reach(tile) < ImmediateReach)
            {
                CatchUp(k);
            }
            else if (tile.collision!.gameObject.activeSelf && Outside(tile.collision.position) < ImmediateReach)
            {
                // Left under the rig by the shift: out of the way at once, which costs less than moving them, and back
                // in place when their turn comes.
                tile.collision.gameObject.SetActive(false);
            }
        }
    }

    int Nearest()
    {
        var best = 0;
        var bestReach = float.PositiveInfinity;
        for (var k = 0; k < collisionBehind.Count; k++)
        {
            var reach = Reach(collisionBehind[k]);
            if (reach < bestReach)
            {
                (best, bestReach) = (k, reach);
            }
        }

        return best;
    }

    /// <summary>How far the truck or its trailer stands outside a tile's square (0 inside); parked tiles are far.</summary>
    float Reach(KeloPista tile) => tile.enabled ? Outside(tile.transform.position) : float.PositiveInfinity;

    float Outside(Vector3 centre)
    {
        var reach = Outside(centre, car);
        return cargo is null ? reach : MathF.Min(reach, Outside(centre, cargo));
    }

    static float Outside(Vector3 centre, Transform? vehicle)
    {
        if (vehicle is null || vehicle.isDestroyed)
        {
            return float.PositiveInfinity;
        }

        var p = vehicle.position;
        return MathF.Max(0f, MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Z - centre.Z)) - LaneGeometry.HalfCell);
    }

    void CatchUp(int k)
    {
        var tile = collisionBehind[k];
        collisionBehind[k] = collisionBehind[^1];
        collisionBehind.RemoveAt(collisionBehind.Count - 1);
        var to = tile.collision!;
        if (!tile.enabled)
        {
            // A parked tile's colliders leave the physics altogether, so a big pool costs the physics nothing.
            to.gameObject.SetActive(false);
            return;
        }

        var from = tile.transform;
        to.SetPositionAndRotation(from.position, from.rotation);
        to.localScale = from.localScale;
        to.gameObject.SetActive(true);
    }

    /// <summary>
    /// Fills the pool with as many copies of each tile as any window on the map holds, parked with their colliders off, so
    /// no drive ever makes a tile on the road: the drive start makes them behind its curtain. A copy's colliders are built
    /// into the physics the first time it is placed, a few tiles a frame, and only switched off and on after that.
    /// </summary>
    public void Prefill()
    {
        if (grid is null)
        {
            return;
        }

        foreach (var (prefabName, count) in WindowNeeds(grid, tamMatrix))
        {
            while ((byName.TryGetValue(prefabName, out var copies) ? copies.Count : 0) < count && Make(prefabName) is { } tile)
            {
                tile.enabled = false;
                var t = tile.transform;
                t.position = t.position with { Y = ParkedHeight };

                // Off before the physics sees it: building every copy's colliders here would double the curtain's time.
                tile.collision?.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>The most copies of each tile that one window of <paramref name="size"/> × <paramref name="size"/> cells anywhere on the map holds.</summary>
    public static Dictionary<string, int> WindowNeeds(KeloGrid grid, int size)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var needs = new Dictionary<string, int>(StringComparer.Ordinal);
        var here = new Dictionary<string, int>(StringComparer.Ordinal);
        var h = size / 2;
        for (var i = -h; i < grid.qtdeI + h; i++)
        {
            for (var j = -h; j < grid.qtdeJ + h; j++)
            {
                here.Clear();
                for (var a = i - h; a <= i + h; a++)
                {
                    for (var b = j - h; b <= j + h; b++)
                    {
                        if (grid.At(a, b) is { prefabName.Length: > 0 } item)
                        {
                            here[item.prefabName] = here.GetValueOrDefault(item.prefabName) + 1;
                        }
                    }
                }

                foreach (var (name, count) in here)
                {
                    needs[name] = Math.Max(needs.GetValueOrDefault(name), count);
                }
            }
        }

        return needs;
    }

    /// <summary>The tiles standing in the window now.</summary>
    public IReadOnlyList<KeloPista> liveTiles => inUse;

    KeloPista? Take(string prefabName)
    {
        if (byName.TryGetValue(prefabName, out var copies))
        {
            foreach (var copy in copies)
            {
                if (!copy.enabled)
                {
                    return copy;
                }
            }
        }

        return Make(prefabName);
    }

    /// <summary>A new copy of the tile <paramref name="prefabName"/>, in the pool and not yet placed; null when there is no such tile.</summary>
    KeloPista? Make(string prefabName)
    {
        if (!poolPrefabs.TryGetValue(prefabName, out var template))
        {
            if (Resources.Load<Prefab>(TileTemplates.ResourceFolder + prefabName) is not { } loaded)
            {
                Debug.LogError($"KeloScenarioConstructor: no tile \"{TileTemplates.ResourceFolder}{prefabName}\"");
                return null;
            }

            template = loaded;
            poolPrefabs.Add(prefabName, template);
        }

        var made = Instantiate(template);
        var cut = made.name.IndexOf('(', StringComparison.Ordinal);
        if (cut > 0)
        {
            made.name = made.name[..cut].Trim();
        }

        made.transform.SetParent(tilesRoot, false);
        if (made.GetComponent<KeloPista>() is not { } pista)
        {
            Debug.LogError($"KeloScenarioConstructor: tile \"{prefabName}\" has no KeloPista");
            Destroy(made);
            return null;
        }

        pista.collision?.SetParent(collisionRoot, true);
        pool.Add(pista);
        if (!byName.TryGetValue(prefabName, out var copies))
        {
            copies = [];
            byName.Add(prefabName, copies);
        }

        copies.Add(pista);
        return pista;
    }

    void ShiftOrigin()
    {
        var truck = car!;
        var camera = Camera.main?.transform;
        camera?.SetParent(truck, true);
        if (cargo is null && truck.GetComponentInChildren<CharacterJoint>()?.connectedBody is { } towed)
        {
            cargo = towed.transform;
        }

        var delta = cargo is not null ? cargo.position - truck.position : Vector3.Zero;
        var before = truck.position;
        var offset = KeloGameManager.offset + before - halfGrid;
        offset.Y = 0f;
        KeloGameManager.offset = offset;
        var moved = new Vector3(halfGrid.X, before.Y, halfGrid.Z);
        truck.position = moved;
        if (skydome is not null)
        {
            skydome.position = new Vector3(halfGrid.X, skydome.position.Y, halfGrid.Z);
        }

        cargo?.position = moved + delta;
        var displacement = moved - before;
        cameraController?.ShiftOrigin(displacement);
        foreach (var system in ParticleSystem.activeSystems)
        {
            system.ShiftWorldSpace(displacement);
        }
    }

    Vector3 Cell0() => grid is { lst.Length: > 0 } g ? g.lst[0].position - KeloGameManager.offset : Vector3.Zero;

    void PlaceTerrain()
    {
        if (terreno is not null)
        {
            terreno.position = new Vector3(terrainFirstPosition.X - KeloGameManager.offset.X, terreno.position.Y, terrainFirstPosition.Z - KeloGameManager.offset.Z);
        }
    }
}

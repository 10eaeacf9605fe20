using Haulway.Game.Content;
using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests;

/// <summary>City skylines stand beside the roads of their cells, never on them, and stay inside the city's cells.</summary>
public class CityRoadTests
{
    /// <summary>Clearance from a carriageway's centre line: its half width and the pavement beyond, 14 m either side of the road's centre line.</summary>
    const float Clearance = RoadSections.HalfWidth + 4f;

    static readonly Lazy<WorldData> world = new(() =>
    {
        var loaded = WorldLoader.LoadFromFolder(Path.Combine(PictureTests.RepositoryRoot(), "resources", WorldJson.Folder));
        Assert.True(loaded.ok, loaded.error);
        return loaded.data!;
    });

    public static TheoryData<string> Cities() => [.. CityModels.Names];

    [Theory]
    [MemberData(nameof(Cities))]
    public void The_city_table_names_the_roads_the_map_lays_through_the_hub(string city)
    {
        var marker = CityOnMap.Marker(world.Value, city);
        Assert.NotNull(marker);
        var cells = CityOnMap.Cells(world.Value, marker, 1).ToList();
        Assert.Equal(9, cells.Count);
        var hub = cells[4];
        Assert.Equal(marker.cityPosition, hub.position);
        var sides = TileTemplates.Find(hub.prefabName)!.sides.Select(s => s.Turn(CityOnMap.Turns(hub))).ToHashSet();
        var roads = CityModels.RoadsOf(city)!;
        Assert.Equal(sides.Order(), roads.sides.Order());

        // The neighbour across each side carries that road on; the one holding the station is the spur's.
        foreach (var side in sides)
        {
            var at = hub.position + (side.Outward() * LaneGeometry.CellSize);
            var neighbour = Assert.Single(cells, c => c.position == at);
            Assert.Equal(side == roads.station, neighbour.prefabName == TileTemplates.Station);
        }

        // The rest of the city's cells carry no road at all.
        var roadCells = sides.Select(s => hub.position + (s.Outward() * LaneGeometry.CellSize)).Append(hub.position).ToHashSet();
        Assert.All(cells.Where(c => !roadCells.Contains(c.position)), c => Assert.False(TileTemplates.Find(c.prefabName)!.hasRoads, c.prefabName));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void No_part_of_a_city_comes_near_a_road_of_its_cells(string city)
    {
        var marker = CityOnMap.Marker(world.Value, city)!;
        var near = new RoadMap(CityOnMap.Reach * LaneGeometry.CellSize + LaneGeometry.HalfCell);
        foreach (var cell in CityOnMap.Cells(world.Value, marker, CityOnMap.Reach))
        {
            var turns = CityOnMap.Turns(cell);
            foreach (var link in RoadSections.Links(TileTemplates.Find(cell.prefabName)!))
            {
                near.Mark([.. link.Select(p => cell.position - marker.cityPosition + QuarterTurns.Rotate(p, turns))], Clearance);
            }
        }

        near.Sum();
        using var probe = new ModelProbe(CityModels.Folder + city);
        var hits = new List<string>();
        foreach (var filter in probe.root.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.sharedMesh!;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (var k = 0; k < t.Length; k += 3)
            {
                var min = Vector3.Min(v[t[k]], Vector3.Min(v[t[k + 1]], v[t[k + 2]]));
                var max = Vector3.Max(v[t[k]], Vector3.Max(v[t[k + 1]], v[t[k + 2]]));
                if (near.Any(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)))
                {
                    hits.Add($"{filter.gameObject.name} ({min.X:0}, {min.Z:0})..({max.X:0}, {max.Z:0})");
                }
            }
        }

        Assert.True(hits.Count == 0, $"{hits.Count} triangles of {city} within {Clearance} m of a carriageway, e.g. {string.Join("; ", hits.Distinct().Take(6))}");
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void A_city_stays_inside_its_three_by_three_cells(string city)
    {
        using var probe = new ModelProbe(CityModels.Folder + city);
        foreach (var filter in probe.root.GetComponentsInChildren<MeshFilter>())
        {
            Assert.All(filter.sharedMesh!.vertices, v => Assert.True(
                MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)) <= CityRoads.Reach,
                $"{filter.gameObject.name} of {city} reaches ({v.X:0}, {v.Z:0})"));
        }
    }

    /// <summary>
    /// A metre grid over the ground round a city marking every cell within the clearance of a road,
    /// summed so that any rectangle is asked in one step. Marking by cell centres widens each
    /// corridor by at most half a cell's diagonal.
    /// </summary>
    sealed class RoadMap(float half)
    {
        readonly int size = (int)(2f * half) + 1;
        readonly float half = half;
        readonly int[,] sums = new int[(int)(2f * half) + 2, (int)(2f * half) + 2];

        /// <summary>Marks the cells within <paramref name="clearance"/> of the polyline (x, z of its points).</summary>
        public void Mark(Vector3[] polyline, float clearance)
        {
            var reach = clearance + 0.71f;
            for (var k = 0; k + 1 < polyline.Length; k++)
            {
                var a = new Vector2(polyline[k].X, polyline[k].Z);
                var b = new Vector2(polyline[k + 1].X, polyline[k + 1].Z);
                var (low, high) = (Cell(Vector2.Min(a, b) - new Vector2(reach)), Cell(Vector2.Max(a, b) + new Vector2(reach)));
                for (var x = low.x; x <= high.x; x++)
                {
                    for (var z = low.z; z <= high.z; z++)
                    {
                        if (Distance(Centre(x, z), a, b) <= reach)
                        {
                            sums[x + 1, z + 1] = 1;
                        }
                    }
                }
            }
        }

        /// <summary>Turns the marks into running sums; call once, after the last mark.</summary>
        public void Sum()
        {
            for (var x = 1; x <= size; x++)
            {
                for (var z = 1; z <= size; z++)
                {
                    sums[x, z] += sums[x - 1, z] + sums[x, z - 1] - sums[x - 1, z - 1];
                }
            }
        }

        /// <summary>Whether any marked cell lies under the rectangle.</summary>
        public bool Any(Vector2 min, Vector2 max)
        {
            var (low, high) = (Cell(min), Cell(max));
            return sums[high.x + 1, high.z + 1] - sums[low.x, high.z + 1] - sums[high.x + 1, low.z] + sums[low.x, low.z] > 0;
        }

        (int x, int z) Cell(Vector2 p) => (Math.Clamp((int)MathF.Floor(p.X + half), 0, size - 1), Math.Clamp((int)MathF.Floor(p.Y + half), 0, size - 1));

        Vector2 Centre(int x, int z) => new(x - half + 0.5f, z - half + 0.5f);

        static float Distance(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t));
        }
    }
}

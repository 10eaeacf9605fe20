using System.Numerics;
using Haulway.WorldBuilder;

namespace Haulway.World.Tests;

/// <summary>Small maps and graphs to break on purpose.</summary>
static class Fixtures
{
    /// <summary>Three cities in a triangle, each hub with two highways and its station.</summary>
    public static MapDescription Triangle() => new(
        7,
        new GridDescription(12, 12, 0f, 0f),
        [
            new CityDescription("ALPHA", new Cell(2, 2), Side.S, "ATLANTA"),
            new CityDescription("BRAVO", new Cell(9, 2), Side.E, "CHICAGO"),
            new CityDescription("CHARLIE", new Cell(2, 9), Side.N, "SEATTLE"),
        ],
        [],
        [
            new HighwayDescription("ALPHA", "BRAVO", []),
            new HighwayDescription("ALPHA", "CHARLIE", []),
            new HighwayDescription("BRAVO", "CHARLIE", [new Cell(9, 9)]),
        ],
        [new RegionDescription(Scenery.Desert, new CellRect(0, 0, 5, 11))],
        [new CellRect(11, 0, 11, 11)],
        [new MountainDescription("Ridge", ["MountainRidge"], new CellRect(5, 8, 6, 10))]);

    public static WorldData TriangleWorld() => MapBuild.Build(Triangle()).world;

    public static WaypointListItem Node(int index, Vector3 position, int next) =>
        new(50f, position, Vector3.Zero, next, -1, -1, 2, 3.5f, false, false, false, false, false, false, [], index);

    /// <summary>A ring of four nodes 100 m apart in driving order, with bays on two of them.</summary>
    public static List<WaypointListItem> Ring() =>
    [
        Node(0, new Vector3(0f, 0f, 0f), 1),
        Node(1, new Vector3(0f, 0f, 100f), 2),
        Node(2, new Vector3(100f, 0f, 100f), 3),
        Node(3, new Vector3(100f, 0f, 0f), 0),
    ];

    public static ParkingEditorData Bay(string name, int start, int end) =>
        new(name, Vector3.Zero, Vector3.Zero, [start, end], 30f, 40f, Vector3.Zero, 0, 5f, 26f);
}

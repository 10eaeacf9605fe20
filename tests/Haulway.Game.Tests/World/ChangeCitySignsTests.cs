/*
 * Runs the ChangeCitySigns tool over a three-cell grid and checks which sign lines it rewrites.
 * The first frame runs with executar unset and must leave the signs as they are. The second runs
 * with it set, after which the flag is down again and the strings in the grid have changed in
 * place.
 */
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.World;

public sealed class ChangeCitySignsTests : IDisposable
{
    readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Whole_lines_naming_an_old_city_are_renamed_and_the_layout_kept()
    {
        var grid = new GameObject("Grid").AddComponent<KeloGrid>();
        grid.Fill(new KeloGridData(3, 1, 300f, [Cell("NEW YORK|12@ATLANTA"), Cell(string.Empty), Cell("NEW YORK CITY|NEW YORK@SEATTLE|3")]));
        var tool = new GameObject("Tool").AddComponent<ChangeCitySigns>();
        tool.keloGrid = grid;
        // The entry without '>' adds nothing to oldNames. NEW YORK is listed there twice, yet its
        // first entry, GOTHAM, wins.
        tool.changes = ["NEW YORK>GOTHAM", "broken entry", "SEATTLE>EMERALD", "NEW YORK>NOT USED"];
        fixture.host.RunFrame();
        Assert.Equal("NEW YORK|12@ATLANTA", grid.lst[0].textos);

        tool.executar = true;
        fixture.host.RunFrame();

        Assert.False(tool.executar);
        Assert.Equal("GOTHAM|12@ATLANTA", grid.lst[0].textos);
        Assert.Equal(string.Empty, grid.lst[1].textos);
        Assert.Equal("NEW YORK CITY|GOTHAM@EMERALD|3", grid.lst[2].textos);
        Assert.Equal(["NEW YORK", "SEATTLE", "NEW YORK"], tool.oldNames);
    }

    static KeloGridItemData Cell(string textos) =>
        new(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.One, TileTemplates.DistanceSign, 0, textos, [], []);
}

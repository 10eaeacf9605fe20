using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.World;

public sealed class TileSignsTests : IDisposable
{
    readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(4, 9)]
    [InlineData(4, 29)]
    [InlineData(4, 8)]
    public void A_placed_tile_shows_the_sign_lines_of_its_cell(int i, int j)
    {
        TileLibrary.RegisterAll();
        var loaded = WorldLoader.LoadFromFolder(Path.Combine(PictureTests.RepositoryRoot(), "resources", WorldJson.Folder));
        var manager = WorldScene.Install(loaded.data!, null);
        var window = manager.keloScenario!;
        var item = manager.grid!.At(i, j)!;
        window.car = new GameObject("Here").transform;
        window.car.position = item.position + new Vector3(1f, 0f, 1f);
        window.smaller = CalculateIJ.MapSmaller;
        window.findICarJCar();
        window.createMatrix();

        var tile = Assert.Single(window.liveTiles, t => (t.i, t.j) == (i, j));
        Assert.Equal(item.prefabName, tile.name);
        Assert.NotEmpty(tile.placas);
        var signs = item.textos.Split('@');
        // Texts are split per sign, but sizes and positions run on through the whole cell, so this
        // counts the lines of the signs already checked. For "A|B@C" the second sign starts at
        // index 2.
        var line = 0;
        for (var k = 0; k < tile.placas.Length; k++)
        {
            var lines = signs[k].Split('|');
            var placa = tile.placas[k];
            for (var t = 0; t < placa.textos.Count; t++)
            {
                Assert.Equal(lines[t], placa.textos[t].text);
                Assert.Equal(lines[t], placa.meshes[t].text);
                Assert.Equal(item.sizes[line + t], placa.textos[t].size);
                Assert.Equal(item.positions[line + t], placa.textos[t].position);
            }

            line += placa.textos.Count;
        }
    }

    [Fact]
    public void Writing_a_cell_s_signs_again_allocates_nothing_and_a_changed_text_is_written_anew()
    {
        TileLibrary.RegisterAll();
        var loaded = WorldLoader.LoadFromFolder(Path.Combine(PictureTests.RepositoryRoot(), "resources", WorldJson.Folder));
        var manager = WorldScene.Install(loaded.data!, null);
        var window = manager.keloScenario!;
        var item = manager.grid!.At(4, 9)!;
        window.car = new GameObject("Here").transform;
        window.car.position = item.position + new Vector3(1f, 0f, 1f);
        window.smaller = CalculateIJ.MapSmaller;
        window.findICarJCar();
        window.createMatrix();
        var tile = Assert.Single(window.liveTiles, t => (t.i, t.j) == (4, 9));

        // This call is left out of the measurement, so whatever it has to prepare for this text is
        // already made when the second call is counted.
        TileSigns.Fill(tile, item);
        var before = GC.GetAllocatedBytesForCurrentThread();
        TileSigns.Fill(tile, item);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A renamed city (the sign data is mutable at run time) is split again, not served from what was kept.
        var rest = item.textos.IndexOfAny(['|', '@']);
        // Only the first line is replaced, so the number of signs and lines stays the same:
        // "A|B@C" becomes "NEW TEXT|B@C". With no separator the whole text is replaced.
        item.textos = "NEW TEXT" + (rest < 0 ? string.Empty : item.textos[rest..]);
        TileSigns.Fill(tile, item);
        Assert.Equal("NEW TEXT", tile.placas[0].textos[0].text);
        Assert.Equal("NEW TEXT", tile.placas[0].meshes[0].text);
    }
}

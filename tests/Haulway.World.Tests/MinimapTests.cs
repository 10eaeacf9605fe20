/*
 * Checks that the numbers stored for the minimap agree with each other and with the picture. The
 * first test follows a truck position through the picture fraction, the window corner and the
 * route line, which must meet at one point. The second samples the PNG at the highway nodes and
 * compares colours.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.World.Tests;

public class MinimapTests
{
    [Theory]
    [InlineData(-5700f, -6900f)]
    [InlineData(150f, 150f)]
    [InlineData(6900f, 3900f)]
    public void The_window_centres_on_the_truck_and_the_route_line_lies_on_the_picture(float x, float z)
    {
        var minimap = Repository.map.world.minimap;
        var size = minimap.terrainSize.X;
        // Maps world metres to a 0 to 1 fraction of the picture, using the same side length for
        // both axes.
        var fraction = new Vector2((x - minimap.pictureOrigin.X) / size, (z - minimap.pictureOrigin.Y) / size);
        Assert.InRange(fraction.X, 0f, 1f);
        Assert.InRange(fraction.Y, 0f, 1f);

        // The minimap's window corner for a truck there, and its centre.
        var window = new Vector2((x + 4575f) / size, (z + 6266f) / size);
        // This holds only if pictureOrigin.X is about -(4575 + 0.15 * size); the next line ties
        // the Y origin to 6266 in the same way.
        Assert.Equal(fraction.X, window.X + 0.15f, 4);
        Assert.Equal(fraction.Y, window.Y + 0.15f, 4);

        // A route point at the truck: line coordinates, then the container's shift, land on the window's centre.
        var line = new Vector2(((x + 7000f) / minimap.pathScale) + minimap.auxPointX, ((z + 7000f) / minimap.pathScale) + minimap.auxPointY);
        Assert.Equal(6827f * fraction.X, line.X, 1);
        // Together with the line above, this forces posX to be about 0.15, the distance from
        // window corner to centre.
        Assert.Equal(0f, line.X - (6827f * (minimap.posX + window.X)), 1);
        Assert.Equal(0f, line.Y - (6827f * (minimap.posY + window.Y)), 1);
    }

    [Fact]
    public void Roads_are_drawn_where_the_lane_graph_runs()
    {
        var world = Repository.map.world;
        var picture = new Texture2D(1, 1);
        Assert.True(ImageConversion.LoadImage(picture, File.ReadAllBytes(Path.Combine(Repository.resources, "World", "minimap.png"))));
        // The width is read after LoadImage, because the texture starts as a 1 by 1 placeholder.
        var metresPerPixel = world.minimap.terrainSize.X / picture.width;
        var highway = new Color32(250, 218, 104, 255);
        var onRoad = world.nodes.Where(n => n.speed == TileTemplates.HighwaySpeed).Count(n =>
        {
            var px = (int)((n.position.X - world.minimap.pictureOrigin.X) / metresPerPixel);
            var py = (int)((n.position.Z - world.minimap.pictureOrigin.Y) / metresPerPixel);
            return (Color32)picture.GetPixel(px, py) == highway;
        });
        var highwayNodes = world.nodes.Count(n => n.speed == TileTemplates.HighwaySpeed);

        // Tunnel stretches are drawn in their own colour.
        Assert.InRange(onRoad, highwayNodes * 8 / 10, highwayNodes);
    }
}

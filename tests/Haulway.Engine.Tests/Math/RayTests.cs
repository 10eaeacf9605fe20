/*
 * Pins that Ray normalises its direction in the constructor and the setter alike, so GetPoint
 * takes a true distance: 2.5 along +z from z = 3 gives 5.5.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class RayTests
{
    [Fact]
    public void Direction_is_kept_unit_and_GetPoint_walks_along_it()
    {
        var ray = new Ray(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(new Vector3(1f, 2f, 5.5f), ray.GetPoint(2.5f));

        ray.direction = new Vector3(-3f, 0f, 0f);
        Assert.Equal(-Vector3.UnitX, ray.direction);
        Assert.Equal(new Vector3(-1f, 2f, 3f), ray.GetPoint(2f));
    }
}

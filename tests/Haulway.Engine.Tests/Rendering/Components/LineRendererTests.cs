/*
 * Covers the line renderer's point buffer, its bounds and its width. The buffer's length is set by
 * positionCount, and the calls that write or read points are held to that count.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering.Components;

public sealed class LineRendererTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Positions_round_trip_and_growing_keeps_old_points()
    {
        var line = new GameObject("gps").AddComponent<LineRenderer>();
        line.positionCount = 3;
        // The count is 3, so the fourth point is ignored instead of growing the line.
        line.SetPositions([new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(99f)]);
        // Growing keeps points 0 to 2 and fills the new ones with zero, which read[3] shows below.
        line.positionCount = 5;
        line.SetPosition(4, new Vector3(5f, 0f, 0f));

        var read = new Vector3[8];
        Assert.Equal(5, line.GetPositions(read));
        Assert.Equal(new Vector3(3f, 0f, 0f), read[2]);
        Assert.Equal(Vector3.Zero, read[3]);
        Assert.Equal(new Vector3(5f, 0f, 0f), line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        // Fewer points than the count of 5 is an error, unlike too many.
        Assert.Throws<ArgumentException>(() => line.SetPositions([Vector3.One]));
    }

    [Fact]
    public void Bounds_cover_the_points_in_local_or_world_space()
    {
        var go = new GameObject("line");
        go.transform.position = new Vector3(100f, 0f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = 0f;
        line.endWidth = 0f;
        line.positionCount = 2;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 10f)]);

        // Points are in world space by default, so the object's x of 100 shifts the bounds only
        // after the switch below.
        Assert.Equal(new Vector3(0f, 0f, 5f), line.bounds.center);
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(100f, 0f, 5f), line.bounds.center);
    }

    [Fact]
    public void Width_blends_from_start_to_end_times_the_multiplier()
    {
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.startWidth = 1f;
        line.endWidth = 3f;
        line.widthMultiplier = 2f;
        Assert.Equal(1f, line.HalfWidthAt(0f));
        // Halfway the width is 2, times the multiplier 2 is 4, and half of that is 2.
        Assert.Equal(2f, line.HalfWidthAt(0.5f));
        Assert.Equal(3f, line.HalfWidthAt(1f));
    }
}

using System.Numerics;

namespace Haulway.Engine.Raylib.Tests;

public sealed class PointerMappingTests
{
    /// <summary>Window point from the top-left in screen units → drawable pixels from the bottom-left.</summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // Plain displays: only the flip.
        { new(0f, 0f), new(1600f, 900f), new(1600f, 900f), new(0f, 900f) },
        { new(800f, 450f), new(1600f, 900f), new(1600f, 900f), new(800f, 450f) },
        { new(1024f, 768f), new(1024f, 768f), new(1024f, 768f), new(1024f, 0f) },
        // A doubled display: 800 × 450 screen units over 1600 × 900 pixels.
        { new(400f, 100f), new(800f, 450f), new(1600f, 900f), new(800f, 700f) },
        // Unequal ratios scale each axis by its own.
        { new(100f, 100f), new(1000f, 500f), new(1500f, 1000f), new(150f, 800f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pointers_land_on_the_pixels_the_interface_is_drawn_in(Vector2 point, Vector2 window, Vector2 pixels, Vector2 expected)
    {
        Assert.Equal(expected, PointerMapping.ToPixels(point, window, pixels));
    }

    [Fact]
    public void A_window_with_no_size_yet_does_not_scale_the_pointer()
    {
        Assert.Equal(new Vector2(10f, 710f), PointerMapping.ToPixels(new Vector2(10f, 10f), Vector2.Zero, new Vector2(1280f, 720f)));
    }
}

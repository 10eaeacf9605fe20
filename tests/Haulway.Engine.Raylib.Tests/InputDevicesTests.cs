using System.Numerics;

namespace Haulway.Engine.Raylib.Tests;

public sealed class InputDevicesTests
{
    /// <summary>Gravity as the emulated device reads it: one g long, (0, 0, −1) lying flat, leaning towards the roll and pitch.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    [InlineData(30f, 0f, 0.5f, 0f, -0.8660254f)]
    [InlineData(-30f, 0f, -0.5f, 0f, -0.8660254f)]
    [InlineData(0f, 30f, 0f, 0.5f, -0.8660254f)]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    public void Emulated_tilt_reads_gravity_in_the_device_frame(float roll, float pitch, float x, float y, float z)
    {
        var reading = InputDevices.AccelerationAt(new Vector2(roll, pitch));

        Assert.Equal(1f, reading.Length(), 4);
        Assert.Equal(x, reading.X, 4);
        Assert.Equal(y, reading.Y, 4);
        Assert.Equal(z, reading.Z, 4);
    }
}

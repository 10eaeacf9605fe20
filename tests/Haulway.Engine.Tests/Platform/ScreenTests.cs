/*
 * Checks that Screen keeps the last valid size, that a camera takes its aspect ratio from it, and
 * that sizes without area are refused.
 */
namespace Haulway.Engine.Tests;

public sealed class ScreenTests : IDisposable
{
    readonly EngineFixture engine = new();
    readonly (int width, int height) saved = (Screen.width, Screen.height);

    public void Dispose()
    {
        // The size is static and would outlive the test, so the one found at the start is put
        // back.
        Screen.SetSize(saved.width, saved.height);
        engine.Dispose();
    }

    [Fact]
    public void The_size_the_host_reports_is_the_size_cameras_draw_into()
    {
        Screen.SetSize(800, 600);
        var camera = new GameObject("camera").AddComponent<Camera>();

        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.Equal(800f / 600f, camera.aspect, 5);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, 0)]
    [InlineData(-1, 600)]
    public void An_empty_size_is_refused_and_the_last_size_stays(int width, int height)
    {
        Screen.SetSize(1024, 768);
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(width, height));
        Assert.Equal((1024, 768), (Screen.width, Screen.height));
    }
}

/*
 * Checks the showroom picture at several screen sizes, then the view just after play is pressed.
 * The framing test measures the gap between the two menu panels in pixels, compares it with the
 * band the camera controller frames into, and projects the truck's bounds onto the screen once a
 * second for eight seconds. The drive test checks the curtain, the HUD and where the camera stands
 * and looks.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Scenes;

public sealed class ShowroomFramingTests : IDisposable
{
    readonly BootedGame game = new();
    /// <summary>
    /// Taken before a test resizes the screen and put back in Dispose, because the screen size is
    /// static and would carry over into other tests.
    /// </summary>
    readonly (int width, int height) screen = (Screen.width, Screen.height);

    public void Dispose()
    {
        Screen.SetSize(screen.width, screen.height);
        game.Dispose();
    }

    static (float left, float right) PixelsBetweenPanels()
    {
        // The one array is filled twice, so the left edge must be worked out before the second
        // call overwrites it.
        var corners = new Vector3[4];
        var menu = BootedGame.session.mainMenu!.transform;
        ((RectTransform)menu.Find(ShowroomBand.LeftPanelName)!).GetWorldCorners(corners);
        var left = corners.Max(c => c.X);
        ((RectTransform)menu.Find(ShowroomBand.RightPanelName)!).GetWorldCorners(corners);
        return (left, corners.Min(c => c.X));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_showroom_truck_stands_whole_in_the_gap_between_the_menu_panels(int width, int height)
    {
        // The size is set before the boot so that the menu and camera start out with it.
        Screen.SetSize(width, height);
        game.Boot();
        game.RunIntoShowroom();
        var camera = BootedGame.showroom.cameraController!.GetComponent<Camera>()!;
        var (left, right) = PixelsBetweenPanels();
        var (bandLeft, bandRight) = BootedGame.showroom.cameraController.showroomBand!(camera.aspect);
        // The band is a pair of fractions of the screen width. Each edge may lie up to 40 px
        // inside the gap but not outside it: a gap starting at 300 px accepts 300 to 340.
        Assert.InRange(bandLeft * width, left, left + 40f);
        Assert.InRange(bandRight * width, right - 40f, right);

        for (var second = 0; second < 8; second++)
        {
            game.host.RunSeconds(1f);
            var (low, high) = (float.PositiveInfinity, float.NegativeInfinity);
            foreach (var renderer in BootedGame.showroom.currentTruck!.GetComponentsInChildren<MeshRenderer>())
            {
                var box = renderer.bounds;
                for (var i = 0; i < 8; i++)
                {
                    // The three bits of i choose the low or high side on x, y and z: i = 5 takes
                    // max X, min Y and max Z, and 0 to 7 covers all eight corners.
                    var corner = new Vector3((i & 1) == 0 ? box.min.X : box.max.X, (i & 2) == 0 ? box.min.Y : box.max.Y, (i & 4) == 0 ? box.min.Z : box.max.Z);
                    var x = camera.WorldToScreenPoint(corner).X;
                    (low, high) = (MathF.Min(low, x), MathF.Max(high, x));
                }
            }

            Assert.True(low >= left && high <= right, $"at {second + 1} s the truck spans {low:F0}…{high:F0} px, the gap {left:F0}…{right:F0} px");
        }
    }

    [Fact]
    public void Within_three_seconds_of_play_the_camera_is_behind_the_truck_with_the_hud_up_and_no_curtain()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 3f), "play never started the drive");
        game.host.RunSeconds(0.5f);

        var curtain = BootedGame.showroom.canvasGroup2!;
        // The curtain may be gone in either way, by being inactive or by having faded to zero.
        Assert.False(curtain.gameObject.activeInHierarchy && curtain.alpha > 0f, "the drive curtain still covers the screen");
        Assert.True(BootedGame.session.gameHUD!.activeInHierarchy);
        var camera = BootedGame.showroom.cameraController!.transform;
        var truck = BootedGame.truck.transform;
        var toCamera = Vector3.Normalize(camera.position - truck.position);
        // The dot product is -1 straight behind the truck; -0.8 allows about 37 degrees, which
        // leaves room for the camera's height.
        Assert.True(Vector3.Dot(toCamera, truck.forward) < -0.8f, $"the camera at {camera.position} is not behind the truck at {truck.position}");
        Assert.True(Vector3.Dot(camera.forward, -toCamera) > 0.95f, "the camera does not look at the truck");
    }
}

/*
 * Boots the game, starts a drive from the showroom and checks when the two cab mirrors' cameras
 * are enabled and what they render. Both tests go through StartDrive, then change the camera mode
 * or the cab look yaw and run some frames before reading the mirrors. The static
 * BootedGame.showroom and BootedGame.truck are read after that start, so StartDrive has to come
 * first in a new test too.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The cab mirrors on the real scene: drawn only from the driver's seat, only while on screen, into the picture their face shows.</summary>
public sealed class MirrorTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_mirror_cameras_draw_only_in_the_cab_view_and_only_the_mirrors_on_screen()
    {
        StartDrive();
        var camera = BootedGame.showroom.cameraController!;
        var mirrors = BootedGame.truck.GetComponentsInChildren<ReflectionAngle>(includeInactive: true);
        Assert.Equal(2, mirrors.Length);
        var left = mirrors.Single(m => m.name == "MirrorLeft");
        var right = mirrors.Single(m => m.name == "MirrorRight");

        Assert.Equal(VehicleCameraMode.Orbit, camera.mode);
        Assert.All(mirrors, m => Assert.False(m.mirrorCamera!.enabled));
        Assert.All(mirrors, m => Assert.True(m.distance > ReflectionAngle.DrawDistanceSquared));

        camera.SetMode(VehicleCameraMode.InCab);
        game.host.RunFrames(2);
        Assert.True(left.mirrorCamera!.enabled, "the left mirror is in view looking ahead");
        Assert.False(right.mirrorCamera!.enabled, "the right mirror is out of view looking ahead");

        // A yaw of 10 brings the right mirror into view without losing the left one; -150 below
        // turns away from both.
        camera.cabLookYaw = 10f;
        game.host.RunFrames(2);
        Assert.All(mirrors, m => Assert.True(m.mirrorCamera!.enabled));

        camera.cabLookYaw = -150f;
        game.host.RunFrames(2);
        Assert.All(mirrors, m => Assert.False(m.mirrorCamera!.enabled));

        // The yaw returns to 0 first, where the left mirror was in view from the cab. The cameras
        // being off afterwards is then down to the new mode and not to the look direction.
        camera.cabLookYaw = 0f;
        camera.NextMode();
        game.host.RunFrames(5);
        Assert.Equal(VehicleCameraMode.SmoothFollow, camera.mode);
        Assert.All(mirrors, m => Assert.False(m.mirrorCamera!.enabled));
    }

    [Fact]
    public void Each_mirror_face_shows_its_own_cameras_picture_and_the_camera_looks_back_along_the_flank()
    {
        StartDrive();
        var camera = BootedGame.showroom.cameraController!;
        camera.SetMode(VehicleCameraMode.InCab);
        camera.cabLookYaw = 10f;
        game.host.RunFrames(2);
        var truck = BootedGame.truck.transform;
        var mirrors = truck.GetComponentsInChildren<ReflectionAngle>(includeInactive: true);

        Assert.NotSame(mirrors[0].mirrorCamera!.targetTexture, mirrors[1].mirrorCamera!.targetTexture);
        foreach (var mirror in mirrors)
        {
            var picture = mirror.mirrorCamera!.targetTexture!;
            Assert.Same(picture, mirror.face!.sharedMaterial!.mainRenderTexture);

            // A mirror sends the driver's line of sight back past the cab, towards the trailer.
            var look = truck.InverseTransformDirection(mirror.mirrorCameraTransform!.forward);
            // In the truck's own space +Z is ahead, so a unit direction with Z at -1 looks
            // straight back. The limit of -0.9 allows about 25 degrees off that line.
            Assert.True(look.Z < -0.9f, $"{mirror.name} looks along {look}");
        }
    }

    void StartDrive()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        game.host.RunSeconds(0.5f);
    }
}

/*
 * Checks the developer keys of NitroMothafocka on a bare rigid body, by holding a key for some
 * frames and reading the body's velocity. The constructor builds the truck and runs one frame
 * before a test starts, and Hold does the pressing, stepping and releasing.
 */
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Truck;

public sealed class DeveloperKeysTests : IDisposable
{
    readonly ControlsFixture engine = new();
    readonly Rigidbody body;

    public DeveloperKeysTests()
    {
        var truck = new GameObject("Truck");
        truck.AddComponent<BoxCollider>();
        body = truck.AddComponent<Rigidbody>();
        body.mass = 1000f;
        // Without gravity the body stays at rest until a key acts, so the exact zero check holds.
        body.useGravity = false;
        truck.AddComponent<NitroMothafocka>();
        engine.host.RunFrame();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void N_pushes_along_the_motion_and_M_nearly_stops_it()
    {
        body.velocity = new Vector3(0f, 0f, 10f);
        Hold(KeyCode.N, 10);
        Assert.True(body.velocity.Z > 10f + 50f, $"boosted to {body.velocity}");
        Assert.Equal(0f, body.velocity.X, 1e-3f);

        var boosted = body.velocity.Z;
        Hold(KeyCode.M, 1);
        // One held frame leaves a tenth: 80 would become 8, give or take 0.8.
        Assert.Equal(boosted * 0.1f, body.velocity.Z, boosted * 0.01f);
    }

    [Fact]
    public void H_lifts_and_B_spins_about_the_up_axis_and_nothing_happens_without_a_key()
    {
        engine.host.RunFrames(5);
        Assert.Equal(Vector3.Zero, body.velocity);

        Hold(KeyCode.H, 10);
        Assert.True(body.velocity.Y > 1f);

        Hold(KeyCode.B, 10);
        Assert.True(body.angularVelocity.Y > 0.1f && MathF.Abs(body.angularVelocity.X) < 1e-3f);
    }

    void Hold(KeyCode key, int frames)
    {
        Input.SetKey(key, true);
        engine.host.RunFrames(frames);
        Input.SetKey(key, false);
        // Runs a frame with the key up, so the next Hold starts from a released state.
        engine.host.RunFrame();
    }
}

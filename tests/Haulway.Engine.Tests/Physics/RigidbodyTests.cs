/*
 * Checks how a rigid body moves and how its state relates to its transform: resting on a mesh,
 * frozen rotation, force modes, teleports, kinematic release and interpolation. The tests set up
 * one box, run frames and compare the outcome with values worked out by hand. The fixture's frames
 * match a 0.02 step, so a frame count gives the simulated time directly; the interpolation test
 * makes its own host with shorter frames to break that match.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_box_dropped_on_a_mesh_tile_comes_to_rest_on_it()
    {
        Tile("tile", new Vector3(-5, 0, -5));
        var box = Box("box", new Vector3(0.3f, 3, 0.2f), new Vector3(1, 1, 1), body: true);
        var body = box.GetComponent<Rigidbody>()!;

        engine.host.RunSeconds(4);

        // The tile lies at y = 0 and the box is 1 high, so its centre rests at 0.5. X and z must
        // stay where it was dropped.
        Near(new Vector3(0.3f, 0.5f, 0.2f), box.transform.position, 0.03f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        Assert.True(Vector3Ext.Angle(Vector3.UnitY, box.transform.up) < 1f);
    }

    [Fact]
    public void Frozen_rotation_stays_put_under_an_off_centre_push()
    {
        var box = Box("box", new Vector3(0, 5, 0), new Vector3(1, 1, 1), body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        engine.host.RunFrames(1);

        // The push acts 0.5 above and 0.5 beside the centre, so it has a turning effect about both
        // y and z that the constraint must cancel.
        body.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(0, 5.5f, 0.5f), ForceMode.Impulse);
        engine.host.RunFrames(20);

        // Shows that the impulse did move the box, so the unturned rotation below is not just that
        // of a body left untouched.
        Assert.True(box.transform.position.X > 1f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.transform.rotation) > 0.99999f, $"turned to {box.transform.rotation}");
    }

    /// <summary>
    /// For a push of 10 on a mass of 2 over one 0.02 step: Force gives 10 / 2 × 0.02 = 0.1,
    /// Acceleration skips the mass and gives 0.2, Impulse skips the time and gives 5, and
    /// VelocityChange skips both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_as_named(ForceMode mode, float expectedSpeed)
    {
        var box = Box("box", Vector3.Zero, Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.mass = 2f;
        body.useGravity = false;
        engine.host.RunFrames(1);

        body.AddForce(new Vector3(10, 0, 0), mode);
        engine.host.RunFrames(1);

        Assert.Equal(expectedSpeed, body.velocity.X, 3);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_a_kinematic_body_ignores_gravity_until_released()
    {
        var box = Box("box", new Vector3(0, 10, 0), Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        engine.host.RunFrames(20);
        Near(new Vector3(0, 10, 0), box.transform.position, 1e-4f);

        box.transform.position = new Vector3(3, 20, 0);
        engine.host.RunFrames(1);
        // The write went to the transform; reading it back from the body shows that the move
        // reached physics.
        Near(new Vector3(3, 20, 0), body.position, 1e-4f);

        body.isKinematic = false;
        engine.host.RunFrames(25);
        // 25 steps make half a second, in which free fall at 9.81 covers about 1.23. The range
        // leaves room for the error of stepping, and a fall speed gathered while kinematic would
        // overshoot it.
        Assert.InRange(box.transform.position.Y, 20 - 1.4f, 20 - 1.1f);
        Assert.Equal(3f, box.transform.position.X, 3);
    }

    [Fact]
    public void An_interpolated_body_shows_a_pose_between_steps_while_the_body_keeps_the_true_one()
    {
        // Frames of 1/60 are shorter than a step of 0.02, so most frames are drawn between two
        // steps.
        var host = new Hosting.HeadlessHost(1f / 60f);
        var box = Box("box", Vector3.Zero, Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.velocity = new Vector3(6, 0, 0);
        host.RunFrames(31);

        var shown = box.transform.position.X;
        var truth = body.position.X;
        // The drawn pose must trail the body, but by no more than one step of travel: 6 × 0.02 =
        // 0.12.
        Assert.True(shown < truth && shown > truth - (6 * 0.02f) - 1e-4f, $"shown {shown}, body {truth}");
        Assert.Equal(6f, body.velocity.X, 3);
    }
}

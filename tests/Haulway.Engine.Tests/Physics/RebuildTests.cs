using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

/// <summary>A rigid body rebuilt (a part switched on, its mass changed) in the same frame as it is drawn or moved.</summary>
public sealed class RebuildTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_compound_rebuilt_while_drawn_between_steps_keeps_its_parts_in_place()
    {
        // Frames shorter than a step draw the body between two steps; a part switched on then must still be baked
        // where it sits on the body, not where the drawn frame lags behind.
        var windowed = new Hosting.HeadlessHost(0.015f);
        var truck = Box("truck", new Vector3(0, 10, 0), Vector3.One, body: true);
        var body = truck.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var sensor = Box("sensor", Vector3.Zero, Vector3.One, trigger: true);
        sensor.transform.SetParent(truck.transform, false);
        sensor.transform.localPosition = new Vector3(0, 0, 5);
        sensor.SetActive(false);
        windowed.RunFrames(2);
        body.velocity = new Vector3(0, 0, 20);
        windowed.RunFrames(7);
        Assert.NotEqual(Time.fixedTime, Time.time);

        sensor.SetActive(true);
        PhysicsWorld.Get().Flush();

        var offset = sensor.GetComponent<BoxCollider>()!.bounds.center - body.position;
        Near(new Vector3(0, 0, 5), offset, 0.01f);
    }

    [Fact]
    public void A_body_moved_by_code_while_its_part_is_switched_on_takes_the_part_to_where_it_was_moved()
    {
        // The traffic's spawn probe: a kinematic body put on a node and its volume switched on in the same frame.
        var probe = Box("probe", new Vector3(0, -100, 0), Vector3.One, body: true, trigger: true);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        var volume = probe.GetComponent<BoxCollider>()!;
        engine.host.RunFrames(2);
        volume.enabled = false;
        engine.host.RunFrames(1);

        probe.transform.position = new Vector3(30, 1, 0);
        volume.enabled = true;
        engine.host.RunFrames(1);

        Near(new Vector3(30, 1, 0), volume.bounds.center, 0.01f);
        Near(new Vector3(30, 1, 0), probe.GetComponent<Rigidbody>()!.position, 0.01f);

        probe.transform.position = new Vector3(60, 1, 0);
        engine.host.RunFrames(1);
        Near(new Vector3(60, 1, 0), volume.bounds.center, 0.01f);
    }

    [Fact]
    public void A_body_moved_by_code_while_its_mass_changes_goes_where_it_was_moved()
    {
        var box = Box("box", new Vector3(0, 10, 0), Vector3.One, body: true);
        var body = box.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        engine.host.RunFrames(2);

        box.transform.position = new Vector3(40, 2, 0);
        body.mass = 5f;
        engine.host.RunFrames(1);

        Near(new Vector3(40, 2, 0), body.position, 0.01f);
        Near(new Vector3(40, 2, 0), box.GetComponent<BoxCollider>()!.bounds.center, 0.01f);
        Assert.Equal(5f, body.mass);
    }
}

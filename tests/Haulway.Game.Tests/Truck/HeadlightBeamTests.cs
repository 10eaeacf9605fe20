/*
 * Checks a truck's low beam twice: its geometry on each model in the truck list, and its switching
 * on one model. The constructor registers the game's content first, because both tests load their
 * prefab by template folder and identifier. Expected positions come from the front lamps' mesh
 * bounds, so no model needs numbers of its own.
 */
using Haulway.Game.Content;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Truck;

/// <summary>Every truck's low beam: where it sits and points, and that it switches with the headlights.</summary>
public sealed class HeadlightBeamTests : IDisposable
{
    readonly ControlsFixture engine = new();

    public HeadlightBeamTests() => ContentRegistration.RegisterAll();

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Trucks => [.. TruckModels.All.Select(m => m.identifier)];

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_low_beam_leaves_from_between_the_lamps_a_little_down_the_road(string identifier)
    {
        // Placed away from the origin, so that a beam position left in local coordinates would
        // miss the lamps' world bounds.
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + identifier)!, new Vector3(40f, 0f, -25f), Quaternion.Identity);
        var beam = truck.GetComponent<VehicleLightsController>()!.headlightBeam!;
        var lamps = truck.transform.Find(LampGroup.Front)!.GetComponent<MeshRenderer>()!.bounds;

        Assert.Equal(LightType.Spot, beam.type);
        var at = beam.transform.position;
        Assert.InRange(at.X, lamps.center.X - 0.05f, lamps.center.X + 0.05f);
        Assert.InRange(at.Y, lamps.min.Y, lamps.max.Y);
        Assert.InRange(at.Z, lamps.max.Z, lamps.max.Z + 0.2f);
        var forward = beam.transform.forward;
        // The allowed dip of 0.005 to 0.05 is roughly 0.3° to 2.9° below the horizontal.
        Assert.True(forward.Z > 0.99f && forward.Y is < -0.005f and > -0.05f, $"the beam points along {forward}");
        Assert.InRange(beam.spotCutoffAngle, 0.5f, 5f);
        Assert.InRange(beam.range, 60f, 120f);
    }

    [Fact]
    public void The_beam_is_lit_exactly_while_the_headlights_are()
    {
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + "fastar4440")!, Vector3.Zero, Quaternion.Identity);
        // This test builds no ground; a kinematic body is not pulled down by gravity while the
        // frame runs.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var lights = truck.GetComponent<VehicleLightsController>()!;
        engine.host.RunFrame();
        Assert.False(lights.headlightBeam!.enabled);

        lights.ChangeFrontLights(true);
        Assert.True(lights.headlightBeam.enabled);
        // No frame runs after the switch, so the list of active lights has to change within the
        // call.
        Assert.Contains(lights.headlightBeam, Light.activeLights.ToArray());

        lights.ChangeFrontLights(false);
        Assert.False(lights.headlightBeam.enabled);
        Assert.DoesNotContain(lights.headlightBeam, Light.activeLights.ToArray());
    }
}

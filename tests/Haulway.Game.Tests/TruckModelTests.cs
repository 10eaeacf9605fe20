/*
 * Compares the trucks in the TruckModels catalogue with the prefabs built for them. Trucks feeds
 * each catalogue identifier to the theories, which look up the model, open its prefab in a
 * ModelProbe and check the parts found under ModelNames against the model's data. The trailer
 * theory starts from a trailer name and works back to the truck that owns it. The catalogue order,
 * the trailer anchors and the trucks without a hitch are written out here, so changing them in the
 * catalogue means changing them here too.
 */
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests;

public class TruckModelTests
{
    /// <summary>
    /// Read from the catalogue, so a truck added there runs through these theories without an edit
    /// here.
    /// </summary>
    public static TheoryData<string> Trucks() => [.. TruckModels.All.Select(t => t.identifier)];

    [Fact]
    public void The_catalogue_lists_the_thirteen_trucks_in_order()
    {
        Assert.Equal(
            ["noscatpeperbelt", "fastar4440", "firerescue", "linefreighterxl", "linefreightercc", "keewoodt680", "keewoodw900", "montsubishitow", "peperbelt386", "longfastarrace", "longfastarcargo", "voltovn", "mechurban"],
            TruckModels.All.Select(t => t.identifier));
        Assert.Equal("Drive a Intercontinental Fastar 4440 Truck", TruckModels.Find("fastar4440")!.description);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void A_truck_has_the_markers_lamp_groups_and_cabin_the_game_looks_for(string identifier)
    {
        var model = TruckModels.Find(identifier)!;
        using var probe = new ModelProbe(model.prefabPath);
        Assert.Equal(model.centerOfMass, probe.Find(ModelNames.CoM).localPosition);
        var eye = probe.Find(ModelNames.DriverFrontPos).position;
        var cab = model.design.cabShape;
        // The eye sits at least 0.5 above the cabin floor and 0.2 below the roof, and between the
        // cabin's back wall and the firewall, or the driver's view would start inside the
        // bodywork.
        Assert.InRange(eye.Y, cab.floor + 0.5f, cab.roof - 0.2f);
        Assert.InRange(eye.Z, model.design.cabinBack, cab.firewall);
        foreach (var group in ModelNames.VehicleLampGroups)
        {
            var lamp = probe.Child(probe.root.transform, group);
            Assert.Equal(Vector3.One, lamp.localScale);
            Assert.Equal(Material.Emissive, lamp.GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
        }

        var high = probe.Child(probe.root.transform, ModelNames.CabinHigh);
        // The detailed cabin is stored at zero scale, so it stays unseen until something scales it
        // up.
        Assert.Equal(Vector3.Zero, high.localScale);
        Assert.NotNull(probe.Child(high, ModelNames.SteeringWheel).GetComponent<MeshRenderer>());
        foreach (var mirror in new[] { ModelNames.MirrorLeft, ModelNames.MirrorRight })
        {
            var rig = probe.Child(high, mirror);
            // These three are looked up only to show that they hang under the mirror; their poses
            // are not checked.
            probe.Child(rig, ModelNames.MirrorCamera);
            probe.Child(rig, ModelNames.MirrorDummy);
            probe.Child(rig, ModelNames.MirrorLookPosition);
            // The reflecting face looks back towards the driver and sends the driver's line of sight back along the flank.
            var face = Vector3.Transform(Vector3.UnitZ, rig.localRotation);
            // A dot product above 0.8 keeps the face within about 37 degrees of straight back.
            Assert.True(Vector3.Dot(face, -Vector3.UnitZ) > 0.8f);
            // The ray from the eye to the mirror is reflected about the face. The local position
            // is used because the cabin's zero scale would collapse the mirror's world position. A
            // Z below -0.99 leaves the ray within about 8 degrees of straight back.
            var sent = Vector3.Reflect(Vector3.Normalize(rig.localPosition - eye), face);
            Assert.True(sent.Z < -0.99f, $"{mirror} sends the line of sight along {sent}");
            // The sideways part of the ray must not share the mirror's sign: a mirror at negative
            // X may send it straight back or towards positive X, along the truck and not out into
            // the next lane.
            Assert.True(MathF.Sign(sent.X) != MathF.Sign(rig.localPosition.X), $"{mirror} looks away from the truck");
        }

        Assert.NotNull(probe.Child(probe.root.transform, ModelNames.CabinLow).GetComponent<MeshRenderer>());
        Assert.NotNull(probe.Child(probe.root.transform, ModelNames.CabinGlass).GetComponent<MeshRenderer>());
        Assert.True(probe.Child(probe.root.transform, ModelNames.Exhausts).childCount >= 1);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Wheel_objects_stand_where_the_vehicle_data_puts_them(string identifier)
    {
        var model = TruckModels.Find(identifier)!;
        using var probe = new ModelProbe(model.prefabPath);
        var wheels = probe.Child(probe.root.transform, ModelNames.Wheels);
        Assert.Equal(model.wheels.Count, wheels.childCount);
        foreach (var placement in model.wheels)
        {
            var wheel = probe.Child(wheels, placement.name);
            Assert.Equal(placement.position, wheel.localPosition);
            var tyre = probe.Child(wheel, ModelNames.Spin).GetComponent<MeshFilter>()!.sharedMesh!;
            // Half the tyre mesh's height is its radius, matched to within 0.01.
            Assert.Equal(placement.radius, tyre.bounds.extents.Y, 0.01f);
        }

        Assert.Equal(2, model.wheels.Count(w => w.steered));
        // A wheel's centre is as high as its radius, so the tyre just touches the ground at y = 0.
        Assert.All(model.wheels, w => Assert.Equal(w.radius, w.position.Y));
    }

    [Theory]
    [InlineData("TrailerKEEWOODT680", 1.0f, -6.0f)]
    [InlineData("TrailerKEEWOODW900", 1.3f, -5.8f)]
    [InlineData("TrailerLINEFREIGHTERXL", 1.15f, -6.5f)]
    [InlineData("TrailerLONGFASTARCARGO", 1.3f, -7.5f)]
    [InlineData("TrailerLONGFASTARRACE", 1.0f, -7.5f)]
    [InlineData("TrailerPEPERBELT386", 1.3f, -6.5f)]
    [InlineData("TrailerVOLTOVN", 1.3f, -6.5f)]
    public void An_own_trailer_couples_at_the_anchor_its_truck_is_given(string trailerName, float height, float z)
    {
        // Single throws unless exactly one truck names this trailer as its own.
        var truck = TruckModels.All.Single(t => t.ownTrailer == trailerName);
        var trailer = TrailerModels.Find(trailerName)!;
        using var probe = new ModelProbe(truck.prefabPath);
        var anchor = probe.Child(probe.root.transform, ModelNames.HitchAnchor).localPosition;
        Assert.Equal(new Vector3(0f, height, z), anchor);
        // The trailer's hitch point must be as high as the truck's anchor, or the coupled trailer
        // would not sit at its modelled height.
        Assert.Equal(height, trailer.hitchPoint.Y);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Trucks_with_a_hitch_carry_NoTrailer_and_an_anchor_and_the_others_neither(string identifier)
    {
        var model = TruckModels.Find(identifier)!;
        using var probe = new ModelProbe(model.prefabPath);
        var expected = identifier is not ("firerescue" or "montsubishitow" or "mechurban");
        Assert.Equal(expected, model.hasHitch);
        var root = probe.root.transform;
        // Find gives null for a missing child, so the same line proves presence on trucks with a
        // hitch and absence on the other three.
        Assert.Equal(expected, root.Find(ModelNames.NoTrailer) is not null);
        Assert.Equal(expected, root.Find(ModelNames.HitchAnchor) is not null);
        if (expected)
        {
            Assert.True(root.Find(ModelNames.NoTrailer)!.localPosition.Y > 0f);
        }
    }
}

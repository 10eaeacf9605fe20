/*
 * Checks that the models have the children, order, axes, tags and materials by which they are
 * looked up. Most tests open a ModelProbe on a prefab path, walk the hierarchy below its root and
 * dispose the probe at the end. Tests that query Resources directly call ModelLibrary.RegisterAll
 * first, since names resolve only once they are registered. The last group compares the scenery
 * models with the names the world data uses.
 */
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests;

public class TrafficAndSceneryTests
{
    public static TheoryData<string> Cars() => [.. TrafficCarModels.All.Select(c => c.prefabPath)];

    public static TheoryData<string> Trailers() => [.. TrailerModels.All.Select(t => t.prefabPath)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_traffic_car_has_sensors_colliders_and_four_wheels_front_pair_first(string path)
    {
        using var probe = new ModelProbe(path);
        var root = probe.root.transform;
        var triggers = probe.Child(root, ModelNames.Triggers);
        // The results of these two lookups are not used; finding the child is the check.
        probe.Child(triggers, ModelNames.FrontSensor);
        probe.Child(triggers, ModelNames.LaneChangeSensor);
        Assert.Equal(4, probe.Child(root, ModelNames.Colliders).childCount);
        var car = probe.Child(probe.Child(root, ModelNames.Model), ModelNames.Car);
        Assert.Equal(4, car.childCount);
        // Wheels are taken by child index, not by name, so their order is part of the model: 0 and
        // 1 are the front pair, 2 and 3 the rear pair, with forward along +Z.
        var wheels = Enumerable.Range(0, 4).Select(car.GetChild).ToArray();
        Assert.True(wheels[0].position.Z > wheels[2].position.Z && wheels[1].position.Z > wheels[3].position.Z);
        foreach (var wheel in wheels)
        {
            // Each wheel has two levels: the outer object steers, and its first child carries the
            // mesh and spins. The absolute value below lets the axle point to either side.
            Assert.NotNull(wheel.GetChild(0).GetComponent<MeshRenderer>());
            // Standing straight at 270°, the spinning part's x axis is the axle.
            Assert.True(MathF.Abs(Vector3.Dot(wheel.GetChild(0).right, Vector3.UnitX)) > 0.999f);
        }
    }

    [Fact]
    public void Steering_a_wheel_above_270_turns_it_to_the_right()
    {
        using var probe = new ModelProbe(TrafficCarModels.All[0].prefabPath);
        var wheel = probe.Find("Car").GetChild(0);
        // Straight ahead is 270°, so 290° is a turn of 20°. The axle's right end then swings back
        // by sin 20° ≈ 0.34, just over the 0.3 asked for.
        wheel.localEulerAngles = new Vector3(0f, 0f, 290f);
        // Yawed right, the axle's right end swings back.
        Assert.True(Vector3.Dot(wheel.right, -Vector3.UnitZ) > 0.3f);
    }

    [Fact]
    public void Traffic_comes_in_enough_models_each_with_colours_and_a_detail_mesh()
    {
        Assert.True(TrafficCarModels.All.Count >= 5);
        foreach (var car in TrafficCarModels.All)
        {
            Assert.NotEmpty(car.design.colorPresets);
            using var probe = new ModelProbe(car.prefabPath);
            var model = probe.Find(ModelNames.Model);
            // Body and detail mesh must be on their own layers, so both are checked apart from
            // merely existing.
            Assert.Equal(TrafficCarModels.BodyLayer, probe.Child(model, ModelNames.Body).gameObject.layer);
            Assert.Equal(TrafficCarModels.DetailLayer, probe.Child(model, ModelNames.BodyDetail).gameObject.layer);
            // The lamp groups are looked up directly under the root, not under the model node.
            foreach (var group in ModelNames.VehicleLampGroups)
            {
                probe.Child(probe.root.transform, group);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Trailers))]
    public void A_trailer_has_its_lamp_groups_wheels_hitch_and_back_sensor(string path)
    {
        using var probe = new ModelProbe(path);
        var root = probe.root.transform;
        foreach (var group in ModelNames.TrailerLampGroups)
        {
            // Scale must be exactly one, so a lamp group that is scaled in the model fails even if
            // it looks right.
            Assert.Equal(Vector3.One, probe.Child(root, group).localScale);
        }

        Assert.Equal(4, probe.Child(root, ModelNames.Wheels).childCount);
        var sensor = probe.Child(root, ModelNames.ParkingBackSensor).localPosition;
        // Forward is +Z, so a smaller Z puts the parking sensor further back than the wheel.
        Assert.True(sensor.Z < probe.Child(probe.Child(root, ModelNames.Wheels), "Wheel L2").localPosition.Z);
        // The hitch at Z = 0 means the trailer's position along its length is measured from the
        // hitch.
        Assert.Equal(0f, probe.Child(root, ModelNames.HitchPoint).localPosition.Z);
    }

    [Fact]
    public void The_traffic_light_holds_red_green_and_yellow_lamps_in_that_order_under_its_first_child()
    {
        using var probe = new ModelProbe("TrafficLight");
        var lamps = probe.root.transform.GetChild(0);
        Assert.Equal(3, lamps.childCount);
        // The first vertex colour of each mesh stands for the whole lamp.
        var colours = Enumerable.Range(0, 3).Select(i => lamps.GetChild(i).GetComponent<MeshRenderer>()!.GetComponent<MeshFilter>()!.sharedMesh!.colors[0]).ToArray();
        // Red and green are told by one channel being more than twice the other. Yellow needs both
        // of them high and little blue, so the ratio test would not identify it.
        Assert.True(colours[0].r > colours[0].g * 2);
        Assert.True(colours[1].g > colours[1].r * 2);
        Assert.True(colours[2].r > 150 && colours[2].g > 100 && colours[2].b < 80);
    }

    [Fact]
    public void The_lamp_materials_load_by_name_and_a_new_light_shows_red()
    {
        ModelLibrary.RegisterAll();
        var red = Resources.Load<Material>("LightRed");
        var green = Resources.Load<Material>("LightGreen");
        var yellow = Resources.Load<Material>("LightYellow");
        var off = Resources.Load<Material>("LightOff");
        // The three lit materials share the emissive shader and the unlit one must not, so a lamp
        // is switched by swapping its material.
        Assert.All(new[] { red, green, yellow }, m => Assert.Equal(Material.Emissive, m!.shader));
        Assert.NotEqual(Material.Emissive, off!.shader);
        Assert.Equal(4, new[] { red, green, yellow, off }.Distinct().Count());

        using var probe = new ModelProbe("TrafficLight");
        var lamps = probe.root.transform.GetChild(0);
        Material Lamp(int i) => lamps.GetChild(i).GetComponent<MeshRenderer>()!.sharedMaterial!;
        // Same asks for the very instance that Resources returns, not an equal copy. Indices 0, 1
        // and 2 are red, green and yellow, so a new light has just its first lamp lit.
        Assert.Same(red, Lamp(0));
        Assert.Same(off, Lamp(1));
        Assert.Same(off, Lamp(2));
    }

    [Fact]
    public void Every_station_has_a_city_and_the_models_are_the_ones_the_map_may_name()
    {
        // The station name is used unchanged as the end of the prefab path, so capitals and spaces
        // have to match.
        string[] stations = ["NEW YORK", "ATLANTA", "LOS ANGELES", "INDIANAPOLIS", "CHICAGO", "WASHINGTON", "NASHVILLE", "HOUSTON", "CHARLESTON", "LAS VEGAS", "SEATTLE"];
        ModelLibrary.RegisterAll();
        Assert.All(stations, s => Assert.True(Resources.IsPrefabRegistered("Cidades/" + s), s));
        // Both sides are sorted and compared whole, so a name missing from either list fails. The
        // tunnel mountain is appended below because it is kept apart from the other mountains'
        // keys.
        Assert.Equal(Haulway.World.SceneryModels.cities.Order(), CityModels.Names.Order());
        Assert.Equal(Haulway.World.SceneryModels.mountains.Keys.Append(Haulway.World.SceneryModels.MountainTunnel).Order(), MountainModels.Names.Order());
        foreach (var name in MountainModels.Names)
        {
            using var probe = new ModelProbe(MountainModels.Folder + name);
            // The renderer has to be on the root itself; one on a child is not found here.
            Assert.NotNull(probe.root.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void Every_marker_of_the_map_names_a_registered_model()
    {
        ModelLibrary.RegisterAll();
        // Names are read from the loaded map, so a marker added there without a registered model
        // fails, and the message gives its name.
        var markers = Haulway.World.WorldLoader.LoadFromResources().data!.markers;
        Assert.All(markers.cities, c => Assert.True(Resources.IsPrefabRegistered(CityModels.Folder + c.prefabName), c.prefabName));
        Assert.All(markers.mountains, m => Assert.True(Resources.IsPrefabRegistered(MountainModels.Folder + m.name), m.name));
    }

    [Fact]
    public void The_tunnel_mountain_keeps_its_ground_over_the_bore_and_falls_away_at_its_sides()
    {
        using var probe = new ModelProbe(MountainModels.Folder + Haulway.World.SceneryModels.MountainTunnel);
        var vertices = probe.root.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
        // Over the bore, within 14 m of the middle, no vertex may be lower than 11 m, or the
        // ground would cut into the tunnel.
        Assert.All(vertices.Where(v => MathF.Abs(v.X) < 14f), v => Assert.True(v.Y >= 11f, $"{v}"));
        Assert.Contains(vertices, v => v.Y > 100f);
        // Max throws on an empty sequence, so this also requires the mesh to reach more than 200 m
        // from the middle.
        Assert.True(vertices.Where(v => MathF.Abs(v.X) > 200f).Max(v => v.Y) < 40f);
    }

    [Fact]
    public void Tunnel_roofs_and_fuel_zones_carry_the_tags_the_game_reads()
    {
        using var tunnel = new ModelProbe(RoadsideModels.Folder + "TunnelPortal");
        // Tags are compared as literal strings, so the spelling here has to change together with
        // the model's tag.
        Assert.Equal("Tunel", tunnel.Find("Roof").gameObject.tag);
        using var fuel = new ModelProbe(RoadsideModels.Folder + "FuelStation");
        Assert.Equal("Fuel", fuel.Find("FuelZone").gameObject.tag);
    }
}

/*
 * Checks where ResetVehicle puts the rig: on the nearest lane and along its traffic, upright where
 * it stands when there is no road, or back on the last road after a fall. Road builds the ground
 * with a DividedRoadLanes layout, Lay throws the rig into a bad pose, and after the reset
 * AssertOnLane compares truck, trailer and hitch with the expected lane. Lane positions are given
 * in the road's own frame, so the same checks work when the road is pitched or has been moved.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

/// <summary>Resets of the truck and its trailer beside a divided road whose lanes the road itself describes.</summary>
public sealed class ResetTests : IDisposable
{
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Two lanes each way along the road's z axis: +z on the right-hand side (x &gt; 0), -z on the left.</summary>
    sealed class DividedRoadLanes : MonoBehaviour, ILaneLayout
    {
        /// <summary>
        /// Lane centres in the road's frame. On a tie the earlier entry wins: x = 5.5 is 1.75 from
        /// two lanes and gives 3.75.
        /// </summary>
        public static readonly float[] LaneX = [3.75f, 7.25f, -3.75f, -7.25f];

        /// <summary>
        /// Works in the road's frame and ignores height, so a point far below the road still gets a
        /// lane. It has no distance limit and never returns false; how far is too far is left to
        /// the caller.
        /// </summary>
        public bool TryNearestLane(Vector3 near, out LanePose lane)
        {
            var local = transform.InverseTransformPoint(near);
            var best = LaneX.MinBy(x => MathF.Abs(local.X - x));
            // Keeps the pose on the road: a point beyond either end maps to that end, 300 m from
            // the middle.
            var z = Math.Clamp(local.Z, -RoadLength / 2f, RoadLength / 2f);
            // The side of the road alone decides the direction of traffic, not the way the truck
            // was pointing.
            var along = best > 0f ? Vector3.UnitZ : -Vector3.UnitZ;
            lane = new LanePose(transform.TransformPoint(new Vector3(best, 0f, z)), transform.TransformDirection(along));
            return true;
        }
    }

    const float RoadLength = 600f;

    /// <summary>
    /// Situations before the reset; the switch in the test turns each into a pose.
    /// </summary>
    public enum Start
    {
        UpsideDownOnTheRoad,
        AcrossTheRoad,
        OffRoadBesideIt,
        OffRoadOnTheFarSide,
        OnASlope,
        UpsideDownAfterAPause,
        BesideACarParkedOnTheLane,
    }

    /// <summary>Where the truck starts, the road's pitch, and the lane (x in the road's frame) the reset must choose.</summary>
    public static TheoryData<Start, float, float> Cases => new()
    {
        { Start.UpsideDownOnTheRoad, 0f, 7.25f },
        { Start.AcrossTheRoad, 0f, 3.75f },
        { Start.OffRoadBesideIt, 0f, 7.25f },
        { Start.OffRoadOnTheFarSide, 0f, -7.25f },
        { Start.OnASlope, 6f, 7.25f },
        { Start.UpsideDownAfterAPause, 0f, -3.75f },
        { Start.BesideACarParkedOnTheLane, 0f, 7.25f },
    };

    /// <summary>
    /// The rig is settled on the road, laid in the case's pose and left for 2 s to come to rest
    /// before the reset. The lane is checked twice: one frame after the reset, and again after 3 s
    /// of physics, which would show a rig placed in the ground, in the air or with a strained
    /// hitch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reset_puts_the_rig_upright_at_rest_on_the_nearest_lane_along_its_traffic_and_clear_of_other_objects(Start start, float pitch, float laneX)
    {
        var road = Road(pitch);
        var (truck, trailer) = DrivingFixture.Rig(road.transform.TransformPoint(new Vector3(laneX, 0f, 0f)));
        engine.Settle(truck);
        GameObject? parked = null;
        switch (start)
        {
            case Start.UpsideDownOnTheRoad:
                // x = 6 is 1.25 m from the lane at 7.25 and 2.25 m from the one at 3.75, so the
                // outer lane is expected.
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(6f, 1.9f, 20f)), 100f, MathF.PI);
                break;
            case Start.AcrossTheRoad:
                // x = 2 is nearest to the lane at 3.75, although the truck stands across it at
                // 90°.
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(2f, 1.2f, -30f)), 90f, 0f);
                break;
            case Start.OffRoadBesideIt:
                // The road ends at x = 10, so this is 14 m out on the grass.
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(24f, 1.2f, 40f)), -120f, 0f);
                break;
            case Start.OffRoadOnTheFarSide:
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(-26f, 1.2f, 10f)), 30f, MathF.PI / 2f);
                break;
            case Start.OnASlope:
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(16f, 1.5f, 60f)), 80f, 0f);
                break;
            case Start.UpsideDownAfterAPause:
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(-4f, 1.9f, -10f)), 45f, MathF.PI);
                break;
            case Start.BesideACarParkedOnTheLane:
                Lay(truck, trailer, road.transform.TransformPoint(new Vector3(14f, 1.2f, 0f)), 0f, 0f);
                parked = new GameObject("Parked car");
                parked.AddComponent<BoxCollider>().size = new Vector3(2f, 1.6f, 4.5f);
                // The car blocks the expected lane at z = 0, level with the truck, so the nearest
                // point on the lane is taken and the reset has to find a free place along it.
                parked.transform.position = new Vector3(7.25f, 0.8f, 0f);
                break;
        }

        engine.host.RunSeconds(2f);
        if (start is Start.UpsideDownOnTheRoad or Start.UpsideDownAfterAPause)
        {
            // Guards the test itself: the reset must have something to put right.
            Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) < 0f, "the truck should lie on its roof before the reset");
        }

        if (start == Start.UpsideDownAfterAPause)
        {
            // Stops the clock before the reset, as a pause menu would, so the new pose has to
            // appear without simulated time passing.
            Time.timeScale = 0f;
            engine.host.RunFrames(5);
        }

        truck.ResetVehicle();
        var roadUp = road.transform.up;
        var laneDirection = road.transform.TransformDirection(laneX > 0f ? Vector3.UnitZ : -Vector3.UnitZ);
        // Compared exactly and before any frame runs, because the next physics step would already
        // add gravity.
        Assert.Equal(Vector3.Zero, truck.rigidbody!.velocity);
        Assert.Equal(Vector3.Zero, truck.rigidbody.angularVelocity);
        Assert.Equal(Vector3.Zero, trailer.rigidbody!.velocity);
        Assert.Equal(Vector3.Zero, trailer.rigidbody.angularVelocity);

        engine.host.RunFrames(1);
        // Even with the clock stopped the reset shows at once.
        AssertOnLane(truck, trailer, road, laneX, laneDirection, roadUp);
        if (start == Start.UpsideDownAfterAPause)
        {
            engine.host.RunSeconds(1f);
            Time.timeScale = 1f;
        }

        if (parked is not null)
        {
            // Checked before the rig runs on, so a collision cannot first push the two apart.
            AssertApart(parked, truck.gameObject);
            AssertApart(parked, trailer.gameObject);
        }

        // The brakes hold the rig on the 6° slope, where gravity alone would pull it down at about
        // 1 m/s².
        truck.handbrakeInput = 1f;
        truck.brakeInput = 1f;
        engine.host.RunSeconds(3f);
        AssertOnLane(truck, trailer, road, laneX, laneDirection, roadUp);
        var velocity = truck.rigidbody.velocity;
        Assert.True(new Vector2(velocity.X, velocity.Z).Length() < 0.1f, $"still moving at {velocity}");
        Assert.All(truck.wheels, w => Assert.True(w.isGrounded));
        Assert.All(trailer.wheels, w => Assert.True(w.isGrounded));
    }

    /// <summary>
    /// The field has no road tag and no lanes, so there is nothing to move the truck to: it must
    /// keep its heading of 30° and stay within 3 m.
    /// </summary>
    [Fact]
    public void A_reset_far_from_any_road_rights_the_truck_where_it_stands()
    {
        var ground = new GameObject("Field");
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var (truck, trailer) = DrivingFixture.Rig(new Vector3(600f, 0f, 600f), heading: 30f);
        engine.Settle(truck);
        Lay(truck, trailer, new Vector3(600f, 1.9f, 600f), 30f, MathF.PI);
        engine.host.RunSeconds(2f);

        truck.ResetVehicle();
        engine.host.RunSeconds(3f);

        Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.99f);
        Assert.Equal(30f, truck.transform.eulerAngles.Y, 1f);
        Assert.True(Vector2.Distance(new Vector2(truck.transform.position.X, truck.transform.position.Z), new Vector2(600f, 600f)) < 3f);
    }

    /// <summary>How far the world moves (a floating-origin shift) while the truck falls: none, or a shift of two cells.</summary>
    public static TheoryData<float> Shifts => [0f, -600f];

    /// <summary>
    /// The truck drives from z = 200 off the end at z = 300, where road and grass both stop, and
    /// falls 150 m. The road is then moved without the truck, so the reset must find it where it is
    /// now; a remembered world position would be wrong for the shifted case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shifts))]
    public void A_truck_that_drove_off_the_world_and_fell_is_put_back_on_the_last_road_it_stood_on(float shift)
    {
        var road = Road(0f);
        var (truck, trailer) = DrivingFixture.Rig(road.transform.TransformPoint(new Vector3(7.25f, 0f, 200f)));
        engine.Settle(truck);
        truck.throttleInput = 1f;
        var fallen = 0f;
        // The 60 s limit ends the loop if the truck never falls; the assertion after it then says
        // so.
        while (truck.transform.position.Y > -150f && fallen < 60f)
        {
            engine.host.RunSeconds(0.5f);
            fallen += 0.5f;
        }

        Assert.True(truck.transform.position.Y < -150f, $"the truck never left the road's end: it stands at {truck.transform.position}");
        var lines = new List<string>();
        void Record(LogType type, string line) => lines.Add(line);
        road.transform.position += new Vector3(shift, 0f, shift);
        // Passes the road's new position on to the physics before the reset looks for ground.
        Physics.SyncTransforms();
        truck.throttleInput = 0f;
        // Listens only around the reset, so the single expected line must come from it. The
        // finally block matters because the event is static and would keep the handler after a
        // failure.
        Debug.logged += Record;
        try
        {
            truck.ResetVehicle();
        }
        finally
        {
            Debug.logged -= Record;
        }

        var line = Assert.Single(lines);
        Assert.Contains("put back on the last road it stood on", line, StringComparison.Ordinal);
        truck.handbrakeInput = 1f;
        truck.brakeInput = 1f;
        engine.host.RunSeconds(3f);
        // The road's frame cancels the shift, so both cases share the same bounds.
        var local = road.transform.InverseTransformPoint(truck.transform.position);
        Assert.InRange(local.Z, 150f, RoadLength / 2f);
        AssertOnLane(truck, trailer, road, 7.25f, Vector3.UnitZ, Vector3.UnitY);
        Assert.All(truck.wheels, w => Assert.True(w.isGrounded));
    }

    /// <summary>A divided road along z, tagged "Road", pitched up by <paramref name="pitch"/> degrees, with grass around it.</summary>
    static GameObject Road(float pitch)
    {
        var road = new GameObject("Road") { tag = "Road" };
        // The angle is negated so that a positive pitch makes the +z end rise: at 6°, 60 m along
        // the road is about 6.3 m up.
        road.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * Mathf.Deg2Rad);
        var surface = new GameObject("Surface") { tag = "Road" };
        surface.transform.SetParent(road.transform, false);
        // Half the box's height down, which puts the driving surface at y = 0 in the road's frame.
        surface.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        surface.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, RoadLength);
        // The lanes sit on the parent and the collider on its child, so a search that starts at
        // the collider has to look upwards.
        road.AddComponent<DividedRoadLanes>();
        var grass = new GameObject("Grass");
        grass.transform.SetParent(road.transform, false);
        // The grass top is 6 cm below the road surface and tilts with it.
        grass.transform.localPosition = new Vector3(0f, -0.56f, 0f);
        grass.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, RoadLength);
        return road;
    }

    /// <summary>Puts truck and trailer, hitch points together, at a pose: heading in degrees, roll in radians.</summary>
    static void Lay(VehicleController truck, TrailerController trailer, Vector3 at, float heading, float roll)
    {
        // Heading and roll are in world space, so on a pitched road the rig does not lie parallel
        // to the surface.
        var rotation = Quaternion.CreateFromYawPitchRoll(heading * Mathf.Deg2Rad, 0f, roll);
        truck.rigidbody!.rotation = rotation;
        truck.rigidbody.position = at;
        trailer.rigidbody!.rotation = rotation;
        // Both bodies share one rotation, so the rotated difference of the two hitch offsets
        // brings the hitch points together; the trailer is then lifted 0.3 m.
        trailer.rigidbody.position = at + Vector3.Transform(TruckRig.FifthWheel - TruckRig.Kingpin, rotation) + (Vector3.UnitY * 0.3f);
    }

    /// <summary>
    /// A dot product above 0.995 allows about 5.7° between directions. The last check brings both
    /// hitch points into world space, so a trailer left behind or set down apart from the truck
    /// fails even when it is upright and aligned.
    /// </summary>
    static void AssertOnLane(VehicleController truck, TrailerController trailer, GameObject road, float laneX, Vector3 direction, Vector3 up)
    {
        var local = road.transform.InverseTransformPoint(truck.transform.position);
        Assert.True(MathF.Abs(local.X - laneX) < 0.3f, $"truck at x {local.X} in the road's frame, the lane is at {laneX}");
        Assert.True(Vector3.Dot(truck.transform.forward, direction) > 0.995f, $"truck points {truck.transform.forward}, the traffic runs {direction}");
        Assert.True(Vector3.Dot(truck.transform.up, up) > 0.995f, $"truck's up is {truck.transform.up}");
        Assert.True(Vector3.Dot(trailer.transform.forward, direction) > 0.995f, $"trailer points {trailer.transform.forward}");
        Assert.True(Vector3.Dot(trailer.transform.up, up) > 0.995f, $"trailer's up is {trailer.transform.up}");
        var hitch = truck.transform.TransformPoint(TruckRig.FifthWheel) - trailer.transform.TransformPoint(TruckRig.Kingpin);
        Assert.True(hitch.Length() < 0.1f, $"the hitch points are {hitch.Length()} m apart");
    }

    /// <summary>
    /// Compares the bounds of each pair of boxes. Bounds enclose their box, so separate bounds
    /// prove separate boxes, while a turned box may be reported although it does not touch.
    /// </summary>
    static void AssertApart(GameObject a, GameObject b)
    {
        foreach (var one in a.GetComponentsInChildren<BoxCollider>())
        {
            foreach (var other in b.GetComponentsInChildren<BoxCollider>())
            {
                Assert.False(one.bounds.Intersects(other.bounds), $"{one.name} overlaps {other.name}");
            }
        }
    }
}

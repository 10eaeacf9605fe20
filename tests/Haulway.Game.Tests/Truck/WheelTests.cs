/*
 * Checks the joystick knob, the wheel picture that turns with it and the cabin wheel that follows
 * a truck's steering. Knob places a joystick at a rest position, and the tests hand it events from
 * Drag by calling OnDrag and OnPointerUp directly, then read newPos and the transforms. Angles are
 * read through Mathf.DeltaAngle, which turns an Euler angle of 270 into -90.
 */
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

public sealed class WheelTests : IDisposable
{
    const float FrameTime = 0.02f;
    readonly ControlsFixture engine = new(FrameTime);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_knob_follows_the_drag_scaled_by_the_sensitivity_within_its_range_and_springs_back_on_release()
    {
        var knob = Knob(new Vector3(300f, 200f, 0f));

        knob.OnDrag(Drag(new Vector2(100f, 40f)));
        // A drag of 100 moves the knob 35, a factor of 0.35, and the vertical 40 is dropped
        // because only the horizontal axis is in use.
        Assert.Equal(new Vector3(35f, 0f, 0f), knob.newPos);
        Assert.Equal(new Vector3(335f, 200f, 0f), knob.transform.position);

        // 1000 scales to 350 and is held at 100; -3000 scales to -1050 and is held at -100.
        knob.OnDrag(Drag(new Vector2(1000f, 0f)));
        Assert.Equal(100f, knob.newPos.X);
        knob.OnDrag(Drag(new Vector2(-3000f, 0f)));
        Assert.Equal(-100f, knob.newPos.X);

        knob.OnPointerUp(Drag(Vector2.Zero));
        Assert.Equal(Vector3.Zero, knob.newPos);
        Assert.Equal(new Vector3(300f, 200f, 0f), knob.transform.position);
    }

    [Fact]
    public void A_vertical_knob_takes_the_pointer_height_above_its_rest_in_whole_units()
    {
        var knob = Knob(new Vector3(300f, 200f, 0f), Joystick.AxisOption.OnlyVertical);

        // This axis uses the pointer's position and not its delta: 262.8 - 200 = 62.8, cut down to
        // 62.
        knob.OnDrag(Drag(new Vector2(50f, 0f), new Vector2(0f, 262.8f)));
        Assert.Equal(new Vector3(0f, 62f, 0f), knob.newPos);
        knob.OnDrag(Drag(Vector2.Zero, new Vector2(0f, -400f)));
        Assert.Equal(-100f, knob.newPos.Y);
    }

    /// <summary>
    /// A full 100 units of knob give 75 degrees, so the 35 units from a drag of 100 give 26.25.
    /// Negative Z is clockwise.
    /// </summary>
    [Theory]
    [InlineData(1000f, -75f)]
    [InlineData(-1000f, 75f)]
    [InlineData(100f, -26.25f)]
    public void The_wheel_picture_turns_with_the_knob_clockwise_for_right(float drag, float angle)
    {
        var knob = Knob(Vector3.Zero);
        // Nothing assigns the picture's joystick; it has to find the knob, which therefore exists
        // before the first frame.
        var picture = new GameObject("Wheel", typeof(RectTransform)).AddComponent<SteeringWheelRotate>();
        engine.host.RunFrame();

        knob.OnDrag(Drag(new Vector2(drag, 0f)));
        engine.host.RunFrame();

        Assert.Same(knob, picture.joystick);
        Assert.Equal(angle, Mathf.DeltaAngle(0f, picture.transform.localEulerAngles.Z), 1e-3f);
    }

    [Fact]
    public void The_cabin_wheel_eases_towards_a_quarter_turn_to_the_steering_side_and_snaps_straight_with_the_wheels()
    {
        ControlsFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var cabinWheel = new GameObject("Volante").AddComponent<VolanteTrucksRotate>();
        engine.host.RunFrame();
        Assert.Equal(Quaternion.Identity, cabinWheel.transform.localRotation);

        cabinWheel.vehicleController = truck;
        truck.steerInput = -1f;
        engine.host.RunFrames(3);
        var firstTurn = Yaw(cabinWheel);
        Assert.True(truck.wheels[0].steerAngle < 0f);
        // The bound works out at -21.6 degrees, so after three frames the wheel has moved but is
        // still far from its -90.
        Assert.InRange(firstTurn, -90f * 3f * 4f * FrameTime, -1f);

        engine.host.RunSeconds(3f);
        Assert.Equal(-90f, Yaw(cabinWheel), 1f);

        truck.steerInput = 0f;
        // One frame after the input is released the front wheels are still turned, and the cabin
        // wheel must hold its turn with them. It snaps straight once steerAngle is exactly 0.
        engine.host.RunFrames(1);
        Assert.True(truck.wheels[0].steerAngle < 0f, "the front wheels take a moment to come back");
        Assert.True(Yaw(cabinWheel) < -80f);
        Assert.True(engine.host.RunUntil(() => truck.wheels[0].steerAngle == 0f, 3f));
        engine.host.RunFrames(1);
        Assert.Equal(Quaternion.Identity, cabinWheel.transform.localRotation);
    }

    Joystick Knob(Vector3 rest, Joystick.AxisOption axes = Joystick.AxisOption.OnlyHorizontal)
    {
        var knobObject = new GameObject("Knob", typeof(RectTransform));
        knobObject.transform.position = rest;
        var knob = knobObject.AddComponent<Joystick>();
        knob.axesToUse = axes;
        // Switching the component off and on repeats its enabling now that axesToUse is set;
        // AddComponent enabled it with the default axes.
        knob.enabled = false;
        knob.enabled = true;
        engine.host.RunFrame();
        return knob;
    }

    static PointerEventData Drag(Vector2 delta, Vector2 position = default) => new() { delta = delta, position = position };

    static float Yaw(Component wheel) => Mathf.DeltaAngle(0f, wheel.transform.localEulerAngles.Y);
}

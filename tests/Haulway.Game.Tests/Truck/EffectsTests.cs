/*
 * Checks the truck's visible and physical side effects: exhaust puffs, steady smoke, the cabin
 * swap and drag. Small tests build one component on an empty object, while the truck tests load a
 * prefab by identifier, which is why the constructor registers the content first. Puffs last for a
 * number of frames, not seconds, so Stack makes a single exhaust ready and PuffFrames steps the
 * game until its puff ends, returning the frame count and the highest opacity.
 */
using Haulway.Game.Content;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

public sealed class EffectsTests : IDisposable
{
    readonly ControlsFixture engine = new();

    public EffectsTests() => ContentRegistration.RegisterAll();

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Trucks => [.. TruckModels.All.Select(m => m.identifier)];

    /// <summary>
    /// Throttle below 0.5 starts a puff and 0.5 itself does not, as the rows at 0.49 and 0.5 show.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 100, 109)]
    [InlineData(0.49f, 100, 109)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(1f, 0, 0)]
    public void A_light_throttle_starts_a_long_puff_and_a_full_one_none(float throttle, int shortest, int longest)
    {
        var stack = Stack();
        stack.setThrottle(throttle);
        var length = stack.boostSmoke ? (int)stack.ctdMax : 0;

        var frames = PuffFrames(stack, out var peak);

        Assert.InRange(length, shortest, longest);
        // The flag is read again after the puff. A puff of length 104 must take 105 frames, the
        // extra one being where the flag drops; no puff must take 0. If the puff is still running
        // at the 1000 frame cap, the expected value becomes 0 and the check fails.
        Assert.Equal(stack.boostSmoke || length == 0 ? 0 : length + 1, frames);
        Assert.InRange(peak, 0f, 1f);
    }

    [Fact]
    public void A_gear_change_puffs_for_50_to_59_frames_unless_one_is_running()
    {
        var stack = Stack();
        stack.changeGear();
        engine.host.RunFrames(10);
        var length = stack.ctdMax;
        // Ten frames into the puff, neither another gear change nor a light throttle may restart
        // it, so ctdMax keeps its first value.
        stack.changeGear();
        stack.setThrottle(0.2f);
        Assert.Equal(length, stack.ctdMax);

        // Adds the ten frames already run: a puff of length 55 has 46 left, making 56 in all.
        var frames = 10 + PuffFrames(stack, out var peak);

        Assert.InRange(length, 50f, 59f);
        Assert.Equal(length + 1, frames);
        Assert.InRange(peak, 0.7f, 1f);
        // Once the puff ends, opacity and particle size must be back at their resting values, or
        // the steady smoke would keep the look of the puff.
        Assert.Equal(0.07f, stack.opacity, 0.001f);
        Assert.Equal(ExaustScript.RestingSize, stack.exaust!.main.startSize);
    }

    /// <summary>
    /// The rate is 120 times the size of the throttle whatever its sign, so reverse at -0.25 gives
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 60f)]
    [InlineData(1f, 120f)]
    [InlineData(-1f, 120f)]
    [InlineData(-0.25f, 30f)]
    public void The_steady_smoke_follows_the_pedal_and_never_goes_negative(float throttle, float rate)
    {
        var exhaust = new GameObject("Truck").AddComponent<VehicleExhaustController>();
        Assert.Equal(rate, exhaust.RateFor(throttle));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_smokes_from_each_stack_within_its_particle_budget(string identifier)
    {
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + identifier)!, Vector3.Zero, Quaternion.Identity);
        var stacks = truck.transform.Find("Exhausts")!;
        Assert.True(stacks.childCount > 0);
        var vehicle = truck.GetComponent<VehicleController>()!;
        // Holds the truck in place under full throttle, so only the smoke changes.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        engine.host.RunFrame();
        var puffs = truck.GetComponentsInChildren<ExaustScript>();
        Assert.Equal(stacks.childCount, puffs.Length);

        vehicle.throttleInput = 1f;
        var most = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // Starts a new puff on each stack at frames 0, 60, 120, 180 and 240, on top of the
            // steady smoke of full throttle, to push the particle count up.
            if (frame % 60 == 0)
            {
                foreach (var puff in puffs)
                {
                    puff.startBoost(50);
                }
            }

            engine.host.RunFrame();
            most = Math.Max(most, puffs.Sum(p => p.exaust!.particleCount));
        }

        // The count is summed over the stacks, so the budget is for the whole truck, while the
        // lower bound grows with the stacks: two need at least 40 at the peak.
        Assert.InRange(most, 20 * stacks.childCount, VehicleExhaustController.ParticleBudget);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    public void The_cab_view_swaps_the_cabin_models_and_clears_the_glass(bool inCab, float tint)
    {
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + "fastar4440")!, Vector3.Zero, Quaternion.Identity);
        engine.host.RunFrame();
        var cabin = truck.GetComponent<VehicleCabineController>()!;
        Assert.Equal(VehicleCabineController.OutsideTint, cabin.materialOpacity!.GetFloat(VehicleCabineController.ShadowTransparency));

        cabin.CabineController(inCab);

        // The models are swapped by scale, with zero hiding one, so both objects stay active.
        Assert.Equal(inCab ? Vector3.One : Vector3.Zero, truck.transform.Find("CabinHigh")!.localScale);
        Assert.Equal(inCab ? Vector3.Zero : Vector3.One, truck.transform.Find("CabinLow")!.localScale);
        Assert.Equal(tint, cabin.materialOpacity.GetFloat(VehicleCabineController.ShadowTransparency));
        // The glass must share this very material; with a copy, the tint would change without
        // showing on the glass.
        Assert.Same(cabin.materialOpacity, truck.transform.Find("CabinGlass")!.GetComponent<Renderer>()!.sharedMaterial);
    }

    [Fact]
    public void The_cabin_swap_does_nothing_without_both_models()
    {
        var cabin = new GameObject("Truck").AddComponent<VehicleCabineController>();
        var high = new GameObject("CabinHigh");
        cabin.cabineHigh = high;
        cabin.CabineController(true);

        Assert.Equal(Vector3.One, high.transform.localScale);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void Drag_follows_the_pedal_within_2_seconds(float throttle, float drag)
    {
        var truck = new GameObject("Truck");
        var body = truck.AddComponent<Rigidbody>();
        // Starts at a drag that no row expects, so a pass means TruckDrag has written the value.
        body.drag = 0.5f;
        var vehicle = truck.AddComponent<VehicleController>();
        truck.AddComponent<TruckDrag>();
        vehicle.throttleInput = throttle;
        engine.host.RunSeconds(2.1f);

        Assert.Equal(drag, body.drag);
    }

    ExaustScript Stack()
    {
        var holder = new GameObject("Exhaust1");
        var smoke = holder.AddComponent<ParticleSystem>();
        var stack = holder.AddComponent<ExaustScript>();
        stack.exaust = smoke;
        // Runs a frame with the particle system already assigned, so the script has started before
        // a test calls it.
        engine.host.RunFrame();
        return stack;
    }

    int PuffFrames(ExaustScript stack, out float peak)
    {
        peak = stack.opacity;
        var frames = 0;
        // The cap of 1000 frames keeps a puff that never ends from hanging the test run.
        while (stack.boostSmoke && frames < 1000)
        {
            engine.host.RunFrame();
            frames++;
            peak = MathF.Max(peak, stack.opacity);
        }

        return frames;
    }
}

/*
 * Adds up what ten traffic cars cost to draw with front and brake lamps lit, which allows 13 draws
 * a car on average. Each car gets a frame and has its lamps lit before Draws counts it, because a
 * lamp group still hidden would be left out.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Content;
using Haulway.Game.Truck;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.Traffic;

public sealed class TrafficDrawBudgetTests(ITestOutputHelper output)
{
    /// <summary>The renderer draws each shown mesh renderer once: those enabled, active and not scaled away (a hidden lamp group).</summary>
    static int Draws(GameObject car) =>
        car.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled && r.gameObject.activeInHierarchy && r.transform.lossyScale != Vector3.Zero);

    [Fact]
    public void Ten_cars_at_night_with_their_lamps_lit_cost_at_most_130_draws()
    {
        using var rig = new TrafficRig();
        var total = 0;
        for (var k = 0; k < 10; k++)
        {
            // The index wraps round, so models repeat if there are fewer than ten.
            var model = TrafficCarModels.All[k % TrafficCarModels.All.Count];
            var car = Haulway.Engine.Object.Instantiate(Resources.Load<Prefab>(model.prefabPath)!);
            rig.host.RunFrame();
            var lamps = car.GetComponent<VehicleLightsController>()!;
            lamps.ChangeFrontLights(true);
            lamps.ChangeBrakeLights(true);
            total += Draws(car);
        }

        output.WriteLine($"10 cars: {total} draws");
        Assert.InRange(total, 10, 130);
    }
}

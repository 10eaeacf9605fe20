/*
 * Tests the timing of traffic lights and the stop sign that vanishes when a vehicle arrives.
 * Crossing adds one path node per approach and a controller whose lights point at those nodes; the
 * tests then run the host and read the nodes' redLight flags through Red. Because the path is
 * static and the lights refer to it by index, a TrafficRig has to exist before Crossing is called.
 * Times in each test add up, since every RunSeconds carries on from the last.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Traffic;

namespace Haulway.Game.Tests.Traffic;

public sealed class TrafficLightsTests
{
    static TrafficLightsController Crossing(int approaches, float time, int greenIndex = 0)
    {
        for (var k = 0; k < approaches; k++)
        {
            TrafficRig.path.Add(TrafficRig.Node(k, new Vector3(k * 20f, 0f, 0f), 50f));
        }

        var controller = new GameObject("Crossing").AddComponent<TrafficLightsController>();
        controller.time = time;
        controller.greenIndex = greenIndex;
        for (var k = 0; k < approaches; k++)
        {
            controller.trafficLights.Add(new TrafficLight { targetWaypointIndex = k, position = new Vector3(k, 0f, 0f), rotation = 90 * k });
        }

        return controller;
    }

    /// <summary>
    /// One flag per node in path order, so entry k belongs to approach k.
    /// </summary>
    static bool[] Red() => [.. TrafficRig.path.Select(n => n.redLight)];

    [Fact]
    public void One_approach_at_a_time_is_green_then_yellow_for_two_seconds_and_the_next_follows()
    {
        using var rig = new TrafficRig();
        var crossing = Crossing(3, time: 5f);
        rig.host.RunSeconds(1f);
        Assert.Equal(3, crossing.transform.childCount);
        Assert.Equal([false, true, true], Red());
        Assert.Equal(TraficLightStatus.green, crossing.trafficLights[0].currentStatus);
        Assert.Same(Resources.Load<Material>("LightGreen"), crossing.trafficLights[0].listOfLights[1]!.sharedMaterial);
        Assert.Same(Resources.Load<Material>("LightOff"), crossing.trafficLights[0].listOfLights[0]!.sharedMaterial);
        Assert.Same(Resources.Load<Material>("LightRed"), crossing.trafficLights[1].listOfLights[0]!.sharedMaterial);

        // Six seconds in, the first approach is past its 5 s of green and in its 2 s of yellow.
        // Its node is already red, so for that time every approach is held.
        rig.host.RunSeconds(5f);
        Assert.Equal(TraficLightStatus.yellow, crossing.trafficLights[0].currentStatus);
        Assert.Equal([true, true, true], Red());

        // At 8 s the second approach has been green since 7 s.
        rig.host.RunSeconds(2f);
        Assert.Equal([true, false, true], Red());
        rig.host.RunSeconds(14f);
        // One cycle is 3 × (5 + 2) s: back to the first approach.
        Assert.Equal([false, true, true], Red());
    }

    [Fact]
    public void With_one_approach_its_node_is_red_only_while_yellow()
    {
        using var rig = new TrafficRig();
        Crossing(1, time: 4f);
        // Green lasts until 4 s and yellow until 6 s, so the readings at 3.5, 4.5 and 6.5 s fall
        // in green, yellow and green again.
        rig.host.RunSeconds(3.5f);
        Assert.Equal([false], Red());
        rig.host.RunSeconds(1f);
        Assert.Equal([true], Red());
        rig.host.RunSeconds(2f);
        Assert.Equal([false], Red());
    }

    [Fact]
    public void After_the_last_approach_the_first_is_green_again()
    {
        using var rig = new TrafficRig();
        var crossing = Crossing(3, time: 3f, greenIndex: 2);
        // The last approach is green for 3 s and yellow for 2 s, so at 5.5 s the index has wrapped
        // from 2 to 0.
        rig.host.RunSeconds(5.5f);
        Assert.Equal(0, crossing.greenIndex);
        Assert.Equal([false, true, true], Red());
    }

    [Fact]
    public void A_stop_sign_panel_hides_when_a_vehicle_enters_and_is_gone_three_seconds_later()
    {
        using var rig = new TrafficRig();
        var sign = new GameObject("StopSign");
        var trigger = sign.AddComponent<BoxCollider>();
        trigger.size = new Vector3(8f, 4f, 6f);
        trigger.isTrigger = true;
        var panel = new GameObject("Panel").AddComponent<MeshRenderer>();
        panel.transform.SetParent(sign.transform, false);
        sign.AddComponent<StopSignTrigger>().listOfMeshRenderer = [panel];

        // A body with a collider inside the trigger that is no vehicle must leave the panel alone.
        // It is switched off afterwards, so that only the car can hide the panel.
        var stranger = new GameObject("Stranger");
        stranger.AddComponent<Rigidbody>().isKinematic = true;
        stranger.AddComponent<BoxCollider>();
        stranger.transform.position = new Vector3(0f, 1f, 0f);
        rig.host.RunSeconds(0.5f);
        Assert.True(panel.enabled);
        stranger.SetActive(false);

        TrafficRig.Straight(6, 30f, 40f);
        var car = rig.Car(0);
        // The car starts 30 m before the sign, well outside the 6 m deep trigger, and has to drive
        // in by itself.
        car.Teleport(new Vector3(0f, 0f, -30f), Quaternion.Identity);
        car.targetWaypoint = TrafficRig.path[0];
        car.Inicializar();
        Assert.True(rig.host.RunUntil(() => !panel.enabled, 10f));
        // Hiding the panel and removing the sign are separate steps: the sign is still there when
        // the panel goes, and 3.1 s leaves a small margin over the three seconds.
        Assert.False(sign.isDestroyed);
        rig.host.RunSeconds(3.1f);
        Assert.True(sign.isDestroyed);
    }
}

using System.Numerics;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Vehicles.Tests;

/// <summary>A clean engine stepping one physics step per frame, with a flat road pad and a truck on it.</summary>
public sealed class DrivingFixture : IDisposable
{
    public DrivingFixture()
    {
        EngineRuntime.Reset();
        host = new HeadlessHost(0.02f);
    }

    public HeadlessHost host { get; }

    public static GameObject FlatRoad(float size = 6000f)
    {
        var pad = new GameObject("Pad") { tag = "Road" };
        var box = pad.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        pad.transform.position = new Vector3(0f, -0.5f, 0f);
        return pad;
    }

    public static (VehicleController truck, TrailerController trailer) Rig(Vector3 at = default, float heading = 0f, float maxSpeedKmh = 110f)
    {
        var truck = TruckRig.BuildTractor(at, heading, maxSpeedKmh);
        var trailer = TruckRig.BuildTrailer(truck);
        return (truck, trailer);
    }

    /// <summary>Runs until the truck has settled on its springs.</summary>
    public void Settle(VehicleController truck)
    {
        truck.brakeInput = 1f;
        host.RunSeconds(2f);
        truck.brakeInput = 0f;
    }

    public void Dispose() => EngineRuntime.Reset();
}

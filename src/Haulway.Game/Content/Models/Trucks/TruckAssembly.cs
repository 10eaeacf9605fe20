/*
 * Assembles a truck's child objects under a given root. Build gets the mesh set through
 * Parts.SharedSet, handing it TruckDrawing.Draw as the callback, and Surface then hangs each drawn
 * part under a child of the same name. What the driver sees inside the cab gets a parent of its
 * own, so it can be hidden as one. Exhausts, mirrors and the steering wheel take their places from
 * TruckDrawing's helpers, which keeps them in line with the drawn surfaces.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Builds a truck's object hierarchy from its drawn surfaces and its data.</summary>
internal static class TruckAssembly
{
    public static void Build(GameObject root, TruckModel model)
    {
        var d = model.design;
        var s = d.cabShape;
        var meshes = Parts.SharedSet(model.prefabPath, g => TruckDrawing.Draw(g, d));
        Surface(root, meshes, TruckDrawing.Body, Look.Paint);
        Surface(root, meshes, TruckDrawing.Frame, Look.Matte);
        Surface(root, meshes, TruckDrawing.Chrome, Look.Chrome);
        Surface(root, meshes, ModelNames.CabinLow, Look.Paint);
        Surface(root, meshes, ModelNames.CabinGlass, Look.Glass);

        // The in-cab model starts hidden: every view but the driver's shows the outside cabin.
        var cabinHigh = Parts.Child(root, ModelNames.CabinHigh);
        Surface(cabinHigh, meshes, TruckDrawing.Interior, Look.Matte);
        Surface(cabinHigh, meshes, TruckDrawing.Gauges, Look.Glow);
        var steering = Parts.Child(cabinHigh, ModelNames.SteeringWheel, TruckDrawing.SteeringWheelPosition(s), QuaternionExt.Euler(50f, 0f, 0f));
        Parts.Show(steering, CabParts.SteeringWheel, Look.Matte);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            CabParts.Mirror(cabinHigh, side < 0f ? ModelNames.MirrorLeft : ModelNames.MirrorRight, TruckDrawing.MirrorPosition(s, side), TruckDrawing.DriverEye(s));
        }

        // Scaling the parent to zero collapses interior, gauges, steering wheel and mirrors
        // together, while the objects stay in the tree.
        cabinHigh.transform.localScale = Vector3.Zero;

        foreach (var group in ModelNames.VehicleLampGroups)
        {
            Lamps.Show(root, meshes, group);
        }

        var exhausts = Parts.Child(root, ModelNames.Exhausts);
        var number = 0;
        foreach (var (position, direction) in TruckDrawing.ExhaustOutlets(d))
        {
            // The increment comes first, so names count from 1: Exhaust1, then Exhaust2 on a truck
            // with two stacks.
            Parts.Child(exhausts, $"Exhaust{++number}", position, QuaternionExt.LookRotation(direction, Vector3.UnitX));
        }

        Wheels.Mount(root, model.wheels, d.rim, dualRears: true);
        Parts.Child(root, ModelNames.CoM, model.centerOfMass);
        Parts.Child(root, ModelNames.DriverFrontPos, model.driverEye);
        if (model.hitchAnchor is { } hitch)
        {
            Parts.Child(root, ModelNames.HitchAnchor, hitch);
            Parts.Child(root, ModelNames.NoTrailer, new Vector3(0f, model.noTrailerHeight, hitch.Z));
        }

        // The patch reaches 0.3 past the nose and the frame end. A long-nose with default measures
        // has nose 1.75 and frameEnd -7.1, so length is 9.45 and centerZ -2.675.
        ShadowPatch.Add(root, width: 2.9f, length: s.nose - d.frameEnd + 0.6f, centerZ: (s.nose + d.frameEnd) * 0.5f);
    }

    /// <summary>A child showing one drawn surface, skipped when the model has nothing there.</summary>
    public static void Surface(GameObject parent, IReadOnlyDictionary<string, Mesh> meshes, string part, Look look)
    {
        if (meshes.TryGetValue(part, out var mesh))
        {
            Parts.Show(Parts.Child(parent, part), mesh, look);
        }
    }
}

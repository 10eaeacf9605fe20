/*
 * Lists the trailers, registers a prefab for each and assembles them when Resources calls back.
 * Own and Generic turn short entries into TrailerDesigns, and Build has TrailerDrawing draw the
 * design, then puts surfaces, lamps, wheels, hitch point, parking sensor and shadow on the root.
 * Filling All looks up the trucks, so TruckModels has to be usable before anything here first
 * touches the list.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// Every trailer: the seven drawn for their own trucks ("Trailer" + the truck identifier in upper
/// case, kingpin at that truck's fifth-wheel height) and the generic ones for other cargo.
/// </summary>
internal static class TrailerModels
{
    public const string Folder = "Models/Trailers/";

    /// <summary>
    /// Own throws if its truck is unknown or has no hitch. As that happens in a static initializer,
    /// it surfaces as a TypeInitializationException and leaves the whole class unusable, not just
    /// one trailer.
    /// </summary>
    public static readonly IReadOnlyList<TrailerModel> All =
    [
        Own("keewoodt680", TrailerKind.Curtain, Palette.Silver, Palette.Rgb(40, 70, 120)),
        Own("keewoodw900", TrailerKind.Box, Palette.Aluminium, Palette.Burgundy),
        Own("linefreighterxl", TrailerKind.Box, Palette.White, Palette.Navy),
        Own("longfastarcargo", TrailerKind.Box, Palette.White, Palette.Orange, length: 14.6f),
        Own("longfastarrace", TrailerKind.Box, Palette.Midnight, Palette.Racing, length: 14.6f),
        Own("peperbelt386", TrailerKind.Tank, Palette.Chrome, Palette.Forest),
        Own("voltovn", TrailerKind.Curtain, Palette.White, Palette.Sky),
        Generic("TrailerContainer", TrailerKind.Container, Palette.Rgb(176, 60, 40), Palette.White),
        Generic("TrailerTanker", TrailerKind.Tank, Palette.White, Palette.FireRed),
        Generic("TrailerLogs", TrailerKind.Logs, Palette.Chassis, Palette.Steel),
        Generic("TrailerTractor", TrailerKind.Tractor, Palette.Shade(Palette.Steel, 0.7f), Palette.CautionYellow),
        Generic("TrailerCars", TrailerKind.Cars, Palette.Shade(Palette.Steel, 0.7f), Palette.Rgb(60, 64, 70)),
        Generic("TrailerConstruction", TrailerKind.Construction, Palette.Shade(Palette.Steel, 0.7f), Palette.CautionYellow),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, and an unknown name gives null, which the caller has
    /// to handle.
    /// </summary>
    public static TrailerModel? Find(string name) => All.FirstOrDefault(t => t.name == name);

    public static void Register()
    {
        foreach (var trailer in All)
        {
            Resources.RegisterPrefab(trailer.prefabPath, root => Build(root, trailer));
        }
    }

    public static void Build(GameObject root, TrailerModel model)
    {
        var d = model.design;
        // The prefab path identifies the mesh set, so two trailers must not share a name.
        var meshes = Parts.SharedSet(model.prefabPath, g => TrailerDrawing.Draw(g, d));
        // Only a tank painted in Palette.Chrome gets the mirror look, as the peperbelt386 trailer
        // does; TrailerTanker is white and stays Paint. The look covers the whole Body surface.
        TruckAssembly.Surface(root, meshes, TrailerDrawing.Body, d.kind == TrailerKind.Tank && d.paint == Palette.Chrome ? Look.Chrome : Look.Paint);
        TruckAssembly.Surface(root, meshes, TrailerDrawing.Frame, Look.Matte);
        TruckAssembly.Surface(root, meshes, TrailerDrawing.Chrome, Look.Chrome);
        foreach (var group in ModelNames.TrailerLampGroups)
        {
            Lamps.Show(root, meshes, group);
        }

        Wheels.Mount(root, model.wheels, Palette.Silver, dualRears: true, segments: 10);
        Parts.Child(root, ModelNames.HitchPoint, model.hitchPoint);
        Parts.Child(root, ModelNames.ParkingBackSensor, model.parkingBackSensor);
        // The shadow reaches 0.2 past the trailer at both ends.
        ShadowPatch.Add(root, width: 2.9f, length: d.length + 0.4f, centerZ: (d.front + d.rear) * 0.5f);
    }

    // The kingpin stands at the fifth-wheel height of the truck the trailer was drawn for.
    static TrailerModel Own(string truck, TrailerKind kind, Color32 paint, Color32 accent, float length = 13.6f) => new(new TrailerDesign
    {
        name = MissionFleet.FittedTrailer(truck),
        kind = kind,
        paint = paint,
        accent = accent,
        kingpinHeight = TruckModels.Find(truck)?.hitchAnchor?.Y ?? throw new InvalidOperationException($"the truck {truck} has no hitch for its own trailer"),
        length = length,
    });

    /// <summary>
    /// Generic trailers keep the design's defaults, a kingpin at 1.2 and a length of 13.6,
    /// whichever truck pulls them.
    /// </summary>
    static TrailerModel Generic(string name, TrailerKind kind, Color32 paint, Color32 accent) =>
        new(new TrailerDesign { name = name, kind = kind, paint = paint, accent = accent });
}

/*
 * Holds the truck catalogue as one static list, built when the class initialises, and serves it to
 * three kinds of use. Code that wants the trucks in showroom order reads the list, code that has
 * only an identifier looks the truck up, and startup code calls Register so that geometry can be
 * built by path. Registration only stores a callback per truck; the callback hands the root and
 * the catalogue entry to TruckAssembly.Build. The identifier inside the design ties these
 * together, since both the lookup and the prefab path are derived from it.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The thirteen trucks of the showroom, in catalogue order, each with its title, description and
/// design, whose hitch is the truck's fifth wheel: the one place a hitch is written down. The
/// catalogue, the truck and trailer templates and the showroom all read it from here (the trailer
/// side through <see cref="TrailerCoupling"/>). Their geometry is registered under
/// "Models/Trucks/" + identifier; the drivable truck template is assembled on top of it.
/// </summary>
internal static class TruckModels
{
    /// <summary>
    /// TruckModel.prefabPath appends the identifier directly, so the trailing slash has to stay:
    /// "fastar4440" becomes "Models/Trucks/fastar4440".
    /// </summary>
    public const string Folder = "Models/Trucks/";

    /// <summary>
    /// These two colours must stay above the list. Static initialisers run in textual order, so a
    /// list declared first would read default Color32 values and paint its trucks with those
    /// instead.
    /// </summary>
    static readonly Color32 Crimson = Palette.Rgb(168, 28, 38);
    static readonly Color32 Steel = Palette.Rgb(120, 140, 160);

    /// <summary>
    /// Positions are in the truck's space, with the front axle at z = 0 and the rear towards
    /// negative z. A hitch therefore has a negative z, written 0.1 or 0.2 short of the wheelbase:
    /// keewoodw900 has wheelbase 6.0 and hitch z -5.8. Nothing derives one from the other, so a
    /// changed wheelbase needs its hitch moved by hand. The fire, tow and refuse trucks set no
    /// hitch, which makes TruckModel.hasHitch false for them. Identifiers must be unique, because
    /// they also form the prefab paths.
    /// </summary>
    public static readonly IReadOnlyList<TruckModel> All =
    [
        Truck("Noscat Peperbelt 330 Service Trailer", "Drive a Noscat Peperbelt 330 Service Trailer Truck", new TruckDesign
        {
            identifier = "noscatpeperbelt", cab = CabStyle.Medium, work = TruckWork.Service, paint = Palette.Orange, accent = Palette.Midnight,
            wheelbase = 5.0f, rearAxles = 1, stacks = 1, chromeBumper = false, hitch = new Vector3(0f, 1.25f, -4.9f), rim = Palette.Silver,
        }),
        Truck("Intercontinental Fastar 4440", "Drive a Intercontinental Fastar 4440 Truck", new TruckDesign
        {
            identifier = "fastar4440", cab = CabStyle.Aero, paint = Crimson, accent = Palette.Silver,
            wheelbase = 5.8f, sleeper = 1.3f, sleeperRoof = 3.6f, stacks = 1, skirts = true, stripe = true, hitch = new Vector3(0f, 1.22f, -5.6f),
        }),
        Truck("Pierre Dash Fire Rescue FD 2016", "Drive a Pierre Dash Fire Rescue FD 2016 truck", new TruckDesign
        {
            identifier = "firerescue", cab = CabStyle.CabOver, work = TruckWork.Fire, paint = Palette.FireRed, accent = Palette.White,
            shape = CabShape.For(CabStyle.CabOver) with { nose = 1.6f, cabLength = 3.0f },
            wheelbase = 5.4f, rearAxles = 1, stacks = 0,
        }),
        Truck("LineFreighter Standard XL Semi Trailer", "Drive a LineFreighter Standard XL Semi Trailer truck", new TruckDesign
        {
            identifier = "linefreighterxl", cab = CabStyle.LongNose, paint = Palette.Navy, accent = Palette.Silver,
            wheelbase = 6.7f, sleeper = 1.4f, sleeperRoof = 3.5f, visor = true, stripe = true, hitch = new Vector3(0f, 1.15f, -6.5f),
        }),
        Truck("LineFreighter Career Class M2 106", "Drive a LineFreighter Career Class M2 106 truck", new TruckDesign
        {
            identifier = "linefreightercc", cab = CabStyle.Medium, paint = Palette.White, accent = Palette.Teal,
            wheelbase = 5.1f, stacks = 1, stripe = true, chromeBumper = false, hitch = new Vector3(0f, 1.2f, -4.9f), rim = Palette.Silver,
        }),
        Truck("Keewood T680 Sleeper", "Drive a Keewood T680 Sleeper truck", new TruckDesign
        {
            identifier = "keewoodt680", cab = CabStyle.Aero, paint = Steel, accent = Palette.Midnight,
            wheelbase = 6.2f, sleeper = 2.0f, sleeperRoof = 3.95f, skirts = true, stripe = true, hitch = new Vector3(0f, 1.0f, -6.0f),
        }),
        Truck("Keewood W900", "Drive a Keewood W900 truck", new TruckDesign
        {
            identifier = "keewoodw900", cab = CabStyle.LongNose, paint = Palette.Burgundy, accent = Palette.Cream,
            wheelbase = 6.0f, sleeper = 1.6f, sleeperRoof = 3.2f, visor = true, airHorns = true, stripe = true, hitch = new Vector3(0f, 1.3f, -5.8f),
        }),
        Truck("Montsubishi Fuse Trot Tow", "Drive a Montsubishi Fuse Trot Tow truck", new TruckDesign
        {
            identifier = "montsubishitow", cab = CabStyle.CabOver, work = TruckWork.Tow, paint = Palette.White, accent = Palette.CautionYellow,
            shape = new CabShape(1.15f, 0f, 0f, 0f, 0f, 0.95f, 1.55f, 2.55f, 1.75f, 1.0f, 0.92f, 0.25f),
            wheelbase = 3.9f, rearAxles = 1, wheelRadius = 0.42f, track = 0.88f, stacks = 0, chromeBumper = false, rim = Palette.Silver,
        }),
        Truck("Peperbelt 386 Tanker", "Drive a Peperbelt 386 Tanker truck", new TruckDesign
        {
            identifier = "peperbelt386", cab = CabStyle.LongNose, paint = Palette.Forest, accent = Palette.Cream,
            wheelbase = 6.7f, sleeper = 1.6f, sleeperRoof = 3.7f, visor = true, airHorns = true, stripe = true, hitch = new Vector3(0f, 1.3f, -6.5f),
        }),
        Truck("Intercontinental LongFastar Race", "Drive a Intercontinental LongFastar Race truck", new TruckDesign
        {
            identifier = "longfastarrace", cab = CabStyle.Aero, paint = Palette.Racing, accent = Palette.Midnight,
            wheelbase = 7.7f, sleeper = 1.2f, sleeperRoof = 3.6f, skirts = true, racing = true, hitch = new Vector3(0f, 1.0f, -7.5f), rim = Palette.Midnight,
        }),
        Truck("Intercontinental LongFastar Cargo", "Drive a Intercontinental LongFastar Cargo truck", new TruckDesign
        {
            identifier = "longfastarcargo", cab = CabStyle.LongNose, paint = Palette.Orange, accent = Palette.Midnight,
            wheelbase = 7.7f, sleeper = 2.2f, sleeperRoof = 3.9f, visor = true, stripe = true, hitch = new Vector3(0f, 1.3f, -7.5f),
        }),
        Truck("Volto VLN 880", "Drive a Volto VLN 880 truck", new TruckDesign
        {
            identifier = "voltovn", cab = CabStyle.Aero, paint = Palette.White, accent = Palette.Sky,
            wheelbase = 6.7f, sleeper = 2.0f, sleeperRoof = 4.0f, stacks = 0, skirts = true, stripe = true, chromeBumper = false,
            hitch = new Vector3(0f, 1.3f, -6.5f), rim = Palette.Silver,
        }),
        Truck("Mech Urban Pro Refuser", "Drive a Mech Urban Pro Refuser truck", new TruckDesign
        {
            identifier = "mechurban", cab = CabStyle.CabOver, work = TruckWork.Refuse, paint = Palette.White, accent = Palette.Forest,
            shape = new CabShape(1.5f, 0f, 0f, 0f, 0f, 0.8f, 1.45f, 2.85f, 2.3f, 1.22f, 1.15f, 0.15f),
            wheelbase = 5.2f, stacks = 1, chromeBumper = false, rim = Palette.Silver,
        }),
    ];

    /// <summary>
    /// Scans the list in order and compares exactly, including case. An unknown identifier gives
    /// null, which callers must handle, and if two entries shared an identifier only the first
    /// could be found.
    /// </summary>
    public static TruckModel? Find(string identifier) => All.FirstOrDefault(t => t.identifier == identifier);

    /// <summary>Registers every truck's geometry as a template.</summary>
    public static void Register()
    {
        foreach (var truck in All)
        {
            // The lambda captures the loop variable, which is a fresh one in each pass, so every
            // path keeps its own truck however late its callback runs.
            Resources.RegisterPrefab(truck.prefabPath, root => TruckAssembly.Build(root, truck));
        }
    }

    /// <summary>
    /// Shortens the entries above. Title and description are both strings, so swapping them would
    /// still compile.
    /// </summary>
    static TruckModel Truck(string title, string description, TruckDesign design) => new(title, description, design);
}

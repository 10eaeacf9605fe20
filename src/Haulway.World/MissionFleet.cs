namespace Haulway.World;

/// <summary>A load a truck carries: the trailer named in "CargoType" and the cargo picture.</summary>
public sealed record TruckLoad(string trailer, string cargoImageType);

/// <summary>A truck of the showroom and the loads its missions choose from.</summary>
public sealed record FleetTruck(string identifier, bool pullsTrailer, IReadOnlyList<TruckLoad> loads);

/// <summary>
/// Which truck hauls what. Trucks with a hitch pull a trailer from "Trucks/Trailers/": the seven
/// fitted trailers named "Trailer" + the upper-case identifier of their truck, and the general
/// cargo trailers, which keep the hitch anchor of the truck's template. Trucks without a hitch
/// carry their own body's cargo; their "CargoType" is not read.
/// </summary>
public static class MissionFleet
{
    public const string NoTrailer = "None";

    public const string TrailerBoxes = "TrailerCaixas";
    public const string TrailerContainer = "TrailerContainer";
    public const string TrailerTimber = "TrailerWood";
    public const string TrailerFlatbed = "TrailerConstrucao";
    public const string TrailerLowLoader = "TrailerTractor";

    /// <summary>The cargo picture names, in the order of the mission list's picture array.</summary>
    public static IReadOnlyList<string> cargoImageTypes { get; } =
        ["Caixas", "Carro", "Construcao", "Container", "Diesel", "Fire", "Tractor", "Trash", "Wood"];

    public static IReadOnlyList<FleetTruck> trucks { get; } =
    [
        Hitch("noscatpeperbelt", (TrailerFlatbed, "Construcao"), (TrailerLowLoader, "Tractor")),
        Hitch("fastar4440", (TrailerBoxes, "Caixas"), (TrailerContainer, "Container"), (TrailerTimber, "Wood")),
        Body("firerescue", "Fire"),
        Fitted("linefreighterxl", "Caixas", "Container"),
        Hitch("linefreightercc", (TrailerBoxes, "Caixas"), (TrailerTimber, "Wood"), (TrailerFlatbed, "Construcao")),
        Fitted("keewoodt680", "Container", "Caixas"),
        Fitted("keewoodw900", "Wood", "Tractor"),
        Body("montsubishitow", "Carro"),
        Fitted("peperbelt386", "Diesel"),
        Fitted("longfastarrace", "Carro"),
        Fitted("longfastarcargo", "Caixas", "Container", "Construcao"),
        Fitted("voltovn", "Wood", "Caixas", "Tractor"),
        Body("mechurban", "Trash"),
    ];

    /// <summary>The trailer drawn for a truck of its own: "Trailer" + the truck's identifier in upper case.</summary>
    public static string FittedTrailer(string identifier) => "Trailer" + identifier.ToUpperInvariant();

    public static FleetTruck? Find(string identifier) => trucks.FirstOrDefault(t => t.identifier == identifier);

    /// <summary>Every trailer name the missions use.</summary>
    public static IReadOnlyList<string> trailers { get; } =
        [.. trucks.SelectMany(t => t.loads).Select(l => l.trailer).Where(t => t != NoTrailer).Distinct().Order(StringComparer.Ordinal)];

    static FleetTruck Hitch(string identifier, params (string trailer, string cargo)[] loads) =>
        new(identifier, true, [.. loads.Select(l => new TruckLoad(l.trailer, l.cargo))]);

    static FleetTruck Fitted(string identifier, params string[] cargo) =>
        new(identifier, true, [.. cargo.Select(c => new TruckLoad(FittedTrailer(identifier), c))]);

    static FleetTruck Body(string identifier, string cargo) => new(identifier, false, [new TruckLoad(NoTrailer, cargo)]);
}

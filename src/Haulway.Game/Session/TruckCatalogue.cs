using Haulway.Game.Content;
namespace Haulway.Game.Session;

/// <summary>One truck of the showroom: the identifier that names it everywhere, and its button texts.</summary>
public sealed record TruckCatalogueEntry(string identifier, string title, string description);

/// <summary>The thirteen trucks of the showroom in catalogue order, with the titles and descriptions the buttons show.</summary>
public static class TruckCatalogue
{
    public static IReadOnlyList<TruckCatalogueEntry> All { get; } =
        [.. TruckModels.All.Select(m => new TruckCatalogueEntry(m.identifier, m.title, m.description))];

    public static TruckCatalogueEntry? Find(string identifier) => All.FirstOrDefault(t => t.identifier == identifier);
}

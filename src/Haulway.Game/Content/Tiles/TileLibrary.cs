using Haulway.Game.World;
using System.Collections.Concurrent;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// Registers every road tile "Pistas/" + name of the tile catalogue and the sign line template
/// "Text". Each tile is designed once from its lane fragment; copies share the design's meshes.
/// </summary>
public static class TileLibrary
{
    /// <summary>Letter height per font-size unit in the text's own frame; with a board's frame a size of 100 is 0.65 m.</summary>
    const float CharacterSize = 0.65f;

    static readonly ConcurrentDictionary<string, TileModel> designs = new(StringComparer.Ordinal);

    public static void RegisterAll()
    {
        ModelLibrary.RegisterAll();
        Resources.RegisterPrefab(Placa.TextTemplate, BuildTextLine);
        foreach (var template in TileTemplates.all)
        {
            Resources.RegisterPrefab(TileTemplates.ResourceFolder + template.name, root =>
            {
                ModelOf(template).Build(root);

                // The lanes sit with the road colliders a reset finds, which the tile window may move apart from the drawn tile.
                var collision = root.GetComponent<KeloPista>()?.collision?.gameObject ?? root;
                collision.AddComponent<TileLanes>().template = template;
            });
        }
    }

    internal static TileModel ModelOf(TileTemplate template) => designs.GetOrAdd(template.name, _ => TileDesigner.Design(template));

    /// <summary>One line of sign text: bold, white, centred on its position.</summary>
    static void BuildTextLine(GameObject root)
    {
        var text = root.AddComponent<TextMesh>();
        text.characterSize = CharacterSize;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.fontStyle = FontStyle.Bold;
        text.color = Color.white;
    }
}

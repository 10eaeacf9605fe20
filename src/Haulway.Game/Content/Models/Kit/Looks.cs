using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// One shared material per <see cref="Look"/>: every model draws with these few, tinted by its
/// vertex colours, so the renderer switches state rarely. The gloss rides on "_WetDry", which the
/// lit shader turns into a tighter, brighter highlight.
/// </summary>
internal static class Looks
{
    static readonly Lazy<Material>[] materials =
    [
        new(() => Lit("Paint", 0.35f)),
        new(() => Lit("Matte", 0f)),
        new(() => Lit("Chrome", 0.85f)),
        new(() => Glass()),
        new(() => Glow()),
        new(() => Facade()),
        new(() => Shadow()),
        new(() => Halo()),
    ];

    public static Material Get(Look look) => materials[(int)look].Value;

    static Material Lit(string name, float gloss)
    {
        var m = new Material(Material.Lit) { name = name };
        m.SetFloat("_WetDry", gloss);
        return m;
    }

    static Material Glass()
    {
        var m = new Material(Material.Transparent) { name = "Glass", color = new Color(1f, 1f, 1f, 0.82f) };
        m.SetFloat("_WetDry", 0.95f);
        return m;
    }

    static Material Glow()
    {
        var m = new Material(Material.Emissive) { name = "Glow" };
        m.SetColor("_EmissionColor", new Color(0.3f, 0.3f, 0.3f));
        return m;
    }

    static Material Facade()
    {
        // A little over white: walls in shade still read as pale stone, not brown.
        var m = new Material(Material.Lit) { name = "Facade", color = new Color(1.15f, 1.15f, 1.15f), mainTexture = FacadePicture.Day() };
        m.SetFloat("_WetDry", 0.2f);
        return m;
    }

    static Material Shadow() => new(Material.Transparent) { name = "Shadow" };

    // Unlit and blended: the vertex colours carry the lamp's colour and the fade to the rim.
    static Material Halo()
    {
        var m = new Material(Material.Emissive) { name = "Halo", renderQueue = Material.TransparentQueue };
        m.SetColor("_EmissionColor", Color.clear);
        return m;
    }
}

using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The four traffic-light lamp materials the crossings swap between, loadable by name. The lamp
/// meshes carry their lens colour in the vertices, so an "on" material adds a glow of that colour
/// and the "off" one leaves a dull lens.
/// </summary>
internal static class SignalLamps
{
    public const string Red = "LightRed";
    public const string Green = "LightGreen";
    public const string Yellow = "LightYellow";
    public const string Off = "LightOff";

    static readonly Lazy<IReadOnlyDictionary<string, Material>> materials = new(() => new Dictionary<string, Material>(StringComparer.Ordinal)
    {
        [Red] = On(Red, new Color(0.4f, 0.04f, 0.02f)),
        [Green] = On(Green, new Color(0.04f, 0.4f, 0.16f)),
        [Yellow] = On(Yellow, new Color(0.34f, 0.22f, 0.02f)),
        [Off] = new Material(Material.Lit) { name = Off, color = new Color(0.3f, 0.3f, 0.3f) },
    });

    /// <summary>The shared material registered as <paramref name="name"/>.</summary>
    public static Material Get(string name) => materials.Value[name];

    public static void Register()
    {
        foreach (var (name, material) in materials.Value)
        {
            Resources.Register(name, material);
        }
    }

    static Material On(string name, Color glow)
    {
        var m = new Material(Material.Emissive) { name = name };
        m.SetColor("_EmissionColor", glow);
        return m;
    }
}

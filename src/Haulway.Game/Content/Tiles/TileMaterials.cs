using Haulway.Game.Navigation;
using Haulway.Game.Weather;
using Haulway.Game.World;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>The few materials the road tiles add to the models' shared looks; made once and shared by every tile.</summary>
internal static class TileMaterials
{
    /// <summary>Metres of carriageway per repeat of the lane texture: one dash and one gap.</summary>
    public const float DashPeriod = 12f;

    /// <summary>Metres per repeat of the asphalt and ground textures.</summary>
    public const float SurfaceRepeat = 10f;

    static readonly Lazy<Material> carriageway = new(() => Road("Carriageway", RoadTextures.RoadLanes(RoadSections.Lanes, 256, seed: 3, RoadSections.EdgeInset, 0.018f)));
    static readonly Lazy<Material> asphalt = new(() => Road("Asphalt", RoadTextures.Asphalt(256, seed: 5)));
    static readonly Lazy<Material> ground = new(() => new Material(Material.Lit) { name = "Ground", color = new Color(1.55f, 1.55f, 1.55f), mainTexture = Grain(ProceduralTextures.Concrete(256, seed: 11)) });
    static readonly Lazy<Material> water = new(() => Gloss("Water", 0.9f));
    static readonly Lazy<Material> greenSign = new(() => Sign("SignGreen", ProceduralTextures.signGreen));
    static readonly Lazy<Material> blueSign = new(() => Sign("SignBlue", ProceduralTextures.signBlue));

    /// <summary>Lane-marked carriageways: u across the carriageway, v along it.</summary>
    public static Material Carriageway => carriageway.Value;

    /// <summary>Unmarked asphalt: junction plates, yards, lay-bys.</summary>
    public static Material Asphalt => asphalt.Value;

    /// <summary>A neutral grain the vertex colours turn into grass, sand or pavement.</summary>
    public static Material Ground => ground.Value;

    public static Material Water => water.Value;

    public static Material SignFace(Placa.Type tipo) => tipo == Placa.Type.Distancia_Cidade ? greenSign.Value : blueSign.Value;

    // Ground covers most of the screen; its fine grain shows no edge between mip levels, so it reads only the nearer one.
    static Texture2D Grain(Texture2D texture)
    {
        texture.filterMode = FilterMode.Bilinear;
        return texture;
    }

    // Road surfaces take the wet-road shader: their "_WetDry" follows the rain, dry by default.
    static Material Road(string name, Texture2D texture)
    {
        var m = new Material(Weather.ControlShadersDryWet.ShaderName) { name = name, mainTexture = texture };
        m.SetFloat(Weather.ControlShadersDryWet.WetDryProperty, 0f);
        return m;
    }

    static Material Gloss(string name, float gloss)
    {
        var m = new Material(Material.Lit) { name = name };
        m.SetFloat("_WetDry", gloss);
        return m;
    }

    static Material Sign(string name, Color32 colour) =>
        new(Material.Lit) { name = name, mainTexture = ProceduralTextures.SignFace(colour, 256, 128) };
}

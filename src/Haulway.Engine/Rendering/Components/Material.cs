namespace Haulway.Engine;

/// <summary>
/// How a surface is drawn: a shader by name ("Lit", "Unlit", "Transparent", "Emissive", "Sky") and its named
/// properties. The main colour is "_Color", the main texture "_MainTex".
/// </summary>
public sealed class Material : Object
{
    public const string Lit = "Lit";
    public const string Unlit = "Unlit";
    public const string Transparent = "Transparent";
    public const string Emissive = "Emissive";
    public const string Sky = "Sky";

    /// <summary>The lit road surface whose "_WetDry" is how wet it is: darker, with a sheen of the sky, as it rains.</summary>
    public const string RoadDryWet = "Road/Floor Dry Wet";

    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Queue values: lower ones draw first; from <see cref="TransparentQueue"/> on, back to front with blending.</summary>
    public const int BackgroundQueue = 1000;
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, float> floats;
    readonly Dictionary<string, Color> colors;
    readonly Dictionary<string, Texture2D?> textures;
    int? queueOverride;

    public Material(string shader)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shader);
        this.shader = shader;
        name = shader;
        floats = new(StringComparer.Ordinal);
        colors = new(StringComparer.Ordinal) { [ColorProperty] = Color.white };
        textures = new(StringComparer.Ordinal);
    }

    /// <summary>An independent copy of <paramref name="source"/>: the same shader and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
        queueOverride = source.queueOverride;
        mainRenderTexture = source.mainRenderTexture;
    }

    public string shader { get; set; }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>A camera's picture sampled as the main texture, in place of <see cref="mainTexture"/>: a mirror, a screen.</summary>
    public RenderTexture? mainRenderTexture { get; set; }

    /// <summary>Drawing order; defaults by shader (sky first, transparent last).</summary>
    public int renderQueue
    {
        get => queueOverride ?? shader switch
        {
            Sky => BackgroundQueue,
            Transparent => TransparentQueue,
            _ => GeometryQueue,
        };
        set => queueOverride = value;
    }

    public bool isTransparent => renderQueue >= TransparentQueue;

    public bool HasProperty(string property) =>
        floats.ContainsKey(property) || colors.ContainsKey(property) || textures.ContainsKey(property);

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    /// <summary>The float <paramref name="property"/>, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string property, float fallback) => floats.TryGetValue(property, out var v) ? v : fallback;

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>The colour <paramref name="property"/>; an unset one reads as clear black.</summary>
    public Color GetColor(string property) => colors.GetValueOrDefault(property);

    public void SetTexture(string property, Texture2D? texture) => textures[property] = texture;

    public Texture2D? GetTexture(string property) => textures.GetValueOrDefault(property);
}

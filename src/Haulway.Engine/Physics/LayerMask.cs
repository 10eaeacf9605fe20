/*
 * Packs a set of layers into one int, bit n for layer n, and converts implicitly to and from int.
 * Layer names live in one static table shared by the whole process; GetMask turns names into bits
 * through NameToLayer, which finds the lowest layer holding the name.
 */
namespace Haulway.Engine;

/// <summary>A set of the 32 object layers, used to select what queries and collisions see.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    static readonly string[] names = CreateDefaultNames();

    public int value { get; set; }

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>
    /// The range check matters because C# uses only the low five bits of the shift count: 1
    /// &lt;&lt; 32 is 1, so layer 32 would read as layer 0. Layer 31 is the sign bit, hence the
    /// test for nonzero rather than positive.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>Names a layer so that scenes and queries can refer to it by name.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        names[layer] = name;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? names[layer] : string.Empty;

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) =>
        string.IsNullOrEmpty(layerName) ? -1 : Array.IndexOf(names, layerName);

    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var layerName in layerNames)
        {
            var layer = NameToLayer(layerName);
            // Unknown names are skipped without an error and add no bit. "Default" and "Water"
            // give 1 | 16 = 17.
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Equals(right);

    public static bool operator !=(LayerMask left, LayerMask right) => !left.Equals(right);

    public static LayerMask FromInt32(int value) => new(value);

    public readonly int ToInt32() => value;

    static string[] CreateDefaultNames()
    {
        var defaults = new string[LayerCount];
        // Makes LayerToName return an empty string, not null, for unnamed layers such as 3.
        Array.Fill(defaults, string.Empty);
        defaults[0] = "Default";
        defaults[1] = "TransparentFX";
        defaults[2] = "Ignore Raycast";
        defaults[4] = "Water";
        defaults[5] = "UI";
        return defaults;
    }
}

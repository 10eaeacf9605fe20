namespace Haulway.Engine;

enum SettingKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored setting. A struct, so reading or re-writing a setting allocates nothing.</summary>
readonly struct SettingValue
{
    SettingValue(SettingKind kind, int intValue, float floatValue, string? stringValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue;
    }

    public SettingKind kind { get; }

    public int intValue { get; }

    public float floatValue { get; }

    public string? stringValue { get; }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);

    /// <summary>Floats compare by their bits: -0 differs from 0 and NaN equals itself, exactly as they are stored.</summary>
    public bool SameAs(SettingValue other) =>
        kind == other.kind
        && intValue == other.intValue
        && BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue)
        && string.Equals(stringValue, other.stringValue, StringComparison.Ordinal);
}

using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Haulway.Engine;

/// <summary>
/// The layout of settings.json: {"format":1,"values":{"key":{"int":3},"key2":{"float":"0.1"},"key3":{"string":"text"}}}.
/// Floats are written as round-trip text, so every value (-0, NaN and the infinities included) reads back bit for bit.
/// </summary>
static class SettingsFormat
{
    const int Version = 1;

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is only ever read as JSON, never embedded in HTML, so non-ASCII text may stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Lenient towards a player who edited the file by hand.
    static readonly JsonDocumentOptions readerOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static void Write(Stream stream, Dictionary<string, SettingValue> values)
    {
        using var writer = new Utf8JsonWriter(stream, writerOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Version);
        writer.WriteStartObject("values");
        foreach (var (key, value) in values)
        {
            writer.WriteStartObject(key);
            switch (value.kind)
            {
                case SettingKind.Int:
                    writer.WriteNumber("int", value.intValue);
                    break;
                case SettingKind.Float:
                    writer.WriteString("float", value.floatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case SettingKind.String:
                    writer.WriteString("string", value.stringValue);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Reads a whole store into <paramref name="values"/>; on failure says why in <paramref name="problem"/>.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingValue> values, out string problem)
    {
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        if (bytes.IsEmpty)
        {
            problem = "it is empty";
            return false;
        }

        if (!bytes.Span.ContainsAnyExcept((byte)0))
        {
            problem = "it holds only NUL bytes";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, readerOptions);
            return TryRead(document.RootElement, values, out problem);
        }
        catch (JsonException exception)
        {
            problem = $"it is not valid JSON ({exception.Message})";
            return false;
        }
    }

    static bool TryRead(JsonElement root, Dictionary<string, SettingValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format)
            || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var version)
            || version != Version
            || !root.TryGetProperty("values", out var entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            problem = $"it is not a settings file of format {Version}";
            return false;
        }

        foreach (var entry in entries.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value))
            {
                problem = $"the entry \"{entry.Name}\" is malformed";
                return false;
            }

            values[entry.Name] = value;
        }

        problem = string.Empty;
        return true;
    }

    static bool TryReadValue(JsonElement element, out SettingValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
        {
            return false;
        }

        var property = properties.Current;
        if (properties.MoveNext())
        {
            return false;
        }

        var content = property.Value;
        switch (property.Name)
        {
            case "int" when content.ValueKind == JsonValueKind.Number && content.TryGetInt32(out var intValue):
                value = SettingValue.Of(intValue);
                return true;
            case "float" when content.ValueKind == JsonValueKind.String
                && float.TryParse(content.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var floatValue):
                value = SettingValue.Of(floatValue);
                return true;
            case "string" when content.ValueKind == JsonValueKind.String:
                value = SettingValue.Of(content.GetString()!);
                return true;
            default:
                return false;
        }
    }
}

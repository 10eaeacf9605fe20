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

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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

    /// <summary>
    /// Reads a store into <paramref name="values"/>. False, with the reason in <paramref name="problem"/>, when the file
    /// as a whole is not a store; entries that cannot be read are left out and described in <paramref name="dropped"/>.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingValue> values, List<string> dropped, out string problem)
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
            return TryRead(document.RootElement, values, dropped, out problem);
        }
        catch (JsonException exception)
        {
            problem = $"it is not valid JSON ({exception.Message})";
            return false;
        }
    }

    static bool TryRead(JsonElement root, Dictionary<string, SettingValue> values, List<string> dropped, out string problem)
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

        var position = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            position++;
            if (!TryReadText(entry, static e => e.Name, out var key))
            {
                dropped.Add($"entry {position} (its name is not valid text)");
            }
            else if (!TryReadValue(entry.Value, out var value))
            {
                dropped.Add(Quote(key));
            }
            else
            {
                values[key] = value;
            }
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>A key as the log shows it: quoted, with control and non-ASCII characters escaped.</summary>
    public static string Quote(string key) => JsonSerializer.Serialize(key);

    /// <summary>Whether <paramref name="text"/> can be written as JSON text: no lone surrogates.</summary>
    public static bool IsWholeText(string text)
    {
        try
        {
            strictUtf8.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }

    // Text read from the file must be whole Unicode: invalid UTF-8 and lone surrogates make the entry unreadable.
    static bool TryReadText<TSource>(TSource source, Func<TSource, string?> read, out string text)
    {
        try
        {
            text = read(source) ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }

        return IsWholeText(text);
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
        if (!TryReadText(property, static p => p.Name, out var type))
        {
            return false;
        }

        if (properties.MoveNext())
        {
            return false;
        }

        var content = property.Value;
        switch (type)
        {
            case "int" when content.ValueKind == JsonValueKind.Number && content.TryGetInt32(out var intValue):
                value = SettingValue.Of(intValue);
                return true;
            case "float" when content.ValueKind == JsonValueKind.String
                && TryReadText(content, static c => c.GetString(), out var floatText)
                && float.TryParse(floatText, NumberStyles.Float, CultureInfo.InvariantCulture, out var floatValue):
                value = SettingValue.Of(floatValue);
                return true;
            case "string" when content.ValueKind == JsonValueKind.String && TryReadText(content, static c => c.GetString(), out var text):
                value = SettingValue.Of(text);
                return true;
            default:
                return false;
        }
    }
}

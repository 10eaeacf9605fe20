/*
 * Converts a WorldData to the text of its six JSON files and parses such text back into records.
 * Write puts the outer layers together by hand so that each list item gets its own line, and
 * leaves the items and the minimap to the source-generated WorldJsonContext. Reading goes wholly
 * through that context, so the hand-written member names must match what it expects. The two
 * vector converters, registered on the context, store vectors as plain number arrays in both
 * directions. File access, error messages and validation belong to WorldLoader.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Haulway.World;

/// <summary>Vectors are stored as [x, y, z] to keep the node file readable.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[3];
        ReadNumbers(ref reader, values);
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// Utf8JsonWriter refuses NaN and infinities, so a vector holding one throws here instead of
    /// producing a file.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }

    /// <summary>
    /// Fills values from a JSON array of exactly values.Length numbers. The reader must stand on
    /// the opening bracket and ends on the closing one, where the serializer requires a converter
    /// to stop. Any other shape, null included, throws JsonException, which WorldLoader reports as
    /// a damaged file. The span is scoped so that callers may pass stack memory along with the
    /// reader.
    /// </summary>
    internal static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected an array of {values.Length} numbers");
        }

        for (var k = 0; k < values.Length; k++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"expected an array of {values.Length} numbers");
            }

            values[k] = reader.GetSingle();
        }

        // Rejects surplus elements: for a length of 3, [1, 2, 3, 4] fails here, while [1, 2]
        // already fails in the loop.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"expected an array of {values.Length} numbers");
        }
    }
}

/// <summary>Stored as [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The span's length sets how many numbers are demanded, so [1, 2, 3] is an error for a
        // Vector2.
        Span<float> values = stackalloc float[2];
        Vector3JsonConverter.ReadNumbers(ref reader, values);
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    Converters = [typeof(Vector3JsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(KeloGridData))]
[JsonSerializable(typeof(List<WaypointListItem>))]
[JsonSerializable(typeof(List<ParkingEditorData>))]
[JsonSerializable(typeof(List<TrafficLightsControllerData>))]
[JsonSerializable(typeof(WorldMarkers))]
[JsonSerializable(typeof(MinimapData))]
internal sealed partial class WorldJsonContext : JsonSerializerContext;

/// <summary>
/// Reads and writes the map data files. Lists are written one item per line, so that a change to
/// the map shows as a readable change to the files.
/// </summary>
public static class WorldJson
{
    /// <summary>
    /// WorldLoader puts this before the file name in resource paths and error messages; a load from
    /// disk joins the bare file name to the given folder.
    /// </summary>
    public const string Folder = "World";
    public const string GridFile = "grid.json";
    public const string NodesFile = "nodes.json";
    public const string ParkingFile = "parking.json";
    public const string TrafficLightsFile = "trafficlights.json";
    public const string MarkersFile = "markers.json";
    public const string MinimapFile = "minimap.json";
    public const string MinimapPicture = "minimap";

    /// <summary>The data files in the order they are read.</summary>
    public static IReadOnlyList<string> files { get; } = [GridFile, NodesFile, ParkingFile, TrafficLightsFile, MarkersFile, MinimapFile];

    /// <summary>
    /// These options matter to both directions: WaypointListItem has only public fields, which are
    /// skipped without IncludeFields.
    /// </summary>
    static WorldJsonContext context => WorldJsonContext.Default;

    /// <summary>The text of every data file of <paramref name="world"/>, by file name.</summary>
    public static IReadOnlyList<(string file, string text)> Write(WorldData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var grid = world.grid;
        // Invariant culture keeps the decimal point: a cellSize of 0.5 would become 0,5 under some
        // cultures and break the JSON. The names repeat KeloGridData's parameters, so rename both
        // together; a required parameter missing from the text makes reading fail.
        var header = string.Create(CultureInfo.InvariantCulture, $"\"qtdeI\":{grid.qtdeI},\"qtdeJ\":{grid.qtdeJ},\"cellSize\":{grid.cellSize}");
        var markers = world.markers;
        return
        [
            (GridFile, "{" + header + ",\n\"lst\":" + Lines(grid.lst, context.KeloGridItemData) + "}\n"),
            (NodesFile, Lines(world.nodes, context.WaypointListItem) + "\n"),
            (ParkingFile, Lines(world.parking, context.ParkingEditorData) + "\n"),
            (TrafficLightsFile, Lines(world.trafficLights, context.TrafficLightsControllerData) + "\n"),
            (MarkersFile, "{\n" + string.Join(",\n", [
                Member("cities", Lines(markers.cities, context.KeloCityData)),
                Member("welcomes", Lines(markers.welcomes, context.KeloCityWelcomeData)),
                Member("mountains", Lines(markers.mountains, context.KeloMontanhaDummieData)),
                Member("tunnels", Lines(markers.tunnels, context.TunnelData)),
                Member("fuelStations", Lines(markers.fuelStations, context.FuelStationData)),
                Member("stopSigns", Lines(markers.stopSigns, context.StopSignData)),
            ]) + "\n}\n"),
            (MinimapFile, JsonSerializer.Serialize(world.minimap, context.MinimapData) + "\n"),
        ];
    }

    /// <summary>
    /// Returns null only for the JSON literal null, which WorldLoader reports as an empty file;
    /// zero-length text throws JsonException instead. The other Read methods behave alike.
    /// </summary>
    internal static KeloGridData? ReadGrid(string text) => JsonSerializer.Deserialize(text, context.KeloGridData);

    internal static List<WaypointListItem>? ReadNodes(string text) => JsonSerializer.Deserialize(text, context.ListWaypointListItem);

    internal static List<ParkingEditorData>? ReadParking(string text) => JsonSerializer.Deserialize(text, context.ListParkingEditorData);

    internal static List<TrafficLightsControllerData>? ReadTrafficLights(string text) => JsonSerializer.Deserialize(text, context.ListTrafficLightsControllerData);

    internal static WorldMarkers? ReadMarkers(string text) => JsonSerializer.Deserialize(text, context.WorldMarkers);

    internal static MinimapData? ReadMinimap(string text) => JsonSerializer.Deserialize(text, context.MinimapData);

    /// <summary>
    /// Neither argument is escaped, so name must be a plain literal and value finished JSON.
    /// </summary>
    static string Member(string name, string value) => $"\"{name}\":{value}";

    /// <summary>
    /// Serializes items one by one, since the line breaks go between items and not inside them. Two
    /// items give "[", a line each with a comma after the first, then "]" on its own line; no items
    /// give "[]".
    /// </summary>
    static string Lines<T>(IEnumerable<T> items, JsonTypeInfo<T> info)
    {
        var text = new StringBuilder("[");
        var separator = "\n";
        foreach (var item in items)
        {
            text.Append(separator).Append(JsonSerializer.Serialize(item, info));
            separator = ",\n";
        }

        // The separator still being a bare line break means the loop never ran, so the bracket
        // closes on the same line.
        return text.Append(separator == "\n" ? "]" : "\n]").ToString();
    }
}

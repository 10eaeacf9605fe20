using System.Text.Json;
using System.Text.Json.Serialization;

namespace Haulway.WorldBuilder;

/// <summary>Scenery of a land region; water and coast are given separately.</summary>
public enum Scenery
{
    Desert,
    Forest,
    Plains,
    Green,
}

/// <summary>A grid cell (column i from the west, row j from the south).</summary>
public readonly record struct Cell(int i, int j)
{
    public override string ToString() => $"({i}, {j})";
}

/// <summary>A rectangle of cells, both corners included.</summary>
public sealed record CellRect(int i0, int j0, int i1, int j1)
{
    public bool Contains(Cell c) => c.i >= i0 && c.i <= i1 && c.j >= j0 && c.j <= j1;
}

public sealed record GridDescription(int columns, int rows, float originX, float originZ);

/// <summary>A city: its hub cell, the side of the hub its station lies on, and its model under "Cidades/".</summary>
public sealed record CityDescription(string name, Cell cell, Haulway.World.Side station, string model);

public sealed record JunctionDescription(string name, Cell cell);

/// <summary>A highway from one hub to another, turning at the <c>via</c> cells.</summary>
public sealed record HighwayDescription(string from, string to, IReadOnlyList<Cell> via);

public sealed record RegionDescription(Scenery scenery, CellRect cells);

/// <summary>A mountain range: its name, the models under "Montanhas/" its mountains are drawn from; highways cross it in tunnels.</summary>
public sealed record MountainDescription(string name, IReadOnlyList<string> models, CellRect cells);

/// <summary>The short description the whole map is generated from.</summary>
public sealed record MapDescription(
    int seed,
    GridDescription grid,
    IReadOnlyList<CityDescription> cities,
    IReadOnlyList<JunctionDescription> junctions,
    IReadOnlyList<HighwayDescription> highways,
    IReadOnlyList<RegionDescription> regions,
    IReadOnlyList<CellRect> water,
    IReadOnlyList<MountainDescription> mountains)
{
    public static MapDescription Read(string path)
    {
        using var file = File.OpenRead(path);
        return JsonSerializer.Deserialize(file, DescriptionJsonContext.Default.MapDescription)
            ?? throw new InvalidDataException($"{path} is empty");
    }
}

/// <summary>Cells and rectangles are written as arrays: [i, j] and [i0, j0, i1, j1].</summary>
sealed class CellConverter : JsonConverter<Cell>
{
    public override Cell Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = Numbers(ref reader, 2);
        return new Cell(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Cell value, JsonSerializerOptions options) =>
        throw new NotSupportedException("the description is only read");

    internal static int[] Numbers(ref Utf8JsonReader reader, int count)
    {
        var values = new List<int>();
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.Number)
            {
                values.Add(reader.GetInt32());
            }
        }

        return reader.TokenType == JsonTokenType.EndArray && values.Count == count
            ? [.. values]
            : throw new JsonException($"expected an array of {count} whole numbers");
    }
}

sealed class CellRectConverter : JsonConverter<CellRect>
{
    public override CellRect Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = CellConverter.Numbers(ref reader, 4);
        return new CellRect(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, CellRect value, JsonSerializerOptions options) =>
        throw new NotSupportedException("the description is only read");
}

[JsonSourceGenerationOptions(
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    Converters = [typeof(CellConverter), typeof(CellRectConverter)])]
[JsonSerializable(typeof(MapDescription))]
sealed partial class DescriptionJsonContext : JsonSerializerContext;

using System.Text.Json;
using Haulway.Engine;

namespace Haulway.World;

/// <summary>The outcome of reading the map data: the data, or one line saying what is wrong and where.</summary>
public sealed record WorldLoadResult(WorldData? data, string error)
{
    public bool ok => data is not null;
}

/// <summary>
/// Turns the files of resources/World into the records the game's components fill themselves
/// from. A missing or damaged file fails the load with a one-line error naming the file; it never
/// throws to the caller.
/// </summary>
public static class WorldLoader
{
    /// <summary>Reads the data through the engine's resources ("World/nodes" and so on).</summary>
    public static WorldLoadResult LoadFromResources() =>
        Load(file => Resources.Load<TextAsset>($"{WorldJson.Folder}/{Path.GetFileNameWithoutExtension(file)}")?.text);

    /// <summary>Reads the data files from a folder on disk.</summary>
    public static WorldLoadResult LoadFromFolder(string folder) => Load(file =>
    {
        var path = Path.Combine(folder, file);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    });

    /// <summary>Reads the data through <paramref name="readFile"/>, which returns a file's text or null when there is none.</summary>
    public static WorldLoadResult Load(Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(readFile);
        try
        {
            var world = new WorldData(
                Read(readFile, WorldJson.GridFile, WorldJson.ReadGrid),
                Read(readFile, WorldJson.NodesFile, WorldJson.ReadNodes),
                Read(readFile, WorldJson.ParkingFile, WorldJson.ReadParking),
                Read(readFile, WorldJson.TrafficLightsFile, WorldJson.ReadTrafficLights),
                Read(readFile, WorldJson.MarkersFile, WorldJson.ReadMarkers),
                Read(readFile, WorldJson.MinimapFile, WorldJson.ReadMinimap));
            var problems = WorldValidator.CheckReferences(world);
            if (problems.Count == 0)
            {
                problems = WorldValidator.CheckLoaded(world);
            }

            return problems.Count == 0 ? new(world, string.Empty) : Fail(problems[0].ToString());
        }
        catch (DamagedFileException e)
        {
            return Fail(e.Message);
        }
    }

    static WorldLoadResult Fail(string error)
    {
        Debug.LogError($"World data: {error}");
        return new(null, error);
    }

    static T Read<T>(Func<string, string?> readFile, string file, Func<string, T?> parse)
        where T : class
    {
        var name = $"{WorldJson.Folder}/{file}";
        var text = readFile(file) ?? throw new DamagedFileException($"{name} is missing");
        try
        {
            return parse(text) ?? throw new DamagedFileException($"{name} is empty");
        }
        catch (JsonException e)
        {
            throw new DamagedFileException($"{name} is damaged: {OneLine(e.Message)}");
        }
    }

    static string OneLine(string message) => message.ReplaceLineEndings(" ");

    sealed class DamagedFileException(string message) : Exception(message);
}

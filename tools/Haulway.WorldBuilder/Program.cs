/*
 * Builds a map from a JSON description and writes it to the output folder, exiting with 0 on
 * success, 1 when reading, building or writing fails, and 2 on bad arguments.
 */
using Haulway.WorldBuilder;

var output = "resources";
var map = Path.Combine(AppContext.BaseDirectory, "map.json");
for (var k = 0; k < args.Length; k++)
{
    switch (args[k])
    {
        // A flag given last has no value, so the guard fails and it ends in the usage error.
        case "--out" when k + 1 < args.Length:
            output = args[++k];
            break;
        case "--map" when k + 1 < args.Length:
            map = args[++k];
            break;
        default:
            Console.Error.WriteLine($"usage: Haulway.WorldBuilder [--out RESOURCES_FOLDER] [--map DESCRIPTION.json] (unknown: {args[k]})");
            return 2;
    }
}

try
{
    var built = MapBuild.Build(MapDescription.Read(map));
    built.Write(output);
    Console.WriteLine($"Wrote the map into {Path.GetFullPath(output)}: {built.summary}");
    return 0;
}
catch (MapValidationException e)
{
    foreach (var problem in e.problems)
    {
        Console.Error.WriteLine(problem);
    }

    Console.Error.WriteLine($"Nothing written: {e.problems.Count} problem(s).");
    return 1;
}
catch (Exception e) when (e is MapException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
{
    // Exception types outside the filter are not caught here and end the program with their stack
    // trace.
    Console.Error.WriteLine($"Nothing written: {e.Message}");
    return 1;
}

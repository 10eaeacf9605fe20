/*
 * Tests single values of the map data, each on its own, while the links between records are left
 * to WorldValidator. Check creates one problem list and hands it to a checker per section; each
 * wraps the list in a Rules bound to that section's file name, and the Rules methods append to it.
 * A broken value doesn't stop the run, so one pass reports the problems of all sections in the
 * order they are checked. WorldValidator.CheckLoaded starts from the returned list and adds its
 * lane graph and tile findings.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace Haulway.World;

/// <summary>
/// The values of the map data that cannot be right whatever the map: numbers that are not finite, sizes, speeds and
/// counts that are not positive, empty names, and model names that are paths instead of names.
/// </summary>
internal static partial class WorldValueRules
{
    /// <summary>
    /// Returns a fresh list that the caller may extend, as CheckLoaded does. An empty list means no
    /// rule was broken. The null check on world is made by CheckLoaded before the call.
    /// </summary>
    public static List<WorldProblem> Check(WorldData world)
    {
        var problems = new List<WorldProblem>();
        CheckGrid(world.grid, problems);
        CheckNodes(world.nodes, problems);
        CheckParking(world.parking, problems);
        CheckTrafficLights(world.trafficLights, problems);
        CheckMarkers(world.markers, problems);
        CheckMinimap(world.minimap, problems);
        return problems;
    }

    /// <summary>
    /// Cells are named by their flat list index, whereas WorldValidator.CheckTemplates prints
    /// column and row: with qtdeI 10, "cell 23" here is cell (3, 2) there.
    /// </summary>
    static void CheckGrid(KeloGridData grid, List<WorldProblem> problems)
    {
        var file = new Rules(WorldJson.GridFile, problems);
        file.Positive("cellSize", grid.cellSize);
        for (var k = 0; k < grid.lst.Count; k++)
        {
            var item = grid.lst[k];
            var cell = $"cell {k}";
            file.Finite(cell, "position", item.position);
            file.Finite(cell, "offset", item.offset);
            file.Finite(cell, "eulerAngles", item.eulerAngles);
            file.Finite(cell, "scala", item.scala);
            // An empty name is accepted because CheckTemplates skips such cells. A name that
            // passes here is only well formed; whether a template exists for it is decided there.
            file.ModelName(cell, "prefabName", item.prefabName, allowEmpty: true);
            file.NotNegative(cell, "qtde", item.qtde);
            foreach (var position in item.positions)
            {
                file.Finite(cell, "positions", position);
            }

            foreach (var size in item.sizes)
            {
                file.Positive(cell, "sizes", size);
            }
        }
    }

    /// <summary>
    /// Covers the numbers only; links, lane counts and curve ends belong to
    /// WorldValidator.CheckNodes. Curve points are tested even when the node's bezier flag is off.
    /// </summary>
    static void CheckNodes(IReadOnlyList<WaypointListItem> nodes, List<WorldProblem> problems)
    {
        var file = new Rules(WorldJson.NodesFile, problems);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var what = $"node {i}";
            file.Positive(what, "speed", node.speed);
            file.Positive(what, "laneDistance", node.laneDistance);
            file.Finite(what, "position", node.position);
            file.Finite(what, "rotation", node.rotation);
            foreach (var point in node.positionsBezier)
            {
                file.Finite(what, "positionsBezier", point);
            }
        }
    }

    /// <summary>
    /// Bays are named by index because the name itself may be empty or repeated. Validate goes on
    /// to CheckApproaches only when no problem was found, which matters for parkingLength: a NaN
    /// there would make its distance comparison false and let the bay through.
    /// </summary>
    static void CheckParking(IReadOnlyList<ParkingEditorData> parking, List<WorldProblem> problems)
    {
        var file = new Rules(WorldJson.ParkingFile, problems);
        for (var b = 0; b < parking.Count; b++)
        {
            var bay = parking[b];
            var what = $"bay {b}";
            file.Named(what, "name", bay.name);
            file.Finite(what, "bayPosition", bay.bayPosition);
            file.Finite(what, "bayEulerAngles", bay.bayEulerAngles);
            file.Finite(what, "position", bay.position);
            file.Positive(what, "width", bay.width);
            file.Positive(what, "length", bay.length);
            file.Positive(what, "parkingWidth", bay.parkingWidth);
            file.Positive(what, "parkingLength", bay.parkingLength);
        }
    }

    static void CheckTrafficLights(IReadOnlyList<TrafficLightsControllerData> controllers, List<WorldProblem> problems)
    {
        var file = new Rules(WorldJson.TrafficLightsFile, problems);
        for (var c = 0; c < controllers.Count; c++)
        {
            var controller = controllers[c];
            var what = $"controller {c}";
            file.Named(what, "name", controller.name);
            file.Finite(what, "position", controller.position);
            file.Finite(what, "eulerAngles", controller.eulerAngles);
            file.Positive(what, "time", controller.time);
            // With three lights the valid values are 0 to 2. A controller without lights is always
            // reported, since no index can be below a count of zero.
            if (controller.greenIndex < 0 || controller.greenIndex >= controller.trafficLights.Count)
            {
                file.Add(what, "greenIndex", $"{controller.greenIndex} is not one of its {controller.trafficLights.Count} lights");
            }

            foreach (var light in controller.trafficLights)
            {
                file.Finite(what, "trafficLights position", light.position);
            }
        }
    }

    /// <summary>
    /// The tunnels' mountain indexes are not tested here; CheckReferences compares them with the
    /// number of mountain markers.
    /// </summary>
    static void CheckMarkers(WorldMarkers markers, List<WorldProblem> problems)
    {
        var file = new Rules(WorldJson.MarkersFile, problems);
        for (var i = 0; i < markers.cities.Count; i++)
        {
            var city = markers.cities[i];
            var what = $"city {i}";
            file.Named(what, "name", city.name);
            file.ModelName(what, "prefabName", city.prefabName, allowEmpty: false);
            file.Finite(what, "cityPosition", city.cityPosition);
            file.Finite(what, "triggerPosition", city.triggerPosition);
            file.Positive(what, "triggerSize", city.triggerSize);
        }

        for (var i = 0; i < markers.welcomes.Count; i++)
        {
            file.Named($"welcome {i}", "cityName", markers.welcomes[i].cityName);
            file.Finite($"welcome {i}", "position", markers.welcomes[i].position);
        }

        for (var i = 0; i < markers.mountains.Count; i++)
        {
            var mountain = markers.mountains[i];
            var what = $"mountain {i}";
            // A mountain's name has to satisfy the model name pattern, not just be non-empty as a
            // city's name does.
            file.ModelName(what, "name", mountain.name, allowEmpty: false);
            file.Finite(what, "position", mountain.position);
            file.Finite(what, "eulerAngles", mountain.eulerAngles);
            file.Positive(what, "localScale", mountain.localScale);
            file.Positive(what, "triggerSize", mountain.triggerSize);
        }

        for (var i = 0; i < markers.tunnels.Count; i++)
        {
            var tunnel = markers.tunnels[i];
            foreach (var box in tunnel.entrances)
            {
                file.Box($"tunnel {i}", "entrances", box);
            }

            file.Box($"tunnel {i}", "roof", tunnel.roof);
        }

        for (var i = 0; i < markers.fuelStations.Count; i++)
        {
            file.Box($"fuel station {i}", "trigger", markers.fuelStations[i].trigger);
        }

        for (var i = 0; i < markers.stopSigns.Count; i++)
        {
            var sign = markers.stopSigns[i];
            file.Finite($"stop sign {i}", "position", sign.position);
            file.Finite($"stop sign {i}", "eulerAngles", sign.eulerAngles);
            file.Positive($"stop sign {i}", "triggerSize", sign.triggerSize);
        }
    }

    static void CheckMinimap(MinimapData minimap, List<WorldProblem> problems)
    {
        var file = new Rules(WorldJson.MinimapFile, problems);
        const string What = "the minimap";
        // Unlike a model name, the picture may sit in folders, so it has its own pattern.
        if (!ResourcePath().IsMatch(minimap.picture))
        {
            file.Add(What, "picture", $"\"{minimap.picture}\" is not a resource name (letters, digits, '_', '-', ' ', folders joined by '/')");
        }

        // The two coordinates are widened with a zero, which is always finite, to reuse the
        // Vector3 rule; the message therefore shows three numbers.
        file.Finite(What, "pictureOrigin", new Vector3(minimap.pictureOrigin, 0f));
        if (!(minimap.terrainSize.X > 0f && minimap.terrainSize.Y > 0f && float.IsFinite(minimap.terrainSize.X) && float.IsFinite(minimap.terrainSize.Y)))
        {
            file.Add(What, "terrainSize", $"[{minimap.terrainSize.X}, {minimap.terrainSize.Y}] must be two positive numbers");
        }

        // posX and posY share one test, as do auxPointX and auxPointY below. The problem carries
        // the X field's label, and the printed values tell which one is broken.
        file.Finite(What, "posX", new Vector3(minimap.posX, minimap.posY, 0f));
        file.Finite(What, "auxPointX", new Vector3(minimap.auxPointX, minimap.auxPointY, 0f));
        file.Positive(What, "pathScale", minimap.pathScale);
    }

    // Model names become part of a resource path: a name, never a path of its own.
    [GeneratedRegex(@"^[A-Za-z0-9_\- ]+$")]
    private static partial Regex ModelNamePattern();

    /// <summary>
    /// Each folder needs at least one character, so "maps/north 1" matches while "/maps",
    /// "maps//north" and "../maps" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_\- ]+(/[A-Za-z0-9_\- ]+)*$")]
    private static partial Regex ResourcePath();

    /// <summary>The rules applied to the fields of one file, adding one problem per field that breaks them.</summary>
    readonly struct Rules(string file, List<WorldProblem> problems)
    {
        /// <summary>
        /// Builds texts such as "bay 3: width is 0; it must be a positive number";
        /// WorldProblem.ToString puts the folder and file in front.
        /// </summary>
        public void Add(string what, string field, string message) => problems.Add(new(file, $"{what}: {field} {message}"));

        public void Positive(string field, float value) => Positive("the grid", field, value);

        public void Positive(string what, string field, float value)
        {
            // The negated comparison catches zero, negatives and NaN, for which every ordering
            // test is false. Positive infinity passes it and is caught by IsFinite.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Add(what, field, $"is {value}; it must be a positive number");
            }
        }

        public void Positive(string what, string field, Vector3 value)
        {
            // By the time the sum is taken all three components are known to be positive, so an
            // infinite one cannot be cancelled out and makes the sum infinite.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Add(what, field, $"is [{value.X}, {value.Y}, {value.Z}]; each must be a positive number");
            }
        }

        public void NotNegative(string what, string field, int value)
        {
            if (value < 0)
            {
                Add(what, field, $"is {value}; it must not be negative");
            }
        }

        public void Finite(string what, string field, Vector3 value)
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Add(what, field, $"is [{value.X}, {value.Y}, {value.Z}]; each must be a finite number");
            }
        }

        public void Named(string what, string field, string name)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                Add(what, field, "is empty");
            }
        }

        /// <summary>
        /// The length test comes first because the pattern needs at least one character and would
        /// reject an allowed empty name. "road_4" passes; "props/road" is reported for its slash.
        /// </summary>
        public void ModelName(string what, string field, string name, bool allowEmpty)
        {
            if ((name.Length > 0 || !allowEmpty) && !ModelNamePattern().IsMatch(name))
            {
                Add(what, field, $"\"{PrintableName(name)}\" is not a model name (letters, digits, '_', '-' and spaces only)");
            }
        }

        /// <summary>
        /// One box can add up to three problems. Its centre and angles may be zero or negative, but
        /// each side of its size must be above zero.
        /// </summary>
        public void Box(string what, string field, BoxData box)
        {
            Finite(what, field + " center", box.center);
            Finite(what, field + " eulerAngles", box.eulerAngles);
            Positive(what, field + " size", box.size);
        }

        /// <summary>
        /// Swaps control characters for '?' so that a rejected name cannot split its message over
        /// several lines: a name with a line break between a and b prints as "a?b".
        /// </summary>
        static string PrintableName(string name) => string.Concat(name.Select(c => char.IsControl(c) ? '?' : c));
    }
}

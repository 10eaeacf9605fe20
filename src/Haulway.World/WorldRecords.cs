using System.Numerics;

namespace Haulway.World;

/// <summary>The map grid: descriptor of cell (i, j) is <c>lst[i + j * qtdeI]</c>.</summary>
public sealed record KeloGridData(int qtdeI, int qtdeJ, float cellSize, IReadOnlyList<KeloGridItemData> lst);

/// <summary>
/// One cell descriptor. <c>prefabName</c> names a tile template under "Pistas/" (empty: no tile);
/// <c>textos</c> holds the sign boards separated by "@", their lines by "|", with one position and
/// one size per line.
/// </summary>
public sealed record KeloGridItemData(
    Vector3 position,
    Vector3 offset,
    Vector3 eulerAngles,
    Vector3 scala,
    string prefabName,
    int qtde,
    string textos,
    IReadOnlyList<Vector3> positions,
    IReadOnlyList<int> sizes);

/// <summary>
/// One station bay. The bay object stands at <c>bayPosition</c> turned by <c>bayEulerAngles</c>;
/// its lot trigger is <c>width</c> × <c>length</c>, and its parking point sits at the local
/// <c>position</c> with heading <c>rotation</c>.
/// </summary>
public sealed record ParkingEditorData(
    string name,
    Vector3 bayPosition,
    Vector3 bayEulerAngles,
    IReadOnlyList<int> targetIndex,
    float width,
    float length,
    Vector3 position,
    int rotation,
    float parkingWidth,
    float parkingLength);

/// <summary>One approach of a signalled crossing; <c>position</c> and <c>rotation</c> are local to the controller.</summary>
public sealed record TrafficLightData(int targetWaypointIndex, int currentStatus, Vector3 position, int rotation);

/// <summary>The lights of one crossing, cycled in list order.</summary>
public sealed record TrafficLightsControllerData(
    string name,
    Vector3 position,
    Vector3 eulerAngles,
    float time,
    int greenIndex,
    IReadOnlyList<TrafficLightData> trafficLights);

/// <summary>A city marker: the city model "Cidades/" + <c>prefabName</c> stands at <c>cityPosition</c>.</summary>
public sealed record KeloCityData(string name, string prefabName, Vector3 cityPosition, Vector3 triggerPosition, Vector3 triggerSize);

/// <summary>Where the "Welcome to " banner of a city is checked from.</summary>
public sealed record KeloCityWelcomeData(string cityName, Vector3 position);

/// <summary>A mountain marker; <c>name</c> is the model under "Montanhas/".</summary>
public sealed record KeloMontanhaDummieData(string name, Vector3 position, Vector3 eulerAngles, Vector3 localScale, Vector3 triggerSize);

/// <summary>An axis-aligned box in map coordinates, turned by <c>eulerAngles</c>.</summary>
public sealed record BoxData(Vector3 center, Vector3 size, Vector3 eulerAngles);

/// <summary>
/// A tunnel through a mountain: entrance volumes that hide <c>mountain</c> (index into the
/// mountain markers) while a collider is inside, and the roof collider tagged "Tunel".
/// </summary>
public sealed record TunnelData(string name, int mountain, IReadOnlyList<BoxData> entrances, BoxData roof);

/// <summary>A fuel-station trigger tagged "Fuel".</summary>
public sealed record FuelStationData(string name, BoxData trigger);

/// <summary>A stop-sign panel before a minor junction; it hides once a vehicle enters its volume.</summary>
public sealed record StopSignData(Vector3 position, Vector3 eulerAngles, Vector3 triggerSize);

/// <summary>The scenery markers of the map.</summary>
public sealed record WorldMarkers(
    IReadOnlyList<KeloCityData> cities,
    IReadOnlyList<KeloCityWelcomeData> welcomes,
    IReadOnlyList<KeloMontanhaDummieData> mountains,
    IReadOnlyList<TunnelData> tunnels,
    IReadOnlyList<FuelStationData> fuelStations,
    IReadOnlyList<StopSignData> stopSigns);

/// <summary>
/// The minimap's scene values and the picture they line up with: the picture covers the square of
/// side <c>terrainSize</c> whose south-west corner is <c>pictureOrigin</c> (map x, map z).
/// </summary>
public sealed record MinimapData(
    string picture,
    Vector2 pictureOrigin,
    Vector2 terrainSize,
    float posX,
    float posY,
    float auxPointX,
    float auxPointY,
    float pathScale);

/// <summary>Everything the game reads from the map data.</summary>
public sealed record WorldData(
    KeloGridData grid,
    IReadOnlyList<WaypointListItem> nodes,
    IReadOnlyList<ParkingEditorData> parking,
    IReadOnlyList<TrafficLightsControllerData> trafficLights,
    WorldMarkers markers,
    MinimapData minimap);

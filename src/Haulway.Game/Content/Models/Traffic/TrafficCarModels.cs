/*
 * Holds the catalogue of traffic cars as data and registers a prefab for each one. Every entry of
 * All wraps a TrafficCarDesign, whose outlines, widths, axles and colours describe the body, and
 * TrafficCarModel derives the wheel placements, sensor volumes and collider from the same design.
 * Register hands each entry to Resources with a callback that passes the root object to
 * TrafficCarAssembly.Build. A new car therefore needs only a new entry in All, under a name of its
 * own, because the prefab path is built from that name.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The traffic cars. Their body mesh is drawn white where it is painted so that the spawner's
/// "_Color" on the body's own material gives the paint; a second mesh carries glass, trim and lenses.
/// </summary>
internal static class TrafficCarModels
{
    /// <summary>
    /// TrafficCarModel.prefabPath joins this and the name with no separator, so the slash has to
    /// stay: "Traffic/" and "Sedan" give "Traffic/Sedan".
    /// </summary>
    public const string Folder = "Traffic/";

    /// <summary>Drawing layers the camera culls at their own distances: the body and the close-up detail.</summary>
    public const int BodyLayer = 27;
    public const int DetailLayer = 28;

    /// <summary>
    /// The three palettes must stay above All: static initializers run in textual order, so a
    /// palette declared below it would still be null when the cars take it. Sedan and SUV share
    /// this one, so a colour added here reaches both.
    /// </summary>
    static readonly Color[] everyday =
    [
        new(0.75f, 0.76f, 0.78f), new(0.12f, 0.12f, 0.14f), new(0.93f, 0.93f, 0.9f), new(0.16f, 0.24f, 0.45f),
        new(0.62f, 0.1f, 0.1f), new(0.72f, 0.66f, 0.54f), new(0.36f, 0.4f, 0.42f),
    ];

    static readonly Color[] bright =
    [
        new(0.85f, 0.2f, 0.12f), new(0.95f, 0.75f, 0.1f), new(0.2f, 0.55f, 0.85f), new(0.3f, 0.65f, 0.3f),
        new(0.93f, 0.93f, 0.9f), new(0.55f, 0.2f, 0.5f),
    ];

    static readonly Color[] work = [new(0.93f, 0.93f, 0.9f), new(0.75f, 0.76f, 0.78f), new(0.2f, 0.3f, 0.55f), new(0.85f, 0.55f, 0.1f)];

    /// <summary>
    /// Outline points are (z, height) pairs running from the nose over the top to the tail, with +z
    /// forward as for the axles. Each greenhouse starts on a vertex of its own lower outline, as
    /// Sedan's does at (1.0, 0.92), so move the two together or the cabin parts from the body.
    /// Properties an entry leaves out, such as Sedan's halfWidth, keep the TrafficCarDesign
    /// defaults.
    /// </summary>
    public static readonly IReadOnlyList<TrafficCarModel> All =
    [
        new(new TrafficCarDesign
        {
            name = "Sedan",
            lower = [new(2.35f, 0.32f), new(2.42f, 0.62f), new(2.25f, 0.8f), new(1.0f, 0.92f), new(-1.5f, 0.96f), new(-2.32f, 0.92f), new(-2.4f, 0.6f), new(-2.3f, 0.32f)],
            greenhouse = [new(1.0f, 0.92f), new(0.2f, 1.42f), new(-0.95f, 1.45f), new(-1.75f, 0.96f)],
            frontAxle = 1.42f, rearAxle = -1.38f, colorPresets = everyday,
        }),
        new(new TrafficCarDesign
        {
            name = "Hatchback",
            lower = [new(1.98f, 0.32f), new(2.05f, 0.6f), new(1.9f, 0.8f), new(0.85f, 0.92f), new(-1.85f, 0.98f), new(-2.0f, 0.62f), new(-1.95f, 0.32f)],
            greenhouse = [new(0.85f, 0.92f), new(0.1f, 1.48f), new(-1.5f, 1.5f), new(-1.95f, 0.98f)],
            halfWidth = 0.86f, greenhouseHalfLow = 0.8f, greenhouseHalfHigh = 0.64f, wheelRadius = 0.3f,
            frontAxle = 1.25f, rearAxle = -1.3f, colorPresets = bright,
        }),
        new(new TrafficCarDesign
        {
            name = "SUV",
            lower = [new(2.4f, 0.45f), new(2.48f, 0.85f), new(2.2f, 1.04f), new(0.95f, 1.12f), new(-2.3f, 1.14f), new(-2.42f, 0.8f), new(-2.35f, 0.45f)],
            greenhouse = [new(0.95f, 1.12f), new(0.15f, 1.75f), new(-2.05f, 1.78f), new(-2.3f, 1.14f)],
            halfWidth = 0.95f, greenhouseHalfLow = 0.9f, greenhouseHalfHigh = 0.78f, wheelRadius = 0.38f,
            frontAxle = 1.45f, rearAxle = -1.45f, colorPresets = everyday,
        }),
        new(new TrafficCarDesign
        {
            name = "Pickup",
            lower = [new(2.7f, 0.45f), new(2.78f, 0.9f), new(2.5f, 1.1f), new(1.05f, 1.16f), new(-2.62f, 1.14f), new(-2.72f, 0.5f), new(-2.6f, 0.45f)],
            greenhouse = [new(1.05f, 1.16f), new(0.35f, 1.86f), new(-0.75f, 1.86f), new(-0.85f, 1.16f)],
            halfWidth = 0.98f, greenhouseHalfLow = 0.92f, greenhouseHalfHigh = 0.8f, wheelRadius = 0.4f,
            frontAxle = 1.75f, rearAxle = -1.7f, colorPresets = work,
        }),
        new(new TrafficCarDesign
        {
            name = "Van",
            lower = [new(2.6f, 0.4f), new(2.66f, 0.85f), new(2.3f, 1.06f), new(1.55f, 1.15f), new(-2.6f, 1.15f), new(-2.62f, 0.4f)],
            greenhouse = [new(1.55f, 1.15f), new(0.95f, 2.05f), new(-2.5f, 2.1f), new(-2.6f, 1.15f)],
            halfWidth = 1.0f, greenhouseHalfLow = 1.0f, greenhouseHalfHigh = 0.94f, paintedGreenhouse = true, wheelRadius = 0.36f,
            frontAxle = 1.7f, rearAxle = -1.75f, colorPresets = work,
        }),
        new(new TrafficCarDesign
        {
            name = "BoxTruck",
            lower = [new(3.6f, 0.5f), new(3.65f, 1.05f), new(3.4f, 1.3f), new(2.4f, 1.35f), new(-3.6f, 1.35f), new(-3.62f, 0.5f)],
            greenhouse = [new(3.4f, 1.3f), new(3.1f, 2.6f), new(2.2f, 2.65f), new(2.05f, 1.3f)],
            halfWidth = 1.15f, greenhouseHalfLow = 1.1f, greenhouseHalfHigh = 1.05f, wheelRadius = 0.45f, cargoBoxTop = 3.4f,
            frontAxle = 2.7f, rearAxle = -2.0f, colorPresets = work,
        }),
    ];

    public static void Register()
    {
        foreach (var car in All)
        {
            Resources.RegisterPrefab(car.prefabPath, root => TrafficCarAssembly.Build(root, car));
        }
    }
}

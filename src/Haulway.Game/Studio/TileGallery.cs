using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Studio;

/// <summary>
/// "TileGallery": one of each road tile side by side under afternoon light, sign boards filled
/// from the map data, with a camera circling slowly over the rows.
/// </summary>
public static class TileGallery
{
    public const string Name = "TileGallery";
    const int Columns = 6;
    const float Spacing = LaneGeometry.CellSize + 30f;

    public static void Build()
    {
        TileLibrary.RegisterAll();
        Light();
        var signs = SampleSigns();
        var all = TileTemplates.all;
        var rows = (all.Count + Columns - 1) / Columns;
        for (var k = 0; k < all.Count; k++)
        {
            var at = new Vector3(((k % Columns) - ((Columns - 1) / 2f)) * Spacing, 0f, (((rows - 1) / 2f) - (k / Columns)) * Spacing);
            var prefab = Resources.Load<Prefab>(TileTemplates.ResourceFolder + all[k].name);
            if (prefab is null)
            {
                Debug.LogError($"TileGallery: no tile \"{all[k].name}\".");
                continue;
            }

            Place(prefab, all[k].name, at, 0, signs);
        }

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 50f;
        lens.farClipPlane = 6000f;
        var orbit = camera.AddComponent<GalleryOrbit>();
        orbit.center = Vector3.Zero;
        orbit.radius = 900f;
        orbit.height = 520f;
        orbit.degreesPerSecond = 3f;
        orbit.startAngle = 160f;
    }

    /// <summary>A copy of a tile turned by quarter turns, its boards filled from the sample signs.</summary>
    internal static void Place(Prefab prefab, string name, Vector3 at, int quarterTurns, Dictionary<string, KeloGridItemData> signs)
    {
        var tile = Object.Instantiate(prefab, at, QuaternionExt.Euler(0f, quarterTurns * 90f, 0f));
        if (signs.TryGetValue(name, out var item))
        {
            SignTexts.Fill(tile.GetComponent<KeloPista>()!.placas, item.textos, item.positions, item.sizes);
        }
    }

    /// <summary>The first descriptor of the map for each tile with boards, so the gallery shows real sign texts.</summary>
    internal static Dictionary<string, KeloGridItemData> SampleSigns()
    {
        var world = WorldLoader.LoadFromResources();
        return world.data is { } data
            ? data.grid.lst.Where(d => d.textos.Length > 0).GroupBy(d => d.prefabName, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal)
            : [];
    }

    internal static void Light() => new LightingPreset
    {
        sunColor = new Color(1f, 0.93f, 0.8f),
        sunIntensity = 1.05f,
        sunRotation = QuaternionExt.Euler(42f, -35f, 0f),
        ambientSkyColor = new Color(0.5f, 0.57f, 0.7f),
        ambientEquatorColor = new Color(0.5f, 0.48f, 0.44f),
        ambientGroundColor = new Color(0.26f, 0.24f, 0.2f),
        ambientIntensity = 1f,
        skyboxTopColor = new Color(0.24f, 0.44f, 0.74f),
        skyboxHorizonColor = new Color(0.86f, 0.84f, 0.78f),
        skyboxBottomColor = new Color(0.5f, 0.48f, 0.42f),
        fogColor = new Color(0.8f, 0.82f, 0.84f),
        fogDensity = 0.00035f,
    }.Apply();
}

using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Scenes;

/// <summary>
/// What the installers of "GameScene" hand each other: each installer fills the parts it builds and reads
/// the ones installed before it. Reading a part before its installer ran is a fault in the builder's order.
/// </summary>
public sealed class GameSceneParts
{
    public SkyController sky { get => field ?? throw Missing(nameof(sky)); set; }

    public Camera camera { get => field ?? throw Missing(nameof(camera)); set; }

    public VehicleCameraController cameraController { get => field ?? throw Missing(nameof(cameraController)); set; }

    public GameScenePanels panels { get => field ?? throw Missing(nameof(panels)); set; }

    public GameController game { get => field ?? throw Missing(nameof(game)); set; }

    public MenuController menu { get => field ?? throw Missing(nameof(menu)); set; }

    public KeloMenuBuyButton playButton { get => field ?? throw Missing(nameof(playButton)); set; }

    /// <summary>The map data the world was built from; null when it could not be read (the drive stays on the showroom road).</summary>
    public WorldData? world { get; set; }

    static InvalidOperationException Missing(string part) => new($"GameScene: the {part} is read before it is installed");
}

using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Tests.World;

/// <summary>The real game booted headlessly and driving on the map: the drive starts at a station, and can be moved to the long straight highway.</summary>
public sealed class MapDrive : IDisposable
{
    /// <summary>Column of the map whose highway runs straight north for 23 cells (map x −4350).</summary>
    public const int StraightColumn = 4;

    /// <summary>Map z of the straight run's south end and the centre of the northbound right-hand lane.</summary>
    public static readonly Vector3 StraightStart = new(-4350f + LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f), 0.05f, -3850f);

    public BootedGame game { get; } = new();

    public static KeloScenarioConstructor scenario => Object.FindObjectOfType<KeloScenarioConstructor>()!;

    public static Transform truck => BootedGame.showroom.currentTruck!.transform;

    public static Transform? trailer => BootedGame.showroom.currentTrailer?.transform;

    /// <summary>Boots into the showroom, presses play and runs until the truck is released at its station.</summary>
    public void StartDrive()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 3f), "play never started the drive");
        Assert.True(game.RunUntil(() => !truck.GetComponent<Rigidbody>()!.isKinematic, 1f), "the truck was never released");
    }

    /// <summary>Lifts truck and trailer (keeping their relative pose) onto the map position <paramref name="map"/> heading north, at rest.</summary>
    public void MoveTo(Vector3 map)
    {
        var bodies = new[] { truck.GetComponent<Rigidbody>()!, trailer?.GetComponent<Rigidbody>() };
        var relative = trailer is { } t ? (Vector3.Transform(t.position - truck.position, Quaternion.Conjugate(truck.rotation)), Quaternion.Conjugate(truck.rotation) * t.rotation) : default;
        var scene = map - KeloGameManager.offset;
        truck.SetPositionAndRotation(scene, Quaternion.Identity);
        if (trailer is { } towed)
        {
            towed.SetPositionAndRotation(scene + relative.Item1, relative.Item2);
        }

        foreach (var body in bodies)
        {
            if (body is not null)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }

        scenario.forceUpdateIJ();
        game.host.RunSeconds(1f);
    }

    public static Vector3 MapPosition(Transform t) => t.position + KeloGameManager.offset;

    public void Dispose() => game.Dispose();
}

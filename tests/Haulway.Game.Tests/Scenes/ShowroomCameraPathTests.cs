/*
 * Lets the showroom run for a whole camera sway and samples the view every quarter of a second.
 * Each sample checks three things: no scenery within 1.5 m of the camera, more than 3 m sideways
 * from every line of power poles, and nothing fixed between the truck and the camera.
 */
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The showroom view over a whole sway while the truck rolls past the roadside: never in or behind the scenery.</summary>
public sealed class ShowroomCameraPathTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_showroom_view_keeps_clear_of_trees_poles_and_wires_through_a_whole_sway()
    {
        game.Boot();
        game.RunIntoShowroom();
        var camera = BootedGame.showroom.cameraController!;
        // These are tile-space x values compared directly with the camera's world x below, which
        // relies on the road's tiles standing unshifted and unturned in x.
        var poleLines = TileLibrary.ModelOf(TileTemplates.Find(TileTemplates.HighwayStraight)!).props
            .Where(p => p.kind == "PowerPole").Select(p => p.position.X).Distinct().ToList();
        Assert.NotEmpty(poleLines);

        for (var t = 0f; t < camera.showroomSwayPeriod + 4f; t += 0.25f)
        {
            game.host.RunSeconds(0.25f);
            var at = camera.transform.position;
            var near = Physics.OverlapSphere(at, 1.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                .Where(c => c.attachedRigidbody is null).Select(c => c.gameObject.name).ToList();
            Assert.True(near.Count == 0, $"at {t:F2} s the view at {at} is inside or touching {string.Join(", ", near)}");
            Assert.All(poleLines, x => Assert.True(MathF.Abs(at.X - x) > 3f, $"at {t:F2} s the view at {at} stands under the power line at x {x}"));

            var look = camera.target!.position;
            var line = at - look;
            // The ray runs from the target to the camera and ends there, so objects behind the
            // camera are not reported.
            var blocked = Physics.RaycastAll(look, line, line.Length(), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                .Where(h => h.rigidbody is null).Select(h => h.collider!.gameObject.name).ToList();
            Assert.True(blocked.Count == 0, $"at {t:F2} s {string.Join(", ", blocked)} stands between the view and the truck");
        }
    }
}

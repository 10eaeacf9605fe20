/*
 * Checks that the map window, the route line and the truck arrow agree on where a place lies on
 * the map picture, in the corner and enlarged on the pause panel. The constructor gives each test
 * its own engine fixture, panels, finder and minimap; a test then moves the truck, fills the
 * finder's point list or feeds input, runs frames and reads the widgets back. Fraction gives the
 * expected place on the picture, and OnPicture and Screen turn both sides into pixels for
 * comparison. Manager swaps in the second map component for the zoom and edge tests.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.CameraHud;
using Haulway.Game.Navigation;
using Haulway.Game.World;
using Haulway.World;

namespace Haulway.Game.Tests.Navigation;

/// <summary>The minimap on the real HUD panel and pause panel, with the real map data, a stand-in truck and a route it is handed.</summary>
public sealed class MinimapTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class and only read by the tests, so it must stay unchanged. If loading
    /// gave no data, the constructor would fail on the first use of it.
    /// </summary>
    static readonly WorldData world = WorldLoader.LoadFromResources().data!;
    /// <summary>
    /// Field initialisers run from top to bottom before the constructor body, so the engine fixture
    /// exists before the truck object is created. Keep it above any field that makes engine
    /// objects.
    /// </summary>
    readonly GameFixture game = new();
    readonly GameScenePanels panels;
    readonly PathFinder finder;
    readonly KeloMinimap minimap;
    readonly GameObject truck = new("Truck");

    public MinimapTests()
    {
        panels = GameScenePanels.Build();
        panels.gameHUD.SetActive(true);
        finder = new GameObject("PathFinder").AddComponent<PathFinder>();
        minimap = MinimapScene.Install(panels.hudWidgets, panels.pause, world.minimap, finder);
        minimap.currentVehicle = truck;
    }

    public void Dispose() => game.Dispose();

    static MinimapData data => world.minimap;

    /// <summary>Where a map position lies on the picture, in fractions of it.</summary>
    static Vector2 Fraction(Vector3 map) => (new Vector2(map.X, map.Z) - data.pictureOrigin) / data.terrainSize;

    static Vector3 CityAt(string name) => world.markers.cities.Single(c => c.name == name).cityPosition;

    /// <summary>
    /// The two corners must come out as fractions (0, 0) and (1, 1). The shifted rows keep the map
    /// position and change only the offset, so their expected fraction is the same as without a
    /// shift.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Places => new()
    {
        // what, map position, world offset
        { "south-west corner of the picture", new Vector3(data.pictureOrigin.X, 0f, data.pictureOrigin.Y), Vector3.Zero },
        { "north-east corner of the picture", new Vector3(data.pictureOrigin.X + data.terrainSize.X, 0f, data.pictureOrigin.Y + data.terrainSize.Y), Vector3.Zero },
        { "Chicago", CityAt("CHICAGO"), Vector3.Zero },
        { "Chicago after origin shifts", CityAt("CHICAGO"), new Vector3(2850f, 0f, -4350f) },
        { "Seattle after origin shifts", CityAt("SEATTLE"), new Vector3(-5700f, 0f, 6300f) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_map_position_lands_on_the_same_fraction_of_the_picture_for_the_window_and_the_route_line(string what, Vector3 map, Vector3 offset)
    {
        // The offset is what separates the two coordinate systems: scene position = map position −
        // offset. The window is computed from the scene position and the offset, the route line
        // straight from the map position.
        KeloGameManager.offset = offset;
        var scene = map - offset;

        // WindowCorner gives a corner, so posX and posY are added to reach the point the window
        // centres on, which is the one comparable with the expected fraction.
        var centre = MinimapProjection.WindowCorner(scene, offset, MinimapProjection.CornerSum, data.terrainSize) + new Vector2(data.posX, data.posY);
        var line = MinimapProjection.ConvertToMinimap(map, data.pathScale, new Vector2(data.auxPointX, data.auxPointY)) / MinimapProjection.PictureUnits;

        var expected = Fraction(map);
        Assert.True(Vector2.Distance(expected, centre) < 1e-5f, $"{what}: the window centres on {centre}, the picture has it at {expected}");
        Assert.True(Vector2.Distance(expected, line) < 2e-5f, $"{what}: the route line puts it at {line}, the picture at {expected}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_route_and_the_arrow_lie_on_the_picture_along_both_axes_in_the_corner_and_enlarged(bool corner)
    {
        // Forty points stay below the corner's cap on drawn points, so the full route is expected
        // on the line in both modes.
        var route = RouteFrom(world.markers.cities.Single(c => c.name == "CHICAGO").cityPosition, 40);
        var start = route[0];
        KeloGameManager.offset = new Vector3(1200f, 0f, -900f);
        // The route stays in map coordinates while the truck is placed in scene coordinates, so a
        // mix-up of the two would move the arrow off the road by the offset.
        truck.transform.position = start - KeloGameManager.offset;
        finder.minimapPoints.AddRange(route);
        game.host.RunFrame();
        if (!corner)
        {
            minimap.openGPSonPause(false);
        }

        game.host.RunFrame();
        game.host.RunFrame();

        var map = minimap.map!;
        var size = map.rectTransform.rect.size;
        // With equal proportions one step in picture fractions covers as many pixels across as it
        // does upwards, so the picture is not stretched.
        Assert.Equal(size.X / size.Y, map.uvRect.width / map.uvRect.height, 3);
        var line = minimap.lineRenderer!;
        Assert.Equal(route.Count, line.pointCount);
        for (var i = 0; i < route.Count; i++)
        {
            // The line's points are measured from the lower left corner of its rectangle, so
            // rect.min is added to get local coordinates before converting to the screen.
            var drawn = Screen(line.rectTransform, line.rectTransform.rect.min + line.points[i]);
            var onPicture = OnPicture(map, Fraction(route[i]));
            Assert.True(MathF.Abs(drawn.X - onPicture.X) < 0.5f && MathF.Abs(drawn.Y - onPicture.Y) < 0.5f, $"route point {i} is drawn at {drawn}, its road at {onPicture}");
        }

        var arrow = Screen(minimap.arrow!, Vector2.Zero);
        var truckOnPicture = OnPicture(map, Fraction(start));
        Assert.True(Vector2.Distance(arrow, truckOnPicture) < 0.5f, $"the arrow is at {arrow}, the truck's road at {truckOnPicture}");
    }

    /// <summary>
    /// The heading grows clockwise and the arrow's turn anticlockwise, so the angle is 360 −
    /// heading, brought into 0 to 360: 30 gives 330, and 0 stays 0.
    /// </summary>
    public static TheoryData<float, float> Headings => new()
    {
        // truck heading (degrees clockwise from north), the arrow's turn about the screen axis
        { 0f, 0f }, { 90f, 270f }, { 180f, 180f }, { 270f, 90f }, { 30f, 330f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_arrow_turns_against_the_truck_heading_so_it_points_the_way_the_truck_goes(float heading, float arrowAngle)
    {
        truck.transform.SetPositionAndRotation(CityAt("NASHVILLE"), QuaternionExt.Euler(0f, heading, 0f));
        game.host.RunFrame();

        Assert.Equal(arrowAngle, minimap.arrow!.localEulerAngles.Z, 2);
        // Seen on screen the arrow's tip points east for a truck heading east.
        var tip = Vector3.Transform(Vector3.UnitY, minimap.arrow.localRotation);
        // A heading of 90 turns the arrow by 270, which carries its tip from (0, 1) to (1, 0):
        // sine of 90 for X, cosine of 90 for Y.
        Assert.Equal(MathF.Sin(heading * MathF.PI / 180f), tip.X, 3);
        Assert.Equal(MathF.Cos(heading * MathF.PI / 180f), tip.Y, 3);
    }

    [Fact]
    public void The_enlarged_map_follows_the_pointer_and_stops_at_the_edge_of_the_picture()
    {
        truck.transform.position = CityAt("CHICAGO");
        game.host.RunFrame();
        minimap.openGPSonPause(false);
        game.host.RunFrame();
        var map = minimap.map!;
        var before = map.uvRect;
        // The window's centre is drawn in the middle of the map image; this pixel position is kept
        // from before the drag to measure how far the picture moves.
        var picturePoint = OnPicture(map, before.center);

        // Dragging needs this flag: the test below with the flag off expects the window to stay
        // where it is.
        HudButtonsController.InUI = true;
        var press = Screen(map.rectTransform, Vector2.Zero);
        Input.SetMousePosition(press);
        Input.SetKey(KeyCode.Mouse0, true);
        // One frame runs with the button down and the pointer still, so the drag has a starting
        // point before the pointer moves.
        game.host.RunFrame();
        Input.SetMousePosition(press + new Vector2(120f, -40f));
        game.host.RunFrame();

        // The texel that was under the pointer is under it again.
        var moved = map.uvRect;
        Assert.True(Vector2.Distance(picturePoint + new Vector2(120f, -40f), OnPicture(map, before.center)) < 0.5f, "the picture slipped under the pointer");
        // Dragging the picture right and down shows what lies further left and up, so the window's
        // x falls while its y rises.
        Assert.True(moved.x < before.x && moved.y > before.y);

        // Far beyond the picture's corner the window stops at it, and coming back moves it at once.
        Input.SetMousePosition(press + new Vector2(40000f, -40000f));
        game.host.RunFrame();
        Assert.Equal(0f, map.uvRect.xMin, 4);
        Assert.Equal(1f, map.uvRect.yMax, 4);
        // Only 100 pixels back from a point 40000 away. If the overshoot had been added up, the
        // window would still be stuck at the edge here.
        Input.SetMousePosition(press + new Vector2(39900f, -39900f));
        game.host.RunFrame();
        Assert.True(map.uvRect.xMin > 0f && map.uvRect.yMax < 1f, "the pan kept a dead zone beyond the edge");

        Input.SetKey(KeyCode.Mouse0, false);
        game.host.RunFrame();
        var released = map.uvRect;
        // The button is already up, so this large pointer move must leave the window alone.
        Input.SetMousePosition(press);
        game.host.RunFrame();
        Assert.Equal(released, map.uvRect);

        minimap.openGPSonPause(true);
        game.host.RunFrame();
        // Going back to the corner drops the pan, so the window follows the truck again and the
        // arrow sits on its road.
        Assert.Equal(Vector2.Zero, minimap.realPosition);
        Assert.Equal(OnPicture(map, Fraction(CityAt("CHICAGO"))).X, Screen(minimap.arrow!, Vector2.Zero).X, 1);
    }

    [Fact]
    public void A_press_away_from_the_hud_does_not_drag_the_map()
    {
        truck.transform.position = CityAt("CHICAGO");
        minimap.openGPSonPause(false);
        game.host.RunFrame();
        var before = minimap.map!.uvRect;

        HudButtonsController.InUI = false;
        Input.SetMousePosition(new Vector2(100f, 100f));
        Input.SetKey(KeyCode.Mouse0, true);
        game.host.RunFrame();
        Input.SetMousePosition(new Vector2(400f, 300f));
        game.host.RunFrame();

        // The button is held and the pointer moves 300 by 200 pixels, as in a real drag; only the
        // InUI flag being off keeps the window still.
        Assert.Equal(before, minimap.map.uvRect);
    }

    [Fact]
    public void The_corner_shows_the_next_fifty_route_points_and_the_pause_map_all_of_them()
    {
        var route = RouteFrom(CityAt("HOUSTON"), 120);
        truck.transform.position = route[0];
        finder.minimapPoints.AddRange(route);
        game.host.RunFrame();
        // The route has 120 points, more than the corner draws, so the count is cut to
        // CornerPoints. The finder's own list is not shortened, as the full 120 appear once the
        // map is enlarged.
        Assert.Equal(KeloMinimap.CornerPoints, minimap.lineRenderer!.pointCount);

        minimap.openGPSonPause(false);
        game.host.RunFrame();
        Assert.Equal(120, minimap.lineRenderer.pointCount);

        minimap.openGPSonPause(true);
        game.host.RunFrame();
        Assert.Equal(KeloMinimap.CornerPoints, minimap.lineRenderer.pointCount);
    }

    [Fact]
    public void Opening_the_pause_map_twice_pauses_once_and_closing_it_resumes_with_the_panel_back_in_its_corner()
    {
        truck.transform.position = CityAt("ATLANTA");
        game.host.RunFrame();
        var corner = minimap.reference!;
        var cornerParent = corner.parent;
        var cornerPlace = (corner.localPosition, corner.sizeDelta);
        // Half speed instead of 1 shows that closing brings back the earlier time scale and not a
        // fixed normal speed.
        Time.timeScale = 0.5f;

        panels.menuPause.SetActive(true);
        game.host.RunFrame();
        minimap.openGPSonPause(false);
        game.host.RunFrame();
        Assert.Equal(0f, Time.timeScale);
        // The same panel object is moved under the pause panel rather than copied, which is why
        // its parent, place and size must be put back on closing.
        Assert.Same(panels.pause.mapArea, corner.parent);
        Assert.Equal(OverlayBuilder.PauseMapSize - new Vector2(10f, 158f), corner.rect.size);

        minimap.openGPSonPause(true);
        game.host.RunFrame();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Same(cornerParent, corner.parent);
        Assert.Equal(0, corner.GetSiblingIndex());
        Assert.Equal(cornerPlace, (corner.localPosition, corner.sizeDelta));
    }

    [Fact]
    public void Without_a_truck_the_map_stays_put_and_the_search_repeats_until_one_comes()
    {
        minimap.currentVehicle = null;
        game.host.RunFrame();
        var before = minimap.map!.uvRect;
        game.host.RunSeconds(1f);
        Assert.Equal(before, minimap.map.uvRect);
        // Still scheduled after a full second without a vehicle, so the search repeats and does
        // not give up after one try.
        Assert.True(minimap.IsInvoking(nameof(KeloMinimap.searchVehicle)));

        // The pause map still pauses the game without a truck.
        minimap.openGPSonPause(false);
        game.host.RunFrame();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Redrawing_the_route_keeps_its_array_while_the_route_fits()
    {
        finder.minimapPoints.AddRange(RouteFrom(CityAt("HOUSTON"), 60));
        game.host.RunFrame();
        var array = minimap.lineRenderer!.points;
        // Leaves 20 of the 60 points. They fit in the array made for the longer route, so it is
        // reused and its tail holds stale points: read the array up to pointCount, not to its
        // length.
        finder.minimapPoints.RemoveRange(10, 40);
        minimap.DrawPath();

        Assert.Same(array, minimap.lineRenderer.points);
        Assert.Equal(20, minimap.lineRenderer.pointCount);
    }

    /// <summary>
    /// Builds the second map component on the same HUD widgets. The first minimap is destroyed at
    /// once, so that two components do not drive one map image; a test that calls this must not use
    /// the minimap field afterwards.
    /// </summary>
    KeloMinimapManager Manager()
    {
        Object.DestroyImmediate(minimap.gameObject);
        var widgets = panels.hudWidgets.minimap;
        var manager = new GameObject("KeloMinimapManager").AddComponent<KeloMinimapManager>();
        manager.map = widgets.map;
        manager.mapRect = widgets.map.rectTransform;
        manager.arrow = widgets.arrow;
        manager.lineRendererRect = widgets.lineRendererRect;
        manager.lineRenderer = widgets.lineRenderer;
        manager.pathFinder = finder;
        manager.pathScale = data.pathScale;
        manager.auxPointX = data.auxPointX;
        manager.auxPointY = data.auxPointY;
        manager.pictureOrigin = data.pictureOrigin;
        manager.terrainSize = data.terrainSize;
        manager.currentVehicle = truck;
        return manager;
    }

    /// <summary>
    /// A scroll of 10 takes 0.1 off the size, which starts at 1 and is held between 0.5 and 1. Two
    /// scrolls of 30 would give 0.4 and stop at 0.5; 40 and then −15 give 0.6 and then 0.75.
    /// </summary>
    public static TheoryData<float[], float> Wheel => new()
    {
        // wheel scrolls, one a frame; the window's size after them
        { [10f], 0.9f }, { [30f, 30f], 0.5f }, { [80f], 0.5f }, { [-20f], 1f }, { [40f, -15f], 0.75f },
    };

    [Theory]
    [MemberData(nameof(Wheel))]
    public void The_second_map_zooms_with_the_wheel_between_half_and_all_of_the_picture_about_its_centre(float[] scrolls, float size)
    {
        var manager = Manager();
        foreach (var scroll in scrolls)
        {
            Input.AddScroll(new Vector2(0f, scroll));
            game.host.RunFrame();
        }

        Assert.Equal(size, manager.mapScale, 4);
        Assert.Equal(size, manager.map!.uvRect.height, 4);
        Assert.Equal(0.5f, manager.map.uvRect.center.Y, 4);
    }

    [Fact]
    public void The_second_map_puts_the_truck_and_its_route_on_the_picture_and_pans_no_further_than_its_edge()
    {
        var manager = Manager();
        var route = RouteFrom(CityAt("LAS VEGAS"), 30);
        truck.transform.position = route[0];
        finder.minimapPoints.AddRange(route);
        manager.DrawPath();
        // Zooms to 0.6 of the picture, since at full size the window would have no room to pan.
        Input.AddScroll(new Vector2(0f, 40f));
        game.host.RunFrame();

        var map = manager.map!;
        Assert.True(Vector2.Distance(OnPicture(map, Fraction(route[0])), Screen(manager.arrow!, Vector2.Zero)) < 0.5f);
        var line = manager.lineRenderer!;
        var last = Screen(line.rectTransform, line.rectTransform.rect.min + line.points[29]);
        Assert.True(Vector2.Distance(OnPicture(map, Fraction(route[29])), last) < 0.5f);

        // A pan far outside the picture on both axes; the next frame must pull the window back to
        // the left and top edges.
        manager.realPosition = new Vector2(-3f, 5f);
        game.host.RunFrame();
        Assert.Equal(0f, map.uvRect.xMin, 4);
        Assert.Equal(1f, map.uvRect.yMax, 4);
    }

    /// <summary>The lane graph followed from the node nearest <paramref name="near"/>: a route as the route finder hands it over.</summary>
    static List<Vector3> RouteFrom(Vector3 near, int count)
    {
        // Takes the nearest node and follows only its next links until there are enough points or
        // a dead end (−1). The count is asserted so that a road too short for the test fails here
        // and not in a later comparison. Positions are map coordinates.
        var nodes = world.nodes;
        var index = Enumerable.Range(0, nodes.Count).MinBy(i => Vector3.DistanceSquared(nodes[i].position, near));
        var route = new List<Vector3>();
        while (route.Count < count && index >= 0)
        {
            route.Add(nodes[index].position);
            index = nodes[index].next;
        }

        Assert.Equal(count, route.Count);
        return route;
    }

    static Vector2 Screen(RectTransform rect, Vector2 local)
    {
        // World X and Y are taken as screen pixels, which lets the result serve as a mouse
        // position too.
        var p = Vector3.Transform(new Vector3(local, 0f), rect.localToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the map image draws the texel at picture fraction <paramref name="fraction"/>, in screen pixels.</summary>
    static Vector2 OnPicture(RawImage map, Vector2 fraction)
    {
        var corners = new Vector3[4];
        map.rectTransform.GetWorldCorners(corners);
        // Position inside the window: with a window from 0.2 and 0.4 wide, fraction 0.3 gives
        // 0.25, a quarter of the way from the lower left corner to the upper right. It is not
        // clamped, so points outside the window still get a comparable position.
        var t = (fraction - map.uvRect.min) / map.uvRect.size;
        return new Vector2(corners[0].X + (t.X * (corners[2].X - corners[0].X)), corners[0].Y + (t.Y * (corners[2].Y - corners[0].Y)));
    }
}

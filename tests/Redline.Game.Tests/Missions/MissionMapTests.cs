/*
 * Tests the career map from three sides. MissionMapTests opens it inside the real menu scene and
 * checks its opening view, locks, cards and the way on to the bike selection.
 * TouchCamMovementTests runs the map's camera mover alone on a bare runtime, feeding it one set of
 * fingers per frame so that speeds and limits can be worked out by hand. GalleryMissionsPageTests
 * checks that the page of mission cards shows the table's texts without overlaps. Progress has to
 * be in the store before the menu fixture is made, since the map's opening state depends on it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Menus;
using Redline.Game.Missions;
using Redline.Game.Tests.Menus;
using Redline.Game.Vr;

namespace Redline.Game.Tests.Missions;

/// <summary>The career map on the real menu scene: where it opens, what is locked, choosing and playing a mission.</summary>
public class MissionMapTests
{
    /// <summary>
    /// Progress the map should open with goes in through the callback given to MenuFixture. Two
    /// frames then pass before a test looks at the map. The caller owns the returned fixture and
    /// must dispose it.
    /// </summary>
    private static MenuFixture OpenMap(Action<Runtime>? before = null)
    {
        var f = new MenuFixture(before);
        f.Ui.loadnext(0);
        f.Step(2);
        return f;
    }

    private static MissionController Map(MenuFixture f) => f.Ui.canvas_Map.GetComponent<MissionController>()!;
    private static Camera MapCamera(MenuFixture f) => f.Ui.canvas_Map.GetComponentInChildren<TouchCamMovement>()!._camera!;

    /// <summary>
    /// Missions 0 and 9 check views near opposite corners of the map and mission 4 one near the
    /// middle. Coordinates are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, -16f, -9f)]
    [InlineData(4, 1f, 6f)]
    [InlineData(9, 16f, 10f)]
    public void The_map_opens_on_the_selected_mission_held_inside_the_map(int mission, float x, float y)
    {
        using var f = OpenMap(rt =>
        {
            rt.Store.SetInt(StoredKeys.SelectMission, mission);
            // Inclusive, so the selected mission is itself open: for mission 4, points 0 to 4 are
            // open and 5 to 9 show their locks.
            for (int i = 0; i <= mission; i++) rt.Store.SetInt(StoredKeys.levellocked(i), 1);
        });
        var p = MapCamera(f).transform.position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        var map = Map(f);
        for (int i = 0; i < 10; i++)
        {
            bool open = i <= mission;
            Assert.Equal(open, map.MapPoint_[i].activeSelf);
            Assert.Equal(!open, map.lockMission[i].activeSelf);
            // The marker belongs to the selected point alone, unlike the point itself, which shows
            // for every open mission.
            Assert.Equal(i == mission, map.RoteMapPoint[i].activeSelf);
        }
        // The point's grandparent rests at its local origin, so the view checked above comes from
        // where the camera stands.
        Assert.Equal(Vector3.Zero, map.MapPoint_[mission].transform.parent!.parent!.localPosition);
    }

    [Fact]
    public void The_mouse_wheel_zooms_the_map_in_and_out_within_its_limits_and_the_bounds_follow()
    {
        using var f = OpenMap();
        var cam = MapCamera(f);
        var mover = f.Ui.canvas_Map.GetComponentInChildren<TouchCamMovement>()!;
        float size = cam.orthographicSize;

        // Two notches in one frame must add up: together they take 3 off the orthographic size,
        // 1.5 for each. A smaller size means a closer view.
        f.Runtime.Input.AddMouseWheel(1f);
        f.Runtime.Input.AddMouseWheel(1f);
        f.Step(1);
        Assert.Equal(size - 3f, cam.orthographicSize, 3);
        Assert.Equal(cam.orthographicSize, mover.verticalExtent, 3);

        // Turned once only: the next frame leaves the zoom alone.
        f.Step(1);
        Assert.Equal(size - 3f, cam.orthographicSize, 3);

        // Far more than the range allows, so the size must stop at the clamp. Since the limits are
        // sizes, maxZoom is the widest view and minZoom the closest.
        f.Runtime.Input.AddMouseWheel(-100f);
        f.Step(1);
        Assert.Equal(mover.maxZoom, cam.orthographicSize, 3);
        f.Runtime.Input.AddMouseWheel(100f);
        f.Step(1);
        Assert.Equal(mover.minZoom, cam.orthographicSize, 3);
    }

    /// <summary>
    /// With nothing stored, the first point already shows but its key is written only when it is
    /// chosen. Child 0 of a point is its card: pressing 2 on a locked mission must leave both the
    /// selection and the open card alone, and X closes the card.
    /// </summary>
    [Fact]
    public void On_a_fresh_install_mission_one_opens_by_choosing_it_and_a_locked_point_cannot_be_chosen()
    {
        using var f = OpenMap();
        var map = Map(f);
        Assert.True(map.MapPoint_[0].activeSelf);
        f.Tap(Key.Alpha1);
        Assert.Equal(1, f.Int(StoredKeys.levellocked(0)));
        Assert.True(map.MapPoint_[0].transform.GetChild(0).gameObject.activeSelf);
        f.Tap(Key.Alpha2);
        Assert.Equal(0, f.Int(StoredKeys.SelectMission));
        Assert.True(map.MapPoint_[0].transform.GetChild(0).gameObject.activeSelf);
        Assert.False(map.MapPoint_[1].transform.GetChild(0).gameObject.activeSelf);
        f.Tap(Key.X);
        Assert.False(map.MapPoint_[0].transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Choosing_an_open_mission_swaps_the_cards_and_its_play_leads_to_the_bike_selection()
    {
        using var f = OpenMap(rt =>
        {
            for (int i = 0; i < 3; i++) rt.Store.SetInt(StoredKeys.levellocked(i), 1);
        });
        var map = Map(f);
        // Opens the first card so that choosing another mission has one to close. Key 3 stands for
        // index 2, as the keys count from one.
        map.loadNextMission(0);
        f.Tap(Key.Alpha3);
        Assert.Equal(2, f.Int(StoredKeys.SelectMission));
        Assert.False(map.MapPoint_[0].transform.GetChild(0).gameObject.activeSelf);
        Assert.True(map.MapPoint_[2].transform.GetChild(0).gameObject.activeSelf);
        f.Tap(Key.Enter);
        Assert.False(f.Ui.canvas_Map.activeSelf);
        Assert.True(f.Ui.canvas_bikeselect.activeSelf);
        Assert.False(f.Ui.bus.activeSelf);
        var camera = f.Ui.camera_;
        // The camera component goes off while the follow script on the same object comes on, so
        // the two have to be checked separately.
        Assert.False(camera.enabled);
        Assert.True(camera.GetComponent<smoothFollow_bikeselect>()!.enabled);
        Assert.True(camera.time);
        Assert.Equal(0, f.Int(StoredKeys.loadModes));
    }

    /// <summary>
    /// No call opens the map here: the marker left in the store by the panel's next button must
    /// make the menu do it by itself. Only the horizontal position is compared with the point.
    /// </summary>
    [Fact]
    public void Back_from_a_completed_mission_the_map_opens_on_the_next_one_with_its_lock_gone()
    {
        using var f = new MenuFixture(rt =>
        {
            rt.Store.SetString(StoredKeys.NextMission, StoredKeys.NextMissionValue);
            rt.Store.SetInt(StoredKeys.SelectMission, 4);
            for (int i = 0; i <= 4; i++) rt.Store.SetInt(StoredKeys.levellocked(i), 1);
        });
        f.Step();
        var map = Map(f);
        Assert.True(f.Ui.canvas_Map.activeSelf);
        Assert.True(map.RoteMapPoint[4].activeSelf);
        Assert.False(map.lockMission[4].activeSelf);
        Assert.True(map.MapPoint_[4].activeSelf);
        Assert.Equal(MapArt.Points[4].X, MapCamera(f).transform.position.X, 3);
    }

    [Fact]
    public void The_painted_map_is_the_size_of_the_map_with_sea_road_and_land()
    {
        using var rt = new Runtime();
        var art = MapArt.Of(rt);
        // The art is kept per runtime, so asking twice must give the same object and not paint it
        // again.
        Assert.Same(art, MapArt.Of(rt));
        var t = art.Texture;
        // Integer arithmetic, worked from left to right, checks a 16 to 10 shape: a height of 1000
        // gives 32000 / 10 = 3200, twice a width of 1600.
        Assert.Equal(2 * t.Height * 16 / 10, 2 * t.Width);
        var colours = new HashSet<int>();
        // Looks at every 97th pixel, four bytes apiece, and packs red, green and blue into one int
        // so that the set counts distinct colours. Alpha is left out. Stepping in multiples of
        // four keeps the index on a pixel's red byte.
        for (int i = 0; i < t.Rgba.Length; i += 4 * 97) colours.Add(t.Rgba[i] << 16 | t.Rgba[i + 1] << 8 | t.Rgba[i + 2]);
        Assert.True(colours.Count > 40);
        // The bottom middle is sea, blue over red.
        int row = t.Height - 3, at = (row * t.Width + t.Width / 2) * 4;
        // Byte 0 of the pixel is red and byte 2 blue; the margin of 60 keeps a greyish tone from
        // passing as sea.
        Assert.True(t.Rgba[at + 2] > t.Rgba[at] + 60);
    }
}

/// <summary>The touch camera over a map, on a bare runtime with scripted fingers.</summary>
public class TouchCamMovementTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The mover's fields are set before the single step, which lets it work out its limits from
    /// them. With a size of 5 on a 16:9 screen the view is 10 units high and about 17.8 wide. The
    /// caller must dispose the returned runtime.
    /// </summary>
    private static (Runtime, TouchCamMovement, Camera) Rig(float width = 40f, float height = 40f, int screenW = 1600, int screenH = 900)
    {
        var rt = new Runtime();
        rt.Input.screenWidth = screenW;
        rt.Input.screenHeight = screenH;
        var camObject = rt.CreateObject("MapCamera", new Vector3(0f, 0f, -10f));
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        var mover = camObject.AddComponent<TouchCamMovement>();
        mover._camera = cam;
        mover.mapWidth = width;
        mover.mapHeight = height;
        rt.Step(Frame);
        return (rt, mover, cam);
    }

    /// <summary>
    /// The delta time matches the frame, so a finger's speed is its delta times 30.
    /// </summary>
    private static Touch Finger(int id, Vector2 at, Vector2 delta, TouchPhase phase)
        => new() { fingerId = id, position = at, deltaPosition = delta, deltaTime = Frame, phase = phase };

    /// <summary>
    /// Replaces the whole set of touches and runs one frame; called without touches it stands for a
    /// frame with no finger down.
    /// </summary>
    private static void Fingers(Runtime rt, params Touch[] touches)
    {
        rt.Input.SetTouches(touches);
        rt.Step(Frame);
    }

    /// <summary>
    /// The limit is the smaller of two half sizes. A 32 by 40 map allows 16 / (16/9) = 9 by width
    /// and 20 by height, so 9. A 40 by 20 map allows 11.25 and 10, so 10.
    /// </summary>
    [Theory]
    [InlineData(32f, 40f, 9f)]
    [InlineData(40f, 20f, 10f)]
    public void Max_zoom_fits_the_map_to_the_screen(float width, float height, float maxZoom)
    {
        var (rt, mover, _) = Rig(width, height);
        using var _ = rt;
        Assert.Equal(maxZoom, mover.maxZoom, 4);
    }

    [Fact]
    public void A_drag_moves_the_view_against_the_finger_and_a_flick_glides_on_then_stops()
    {
        var (rt, mover, cam) = Rig();
        using var _ = rt;
        var at = new Vector2(800, 450);
        Fingers(rt, Finger(0, at, Vector2.Zero, TouchPhase.Began));
        for (int i = 0; i < 5; i++)
        {
            at += new Vector2(30, 0);
            Fingers(rt, Finger(0, at, new Vector2(30, 0), TouchPhase.Moved));
        }
        float afterDrag = cam.transform.position.X;
        Assert.True(afterDrag < -0.5f, $"camera at {afterDrag}");
        // 30 pixels in a thirtieth of a second make 900 pixels per second.
        Assert.Equal(900f, mover.scrollVelocity, 1);
        Fingers(rt, Finger(0, at, Vector2.Zero, TouchPhase.Ended));
        Fingers(rt);
        float gliding = cam.transform.position.X;
        Fingers(rt);
        Assert.True(cam.transform.position.X < gliding, "the view glides on the way the drag went");
        // Forty frames are 1.33 s, enough for the glide to run out. The exact comparison after it
        // demands a full stop, not merely a slow drift.
        for (int i = 0; i < 40; i++) Fingers(rt);
        Assert.Equal(0f, mover.scrollVelocity);
        float still = cam.transform.position.X;
        Fingers(rt);
        Assert.Equal(still, cam.transform.position.X);
    }

    [Fact]
    public void A_drag_at_exactly_the_minimum_speed_leaves_no_glide()
    {
        var (rt, mover, _) = Rig();
        using var _ = rt;
        // Gives a drag whose speed equals the minimum exactly; the glide needs more than that, so
        // the velocity must be zero.
        float step = mover.minimumScrollVelocity * Frame;
        Fingers(rt, Finger(0, new Vector2(800, 450), Vector2.Zero, TouchPhase.Began));
        Fingers(rt, Finger(0, new Vector2(800 + step, 450), new Vector2(step, 0), TouchPhase.Moved));
        Assert.Equal(0f, mover.scrollVelocity);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_and_the_size_sits_just_under_its_clamp()
    {
        var (rt, mover, cam) = Rig();
        using var _ = rt;
        // The fingers stand 200 pixels apart and were 160 apart a frame earlier, so the spread is
        // 40 and the size falls by 40 times the zoom speed. The extra 0.001 is taken off on top.
        Fingers(rt, Finger(0, new Vector2(700, 450), new Vector2(-20, 0), TouchPhase.Moved), Finger(1, new Vector2(900, 450), new Vector2(20, 0), TouchPhase.Moved));
        Assert.Equal(5f - 40f * mover.orthoZoomSpeed - 0.001f, cam.orthographicSize, 4);
        for (int i = 0; i < 20; i++)
            Fingers(rt, Finger(0, new Vector2(600, 450), new Vector2(-100, 0), TouchPhase.Moved), Finger(1, new Vector2(1000, 450), new Vector2(100, 0), TouchPhase.Moved));
        // Twenty spreads of 200 pixels each push the size to its limit. It ends 0.001 below
        // minZoom because the small offset is taken off after the clamp; the vertical extent must
        // include it.
        Assert.Equal(mover.minZoom - 0.001f, cam.orthographicSize, 4);
        Assert.Equal(cam.orthographicSize, mover.verticalExtent, 4);
    }

    [Fact]
    public void The_camera_is_held_inside_the_map()
    {
        var (rt, mover, cam) = Rig();
        using var _ = rt;
        cam.transform.position = new Vector3(100f, -100f, -10f);
        rt.Step(Frame);
        Assert.Equal(mover.maxX, cam.transform.position.X, 4);
        Assert.Equal(mover.minY, cam.transform.position.Y, 4);
        // Half the map's width less half the view's width: 20 - 8.889 = 11.111.
        Assert.Equal(20f - 5f * 16f / 9f, mover.maxX, 3);
        Assert.Equal(-10f, cam.transform.position.Z);
    }

    [Fact]
    public void Three_fingers_move_nothing_and_a_frozen_game_holds_the_glide()
    {
        var (rt, mover, cam) = Rig();
        using var _ = rt;
        mover.scrollVelocity = 500f;
        mover.scrollDirection = new Vector2(1, 0);
        // Marks the glide set up by hand as just begun, so that it isn't already over when the
        // frames run.
        mover.timeTouchPhaseEnded = rt.Time.time;
        var p = cam.transform.position;
        Fingers(rt, Finger(0, new Vector2(100, 100), new Vector2(50, 0), TouchPhase.Moved), Finger(1, new Vector2(300, 100), new Vector2(50, 0), TouchPhase.Moved),
            Finger(2, new Vector2(500, 100), new Vector2(50, 0), TouchPhase.Moved));
        Assert.Equal(p, cam.transform.position);
        Assert.Equal(500f, mover.scrollVelocity);
        // With time stopped, the remaining glide must neither move the camera nor lose speed, so
        // it can go on when time does.
        rt.Time.timeScale = 0f;
        Fingers(rt);
        Fingers(rt);
        Assert.Equal(p, cam.transform.position);
        Assert.Equal(500f, mover.scrollVelocity);
    }
}

public class GalleryMissionsPageTests
{
    [Fact]
    public void The_page_lays_out_all_ten_cards_each_with_its_title_and_goal()
    {
        using var rt = new Runtime();
        var page = Redline.Game.Scenes.GalleryMissionsPage.Build(rt);
        rt.Step(1f / 30f);
        var texts = page.GetComponentsInChildren<Redline.Engine.UI.Text>();
        for (int k = 0; k < MissionTable.Count; k++)
        {
            var m = MissionTable.Get(k);
            Assert.Contains(texts, t => t.text == m.Title && t.gameObject.activeInHierarchy);
            Assert.Contains(texts, t => t.text == m.Goal && t.gameObject.activeInHierarchy);
        }
        // No two cards overlap on the screen.
        var cards = new List<Redline.Engine.UI.Rect>();
        // Lays out the canvas first, because the card rectangles read below depend on it.
        rt.Ui.BuildCanvas();
        foreach (var rect in page.GetComponentsInChildren<Redline.Engine.UI.RectTransform>())
            if (rect.gameObject.name.StartsWith("Mission_Image", StringComparison.Ordinal)) cards.Add(rect.canvasRect);
        Assert.Equal(MissionTable.Count, cards.Count);
        // Compares each pair once, 45 pairs for ten cards. Two cards overlap when each starts
        // before the other ends on both axes; the strict comparisons let edges touch.
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
                Assert.False(cards[i].x < cards[j].xMax && cards[j].x < cards[i].xMax && cards[i].y < cards[j].yMax && cards[j].y < cards[i].yMax,
                    $"cards {i} and {j} overlap");
    }
}

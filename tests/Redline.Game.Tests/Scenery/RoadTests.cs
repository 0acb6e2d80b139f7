/*
 * Checks the scripts that make a road seem endless, along with the mountains that keep their
 * distance and the spinning marker. The highway leapfrogs two long pieces past the camera, short
 * pieces spawn their own successors, and the menu treadmills slide two pieces toward a fixed
 * viewer. Small helpers build a bare runtime with just the objects a script needs; the title road
 * is run in the full menu as well. Most tests place an object, step one frame of a thirtieth of a
 * second and compare exact positions, so the number of steps is part of what is tested.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Services;
using Redline.Game.Riding;
using Redline.Game.Scenery;

namespace Redline.Game.Tests.Scenery;

public class RoadTests
{
    private const float Frame = 1f / 30f;

    private static Runtime NewRuntime()
    {
        var rt = new Runtime();
        rt.DefineTags(Vocabulary.AllTags);
        return rt;
    }

    /// <summary>
    /// The tag has to be known to the runtime first, so this is used on a runtime from NewRuntime,
    /// which defines the tags.
    /// </summary>
    private static GameObject Camera(Runtime rt, float z)
    {
        var cam = rt.CreateObject("MainCamera", new Vector3(0f, 5f, z));
        cam.tag = Vocabulary.Tags.MainCamera;
        return cam;
    }

    /// <summary>
    /// The position is a struct handed out by a property, so it is changed in a copy and written
    /// back whole. X and Y stay as they were.
    /// </summary>
    private static void MoveZ(GameObject obj, float z)
    {
        var p = obj.transform.position;
        p.Z = z;
        obj.transform.position = p;
    }

    /// <summary>
    /// The pieces start 1996 m apart, and a moved piece lands that same distance beyond the other.
    /// The X of 0.75 is there to show that a move leaves the sideways position alone.
    /// </summary>
    private static (RoadInfinite Road, GameObject A, GameObject B, GameObject Cam) Highway(Runtime rt)
    {
        var a = rt.CreateObject("RoadA", new Vector3(0.75f, 0f, 0f));
        var b = rt.CreateObject("RoadB", new Vector3(0.75f, 0f, 1996f));
        var cam = Camera(rt, 0f);
        var road = rt.CreateObject("Road").AddComponent<RoadInfinite>();
        road.road_ = new[] { a, b };
        return (road, a, b, cam);
    }

    /// <summary>
    /// The front piece starts at 1996, so 2296 is exactly 300 m past it and nothing moves. At
    /// 2296.5 the rear piece goes to 1996 + 1996 = 3992 and the index changes to it.
    /// </summary>
    [Theory]
    [InlineData(2296f, 0f, 1996f, 1)]
    [InlineData(2296.5f, 3992f, 1996f, 0)]
    public void Highway_moves_a_piece_only_once_the_camera_is_more_than_300_m_past(float camZ, float aZ, float bZ, int index)
    {
        using var rt = NewRuntime();
        var (road, a, b, cam) = Highway(rt);
        // One step with the camera at the start lets the script settle before the camera jumps.
        rt.Step(Frame);
        MoveZ(cam, camZ);
        rt.Step(Frame);
        Assert.Equal(aZ, a.transform.position.Z);
        Assert.Equal(bZ, b.transform.position.Z);
        Assert.Equal(index, road.i);
        Assert.Equal(0.75f, a.transform.position.X);
    }

    [Fact]
    public void Highway_leapfrogs_one_piece_per_frame_whatever_the_camera_speed()
    {
        using var rt = NewRuntime();
        var (road, a, b, cam) = Highway(rt);
        rt.Step(Frame);
        // The camera is now far beyond both pieces, so a move is due in each following frame: A to
        // 3992, B to 3992 + 1996 = 5988, then A to 5988 + 1996 = 7984. The road does not catch up
        // in one frame.
        MoveZ(cam, 100000f);
        rt.Step(Frame);
        Assert.Equal(3992f, a.transform.position.Z);
        Assert.Equal(1996f, b.transform.position.Z);
        rt.Step(Frame);
        Assert.Equal(5988f, b.transform.position.Z);
        Assert.Equal(1, road.i);
        rt.Step(Frame);
        Assert.Equal(7984f, a.transform.position.Z);
    }

    [Fact]
    public void Highway_keeps_the_screen_awake()
    {
        using var rt = NewRuntime();
        Highway(rt);
        rt.Step(Frame);
        Assert.Equal(Device.NeverSleep, rt.Services.Device.sleepTimeout);
    }

    [Fact]
    public void Short_pieces_chain_ahead_of_the_camera_and_remove_themselves_behind_it()
    {
        using var rt = NewRuntime();
        var cam = Camera(rt, -30f);
        var first = rt.CreateObject("RoadPiece", new Vector3(1f, -0.1f, 0f));
        var piece = first.AddComponent<CreatRoad>();
        piece.road_ = first;
        piece.init_ = new Vector3(1f, -0.1f, 0f);
        rt.Step(Frame);
        // With the camera 30 m short of the piece no successor is spawned yet; at 19 m, below, one
        // is.
        Assert.Single(Pieces(rt));

        MoveZ(cam, -19f);
        rt.Step(Frame);
        var pieces = Pieces(rt);
        Assert.Equal(2, pieces.Count);
        Assert.Equal(new Vector3(1f, -0.1f, 23.44677f), pieces[1].transform.position);
        // This flag marks a piece that has already spawned its successor; the next step confirms
        // that it does not spawn another.
        Assert.True(piece.bool_);
        rt.Step(Frame);
        Assert.Equal(2, Pieces(rt).Count);

        // The second piece is now 23.45 - 4 = 19.45 m ahead and spawns the third. The third is
        // almost 43 m ahead, so the extra step adds no fourth.
        MoveZ(cam, 4f);
        rt.Step(Frame);
        rt.Step(Frame);
        pieces = Pieces(rt);
        Assert.Equal(3, pieces.Count);
        Assert.Equal(2f * 23.44677f, pieces[2].transform.position.Z, 3);
        // A spawned piece refers to itself and not to the piece it was copied from, so the chain
        // no longer depends on the first piece, which is removed below.
        Assert.Same(pieces[1], pieces[1].GetComponent<CreatRoad>()!.road_);

        // The first piece stands at Z 0, so these two positions bracket the distance behind the
        // camera at which it goes: still there at 123.4 m, gone at 123.5 m.
        MoveZ(cam, 123.4f);
        rt.Step(Frame);
        Assert.False(first.IsDestroyed);
        MoveZ(cam, 123.5f);
        rt.Step(Frame);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// Destroyed objects are filtered out before their components are asked for. The tests index
    /// the result, relying on the runtime listing pieces in the order they were created.
    /// </summary>
    private static List<GameObject> Pieces(Runtime rt)
    {
        var list = new List<GameObject>();
        foreach (var o in rt.Objects)
            if (!o.IsDestroyed && o.GetComponent<CreatRoad>() != null) list.Add(o);
        return list;
    }

    public enum Axis { Z, X }

    private static float Along(GameObject o, Axis axis) => axis == Axis.Z ? o.transform.position.Z : o.transform.position.X;

    /// <summary>
    /// Piece 1 is the near one, at the given front, and piece 0 lies 124 m beyond it. Two unrelated
    /// scripts do the same job on different axes, so the result is typed as their common base and
    /// Index casts it back to read the position in the cycle.
    /// </summary>
    private static (Behaviour Treadmill, GameObject[] Pieces) Treadmill(Runtime rt, Axis axis, float front, float speed)
    {
        Vector3 dir = axis == Axis.Z ? Vector3.UnitZ : Vector3.UnitX;
        var pieces = new[] { rt.CreateObject("Road0", dir * (front + 124f)), rt.CreateObject("Road1", dir * front) };
        var holder = rt.CreateObject("Treadmill");
        if (axis == Axis.Z)
        {
            var t = holder.AddComponent<Road_MainMenu>();
            t.road_ = pieces;
            t.speed = speed;
            return (t, pieces);
        }
        var s = holder.AddComponent<RoadScript_BikeSelect>();
        s.road_ = pieces;
        s.speed = speed;
        return (s, pieces);
    }

    private static int Index(Behaviour t) => t is Road_MainMenu m ? m.i : ((RoadScript_BikeSelect)t).i;

    [Theory]
    [InlineData(Axis.Z)]
    [InlineData(Axis.X)]
    public void Treadmill_swaps_when_the_front_piece_reaches_two_centimetres(Axis axis)
    {
        using var rt = NewRuntime();
        // The near piece is already at the 0.02 limit, so this frame swaps instead of sliding.
        // Piece 0 is put at exactly 124, not left at 124.02, and piece 1 does not take its 1 m
        // step.
        var (t, pieces) = Treadmill(rt, axis, front: 0.02f, speed: 30f);
        rt.Step(Frame);
        Assert.Equal(0, Index(t));
        Assert.Equal(124f, Along(pieces[0], axis));
        Assert.Equal(0.02f, Along(pieces[1], axis));
    }

    [Theory]
    [InlineData(Axis.Z)]
    [InlineData(Axis.X)]
    public void Treadmill_slides_both_pieces_toward_the_viewer_and_alternates(Axis axis)
    {
        using var rt = NewRuntime();
        // At 30 m/s a frame moves the pieces 1 m, from 1.02 to 0.02, which may land a rounding
        // error either side of the limit. The swap is therefore waited for and not expected on a
        // fixed frame.
        var (t, pieces) = Treadmill(rt, axis, front: 1.02f, speed: 30f);
        rt.Step(Frame);
        Assert.Equal(0.02f, Along(pieces[1], axis), 3);
        Assert.Equal(124.02f, Along(pieces[0], axis), 3);
        Assert.Equal(1, Index(t));
        for (int n = 0; n < 200 && Index(t) == 1; n++) rt.Step(Frame);
        Assert.Equal(0, Index(t));
        Assert.Equal(124f, Along(pieces[0], axis));
        // A piece needs about 124 frames to come in from 124 m, so the cap of 200 is only reached
        // if the swap fails, and the index check after the loop then reports it.
        for (int n = 0; n < 200 && Index(t) == 0; n++) rt.Step(Frame);
        Assert.Equal(1, Index(t));
        Assert.Equal(124f, Along(pieces[1], axis));
    }

    [Fact]
    public void Treadmill_slides_only_the_first_two_pieces()
    {
        using var rt = NewRuntime();
        var (t, pieces) = Treadmill(rt, Axis.Z, front: 10f, speed: 30f);
        var third = rt.CreateObject("Road2", new Vector3(0f, 0f, 60f));
        ((Road_MainMenu)t).road_ = new[] { pieces[0], pieces[1], third };
        rt.Step(Frame);
        Assert.Equal(60f, third.transform.position.Z);
        Assert.Equal(9f, pieces[1].transform.position.Z, 3);
    }

    [Fact]
    public void The_title_treadmill_never_shows_its_end_through_a_long_menu_stay()
    {
        using var menu = new Tests.Menus.MenuFixture();
        var rt = menu.Runtime;
        var camera = rt.FindWithTag(Vocabulary.Tags.MainCamera)!;
        float fogEnd = rt.Rendering.Settings.fogEnd;
        float nearest = float.MaxValue;
        // Three minutes: about twenty swaps of the two sliding pieces.
        for (int frame = 0; frame < 5400; frame++)
        {
            menu.Step();
            // Starting from the lowest value means that a frame without an active road piece drags
            // the result far down and fails the test.
            float far = float.MinValue;
            foreach (var o in rt.Objects)
                if (!o.IsDestroyed && o.activeInHierarchy && o.name == "MenuRoad")
                    far = MathF.Max(far, o.transform.position.X + Game.Art.RoadMeshes.MenuPieceLength);
            // Keeps the worst frame of the whole stay: the least distance from the camera to the
            // far end of the road, which must lie beyond the end of the fog.
            nearest = MathF.Min(nearest, far - camera.transform.position.X);
        }
        Assert.True(nearest > fogEnd, $"the road ends {nearest} m ahead of the camera, the fog at {fogEnd} m");
    }

    [Fact]
    public void Mountains_keep_their_distance_ahead_of_the_selected_bike()
    {
        using var rt = NewRuntime();
        rt.Store.SetInt(StoredKeys.Bike_Num, 2);
        var holder = rt.CreateObject("GameControl");
        // The holder is inactive before GameControl is added, so the component serves only as the
        // list of bikes.
        holder.SetActive(false);
        var gc = holder.AddComponent<GameControl>();
        gc.bikes_ = new[]
        {
            rt.CreateObject("Bike0", new Vector3(0f, 0f, 10f)),
            rt.CreateObject("Bike1", new Vector3(0f, 0f, 20f)),
            rt.CreateObject("Bike2", new Vector3(0f, 0f, 30f)),
        };
        var mountains = rt.CreateObject("Mountains", new Vector3(5f, -2f, 0f)).AddComponent<Mountains_Distance>();
        mountains.gameControl = gc;
        mountains.distance = 1500f;
        rt.Step(Frame);
        Assert.Same(gc.bikes_[2], mountains.player);
        // The stored bike number 2 selects the bike at Z 30, and 30 + 1500 gives 1530. X and Y
        // keep the mountains' own values.
        Assert.Equal(new Vector3(5f, -2f, 1530f), mountains.transform.position);
        MoveZ(gc.bikes_[2], 400f);
        rt.Step(Frame);
        Assert.Equal(1900f, mountains.transform.position.Z);
    }

    [Fact]
    public void Marker_spins_about_its_own_z()
    {
        using var rt = NewRuntime();
        var marker = rt.CreateObject("marker").AddComponent<RotateLocationPoint>();
        marker.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        marker.speed = 60f;
        // Fifteen frames are half a second, and at 60 degrees a second that is 30 degrees.
        for (int n = 0; n < 15; n++) rt.Step(Frame);
        // The right-hand rotation is applied first, so the spin comes before the tilt and is about
        // the marker's own axis; the other order would turn it about the world's Z. The up vector
        // is compared because a spin about Z leaves the forward vector unchanged.
        Vector3 expectedUp = Vector3.Transform(Vector3.UnitY,
            Redline.Engine.MathUtil.Rotation.Euler(90f, 0f, 0f) * Redline.Engine.MathUtil.Rotation.Euler(0f, 0f, 30f));
        Vector3 up = marker.transform.up;
        Assert.Equal(expectedUp.X, up.X, 3);
        Assert.Equal(expectedUp.Y, up.Y, 3);
        Assert.Equal(expectedUp.Z, up.Z, 3);
    }
}

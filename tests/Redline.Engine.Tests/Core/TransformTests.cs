/*
 * Pins down how transforms turn, move, nest and search by name. The tests build small hierarchies
 * in a fresh Runtime, write a pose through one property or method and read it back through others,
 * with tolerant comparisons for points, rotations and angles. The expected values fix the
 * conventions: forward is +z, a positive pitch tips it down, and roll is applied before pitch and
 * pitch before yaw. The later tests cover changes of parent, kept poses that must follow a write
 * higher up, and path lookup without allocation.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The threshold lets the two differ by about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>Degrees compared on the circle, so 359.9999 equals 0.</summary>
    private static void NearAngles(Vector3 expected, Vector3 actual)
    {
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(expected.X, actual.X)), 0f, 0.01f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(expected.Y, actual.Y)), 0f, 0.01f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(expected.Z, actual.Z)), 0f, 0.01f);
    }

    private static Transform NewTransform(Runtime runtime, string name = "t") => runtime.CreateObject(name).transform;

    // Angles written and read back in 0..360; pitch stays within −90..90 (read as 270..360 and 0..90).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(-10f, -90f, -30f, 350f, 270f, 330f)]
    [InlineData(0f, 359f, 0f, 0f, 359f, 0f)]
    [InlineData(45f, 90f, 180f, 45f, 90f, 180f)]
    [InlineData(300f, 200f, 100f, 300f, 200f, 100f)]
    [InlineData(89f, 10f, 20f, 89f, 10f, 20f)]
    [InlineData(89.9f, 10f, 20f, 89.9f, 10f, 20f)]
    [InlineData(89.99f, 10f, 20f, 89.99f, 10f, 20f)]
    [InlineData(270.05f, 300f, 60f, 270.05f, 300f, 60f)]
    [InlineData(271f, 45f, 45f, 271f, 45f, 45f)]
    [InlineData(0f, 720f + 15f, 0f, 0f, 15f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]     // straight down
    [InlineData(90f, 30f, 40f, 90f, 350f, 0f)]   // straight down: the roll folds into the yaw
    [InlineData(270f, 120f, 0f, 270f, 120f, 0f)] // straight up
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]   // over the top: the same turn by other angles
    [InlineData(120f, 10f, 20f, 60f, 190f, 200f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float rx, float ry, float rz)
    {
        // Each case writes x, y, z and expects rx, ry, rz, which may be other angles for the same
        // turn: 120, 10, 20 comes back as 60, 190, 200, because pitch is kept within a quarter
        // turn of level.
        using var runtime = new Runtime();
        var t = NewTransform(runtime);
        t.eulerAngles = new Vector3(x, y, z);
        var read = t.eulerAngles;
        NearAngles(new Vector3(rx, ry, rz), read);
        // NearAngles takes 360 for 0, so this separate check is what rejects a reading of 360 or a
        // small negative angle.
        foreach (float a in new[] { read.X, read.Y, read.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        // Building a rotation from the angles read must give the same turn, even where they differ
        // from those written.
        SameRotation(t.rotation, Rotation.Euler(read));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]    // yaw turns forward to the right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]   // pitch turns forward down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]    // roll turns right up
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]   // the pitch tips up forward, then the yaw turns it right
    public void Euler_angles_turn_axes_the_game_way(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));

    [Fact]
    public void Euler_angles_roll_then_pitch_then_yaw()
    {
        var q = Rotation.Euler(30f, 40f, 50f);
        // In a quaternion product the rightmost factor acts first, so this rolls by 50, then
        // pitches by 30, then yaws by 40. Swapping any two factors would give another rotation.
        var composed = Rotation.AngleAxis(40f, Vector3.UnitY) * Rotation.AngleAxis(30f, Vector3.UnitX) * Rotation.AngleAxis(50f, Vector3.UnitZ);
        SameRotation(composed, q);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -10f, 0f, 180f, 0f)]
    [InlineData(0f, -10f, 10f, 45f, 0f, 0f)]
    [InlineData(-5f, 5f, 0f, 315f, 270f, 0f)]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upward(float tx, float ty, float tz, float ex, float ey, float ez)
    {
        // The expected angles follow from the offset: (0, -10, 10) is as far down as forward, so
        // the pitch is 45, while (-5, 5, 0) is left and up, so the yaw is 270 and the pitch 315.
        using var runtime = new Runtime();
        var t = NewTransform(runtime);
        t.position = new Vector3(1, 2, 3);
        var target = new Vector3(1 + tx, 2 + ty, 3 + tz);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.position), t.forward);
        NearAngles(new Vector3(ex, ey, ez), t.eulerAngles);
        Assert.True(t.up.Y >= 0f);
        // A level right axis means that no roll crept in; forward alone would not show it.
        Assert.Equal(0f, t.right.Y, 4);
    }

    [Fact]
    public void LookAt_its_own_position_changes_nothing()
    {
        using var runtime = new Runtime();
        var t = NewTransform(runtime);
        t.eulerAngles = new Vector3(0, 30, 0);
        // The direction to the target has zero length here and cannot be normalized, so the old
        // rotation has to stay, with no NaN in it.
        t.LookAt(t.position);
        NearAngles(new Vector3(0, 30, 0), t.eulerAngles);
    }

    [Theory]
    [InlineData(Space.Self, 1f, 0f, 0f)]
    [InlineData(Space.World, 0f, 0f, 1f)]
    public void Translate_moves_along_own_or_world_axes(Space space, float ex, float ey, float ez)
    {
        using var runtime = new Runtime();
        var parent = NewTransform(runtime, "parent");
        // The scale shows that Translate counts in world units: the child must move by 1, not by
        // 2, in either space.
        parent.localScale = new Vector3(2, 2, 2);
        var t = parent.gameObject.CreateChild("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0); // forward is +x in the world
        var start = t.position;
        t.Translate(0f, 0f, 1f, space);
        Near(start + new Vector3(ex, ey, ez), t.position);
    }

    [Theory]
    [InlineData(Space.Self, 1f, 0f, 0f)]
    [InlineData(Space.World, 0f, -1f, 0f)]
    public void Rotate_turns_about_own_or_world_axes(Space space, float fx, float fy, float fz)
    {
        using var runtime = new Runtime();
        var t = NewTransform(runtime);
        // Pitched down by 90, the object has forward along world -y and its own up along world +z.
        // A turn about its own up swings forward to +x, while a turn about world up leaves forward
        // pointing down.
        t.eulerAngles = new Vector3(90, 0, 0); // nose down
        t.Rotate(0f, 90f, 0f, space);
        Near(new Vector3(fx, fy, fz), t.forward);

        // The overload taking an axis and an angle must agree with the one taking three angles, in
        // both spaces.
        var u = NewTransform(runtime);
        u.eulerAngles = new Vector3(90, 0, 0);
        u.Rotate(Vector3.UnitY, 90f, space);
        SameRotation(t.rotation, u.rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_one(bool worldStays)
    {
        using var runtime = new Runtime();
        var parent = NewTransform(runtime, "parent");
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = NewTransform(runtime, "child");
        child.position = new Vector3(0, 0, 5);
        child.eulerAngles = new Vector3(0, 45, 0);

        // The child has its world pose before this call, so the flag alone decides whether that
        // pose or the same numbers read as local values survive.
        child.SetParent(parent, worldStays);

        Assert.Same(parent, child.parent);
        Assert.Equal(1, parent.childCount);
        if (worldStays)
        {
            Near(new Vector3(0, 0, 5), child.position);
            NearAngles(new Vector3(0, 45, 0), child.eulerAngles);
            Near(Vector3.One, child.lossyScale);
            // The parent already yaws by 90, so a world yaw of 45 needs a local yaw of 45 - 90 =
            // -45, read as 315.
            NearAngles(new Vector3(0, 315, 0), child.localEulerAngles);
        }
        else
        {
            Near(new Vector3(0, 0, 5), child.localPosition);
            // Local (0, 0, 5), scaled by 2 and turned to +x, then moved by the parent.
            Near(new Vector3(20, 0, 0), child.position);
            // The local yaw of 45 is kept and the parent adds its 90.
            NearAngles(new Vector3(0, 135, 0), child.eulerAngles);
        }
        // Both directions are checked, so a point that goes out through the parent's scale, turn
        // and offset must also come back.
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));

        // Detaching with the world pose kept must leave the child where each case had put it, not
        // at its local numbers.
        child.SetParent(null, true);
        Assert.Equal(0, parent.childCount);
        Near(worldStays ? new Vector3(0, 0, 5) : new Vector3(20, 0, 0), child.position);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        using var runtime = new Runtime();
        var a = NewTransform(runtime, "a");
        var b = a.gameObject.CreateChild("b").transform;
        // Making a child the parent of its own parent would close a loop, and a walk up the
        // parents would never end. The checks below make sure the refused call left both links as
        // they were.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.parent);
        Assert.Null(a.parent);
        Assert.Same(b, a.Find("b"));
        Assert.True(b.IsChildOf(a));
    }
    // Each write, after the whole chain has been read (and so kept): every level below follows it.
    public static TheoryData<string> Writes => new() { "root position", "root rotation", "root scale", "middle position", "middle rotation", "reparent", "reparent local" };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_reaches_every_transform_below_it_after_their_poses_were_read(string write)
    {
        var rt = new Runtime();
        var root = NewTransform(rt, "root");
        var middle = NewTransform(rt, "middle");
        var leaf = NewTransform(rt, "leaf");
        var other = NewTransform(rt, "other");
        // With false the local values stay as they are, so the local poses set below apply
        // directly along the chain from root to middle to leaf.
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        root.localPosition = new Vector3(1, 2, 3);
        middle.localPosition = new Vector3(0, 1, 0);
        middle.localRotation = Rotation.Euler(new Vector3(0, 90, 0));
        leaf.localPosition = new Vector3(0, 0, 2);
        other.localPosition = new Vector3(10, 0, 0);
        other.localRotation = Rotation.Euler(new Vector3(0, 0, 90));
        // Without these reads nothing would be held yet, and a write that failed to mark the lower
        // levels as stale would go unnoticed.
        _ = leaf.position; _ = leaf.rotation; _ = leaf.lossyScale; _ = other.position;

        switch (write)
        {
            case "root position": root.position = new Vector3(5, 0, 0); break;
            case "root rotation": root.rotation = Rotation.Euler(new Vector3(0, 0, 90)); break;
            case "root scale": root.localScale = new Vector3(2, 3, 4); break;
            case "middle position": middle.localPosition = new Vector3(0, -1, 0); break;
            case "middle rotation": middle.Rotate(90, 0, 0); break;
            // The leaf starts at (3, 3, 3): its local (0, 0, 2) turns to (2, 0, 0) under the
            // middle, gains (0, 1, 0) there and (1, 2, 3) at the root. Keeping the middle's world
            // pose must keep that point.
            case "reparent": middle.SetParent(other, true); break;
            case "reparent local": middle.SetParent(other, false); break;
        }

        // The same pose worked out level by level from the local values.
        Vector3 expectedPos = leaf.localPosition;
        Quaternion expectedRot = leaf.localRotation;
        Vector3 expectedScale = leaf.localScale;
        // Climbs from the leaf's parent to the top, at each level scaling, then turning, then
        // moving. In the root scale case the leaf is at (2, 1, 0) under the root; times (2, 3, 4)
        // that is (4, 3, 0), and adding (1, 2, 3) gives (5, 5, 3).
        for (var t = leaf.parent; t != null; t = t.parent)
        {
            expectedPos = Vector3.Transform(expectedPos * t.localScale, t.localRotation) + t.localPosition;
            // The parent's turn goes on the left because it acts after the child's own.
            expectedRot = t.localRotation * expectedRot;
            expectedScale *= t.localScale;
        }
        Near(expectedPos, leaf.position);
        SameRotation(expectedRot, leaf.rotation);
        Near(expectedScale, leaf.lossyScale);
        Near(expectedPos, leaf.localToWorldMatrix.Translation);
        Near(Vector3.Transform(new Vector3(0, 0, 1), expectedRot), leaf.forward);
        // The middle's own matrix must be up to date too, not just the leaf's.
        Near(expectedPos, middle.TransformPoint(leaf.localPosition));
        // Reparented keeping its world pose: the leaf has not moved.
        if (write == "reparent") Near(new Vector3(3, 3, 3), leaf.position);
    }
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Seat/Rider", "Rider")]
    [InlineData("Body/Seat", "Seat")]
    [InlineData("Body/Rider", null)]       // not a child of Body itself
    [InlineData("Seat", null)]             // only children, not grandchildren, by a single name
    [InlineData("Body/Seat/", null)]       // an empty name matches nothing
    [InlineData("Bod", null)]
    [InlineData("Body/Seat/Rider/Hat", null)]
    public void Find_walks_a_path_of_child_names(string path, string? expected)
    {
        var rt = new Runtime();
        var bike = NewTransform(rt, "Bike");
        var body = rt.CreateObject("Body").transform;
        var seat = rt.CreateObject("Seat").transform;
        var rider = rt.CreateObject("Rider").transform;
        body.SetParent(bike, false);
        seat.SetParent(body, false);
        rider.SetParent(seat, false);
        Assert.Equal(expected, bike.Find(path)?.gameObject.name);
        // A first call outside the measurement keeps one-time costs out of the count below.
        _ = bike.Find("Body/Seat/Rider");
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(() => bike.Find("Body/Seat/Rider")));
    }
}

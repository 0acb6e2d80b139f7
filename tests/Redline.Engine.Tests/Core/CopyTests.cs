/*
 * Checks that Runtime.Instantiate turns a template object into an independent copy. Three of the
 * tests build the same two-object tree through BuildTemplate, whose Wiring components point at the
 * tree, at each other and at an unrelated object. They then read the copy's Wiring back:
 * references into the tree must lead to the copy's own objects, and references leading out must be
 * unchanged. The remaining two build smaller templates of their own, for the world pose and for
 * the inactive state.
 */
using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>A bike template: a root with a wheel child, each wired to the other and to the outside.</summary>
    private static (GameObject Root, GameObject Wheel, GameObject Outside) BuildTemplate(Runtime runtime)
    {
        var outside = runtime.CreateObject("road");
        var root = runtime.CreateObject("Car", new Vector3(1, 2, 3));
        var wheel = root.CreateChild("wheel", new Vector3(0, -1, 0));
        var a = root.AddComponent<Wiring>();
        var b = wheel.AddComponent<Wiring>();
        // Both kinds of reference are covered: an object, a transform and a component inside the
        // tree, and one object outside it. a and b name each other, so copying has to cope with a
        // cycle.
        a.Self = root; a.Wheel = wheel.transform; a.Partner = b; a.Outside = outside;
        // Inside and outside entries share one array, so the redirecting has to be decided per
        // element: the first two change in a copy, the third stays the road.
        a.Parts = new[] { root, wheel, outside };
        a.Partners = new[] { a, b };
        a.Points.Add(wheel.transform);
        a.Points.Add(outside.transform);
        a.Gears = new[] { 1f, 2f };
        a.Cash = 15;
        a.Seen.Add(wheel);
        b.Partner = a;
        return (root, wheel, outside);
    }

    [Fact]
    public void A_copy_points_into_itself_and_keeps_outside_references()
    {
        using var runtime = new Runtime();
        var (template, _, outside) = BuildTemplate(runtime);
        var copy = runtime.Instantiate(template);
        var a = copy.GetComponent<Wiring>()!;
        var wheel = copy.transform.GetChild(0).gameObject;
        var b = wheel.GetComponent<Wiring>()!;

        Assert.NotSame(template, copy);
        Assert.Same(copy, a.Self);
        Assert.Same(wheel.transform, a.Wheel);
        Assert.Same(b, a.Partner);
        Assert.Same(a, b.Partner);
        Assert.Same(outside, a.Outside);
        Assert.Equal(new[] { copy, wheel, outside }, a.Parts);
        Assert.Equal(new[] { a, b }, a.Partners);
        Assert.Equal(new[] { wheel.transform, outside.transform }, a.Points);
        Assert.Equal(new[] { wheel }, a.Seen);
        Assert.Equal(15, a.Cash);
        Assert.Equal(new Vector3(0, -1, 0), wheel.transform.localPosition);
        Assert.Equal("wheel", wheel.name);
    }

    [Fact]
    public void A_copy_shares_no_array_or_list_with_its_template()
    {
        using var runtime = new Runtime();
        var (template, templateWheel, _) = BuildTemplate(runtime);
        var source = template.GetComponent<Wiring>()!;
        var a = runtime.Instantiate(template).GetComponent<Wiring>()!;

        // Only the copy is changed and only the template is read back, so a shared array would
        // show up as 9 in source.Gears[0].
        a.Gears[0] = 9f;
        a.Points.Clear();
        a.Seen.Clear();
        a.Parts[2] = a.gameObject;
        Assert.Equal(1f, source.Gears[0]);
        Assert.Equal(2, source.Points.Count);
        Assert.Equal(new[] { templateWheel }, source.Seen);
        Assert.Equal("road", source.Parts[2].name);
        Assert.Same(template, source.Self);
    }

    [Fact]
    public void A_copy_is_named_after_its_template_and_placed_before_it_wakes()
    {
        using var runtime = new Runtime();
        var (template, _, _) = BuildTemplate(runtime);
        var placed = runtime.Instantiate(template, new Vector3(5, 0, 100), Quaternion.Identity);
        var plain = runtime.Instantiate(template);

        Assert.StartsWith("Car", placed.name);
        Assert.NotEqual("Car", placed.name);
        Assert.Equal(new Vector3(5, 0, 100), placed.GetComponent<Wiring>()!.PositionAtAwake);
        Assert.Equal(new Vector3(1, 2, 3), plain.GetComponent<Wiring>()!.PositionAtAwake);
        // The wheel keeps its local offset (0, -1, 0) under the new root position (5, 0, 100),
        // which gives (5, -1, 100).
        Assert.Equal(new Vector3(5, -1, 100), placed.transform.GetChild(0).position);
    }

    [Fact]
    public void A_copy_of_a_child_template_starts_at_the_template_world_pose_as_a_root()
    {
        using var runtime = new Runtime();
        var holder = runtime.CreateObject("templates", new Vector3(0, 0, 50));
        // The quarter turn about Y carries the local offset (0, 0, 10) onto the X axis, so the
        // template stands at (10, 0, 50) in the world. Copying its local pose to a root would give
        // (0, 0, 10) and fail.
        holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var template = holder.CreateChild("Ammo", new Vector3(0, 0, 10));
        var copy = runtime.Instantiate(template);

        Assert.Null(copy.transform.parent);
        Assert.Equal(template.transform.position.X, copy.transform.position.X, 4);
        Assert.Equal(template.transform.position.Z, copy.transform.position.Z, 4);
        // The dot product of two unit quaternions is near 1 when they describe the same rotation,
        // which tolerates float rounding.
        Assert.True(Quaternion.Dot(template.transform.rotation, copy.transform.rotation) > 0.9999f);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_inactive_and_wakes_when_activated()
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var template = runtime.CreateObject("pickup");
        // Switched off before the Recorder is added, so that the template itself never wakes and
        // the list of moments stays empty until the copy is activated.
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var copy = runtime.Instantiate(template);
        Frames.Run(runtime, 2);
        Assert.False(copy.activeSelf);
        Assert.Empty(moments.Lines);

        copy.SetActive(true);
        runtime.Step(Frames.Dt);
        Assert.Equal(1, moments.Count(copy.name + ".Start"));
        Assert.Equal(0, moments.Count("pickup.Awake"));
    }
}

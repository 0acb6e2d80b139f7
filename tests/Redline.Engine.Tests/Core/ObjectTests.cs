/*
 * Checks finding, tagging and destroying objects, and the references a Runtime holds by type.
 * Tests create objects, change their name, tag, parent or active state, and compare what Find,
 * FindWithTag and FindGameObjectsWithTag return with the expected creation order. Destroy is a
 * request: the object stays until runtime.Step reaches the end of a frame, so tests step the
 * runtime before asserting that something is gone. Moments, filled by Recorder components, and
 * Mourner's shared list show which OnDestroy calls ran and in what order.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Finds_by_tag_report_active_objects_in_creation_order()
    {
        using var runtime = new Runtime();
        runtime.DefineTags("Enemy", "Player");
        var made = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var go = runtime.CreateObject("car" + i);
            go.tag = "Enemy";
            made.Add(go);
        }
        // Shuffle the hierarchy: order follows creation, not parenthood or activity changes.
        made[0].transform.SetParent(made[4].transform);
        made[1].SetActive(false);
        made[3].SetActive(false);
        // Off and on again: made[3] must return to its place between made[2] and made[4], not go
        // to the end of the results.
        made[3].SetActive(true);

        Assert.Equal(new[] { made[0], made[2], made[3], made[4] }, runtime.FindGameObjectsWithTag("Enemy"));
        Assert.Same(made[0], runtime.FindWithTag("Enemy"));
        Assert.Empty(runtime.FindGameObjectsWithTag("Player"));
        Assert.Null(runtime.FindWithTag("Player"));

        made[4].SetActive(false); // takes its child car0 with it
        // The list starts with made[1], which is inactive and cannot be a result; its absence
        // afterwards shows that the call empties the list before filling it.
        var list = new List<GameObject> { made[1] };
        runtime.FindGameObjectsWithTag("Enemy", list);
        Assert.Equal(new[] { made[2], made[3] }, list);
        Assert.Same(made[2], runtime.FindWithTag("Enemy"));
    }

    [Fact]
    public void Tags_are_exact_and_must_be_known()
    {
        using var runtime = new Runtime();
        runtime.DefineTags("EnemyBike");
        var go = runtime.CreateObject("rival");
        go.tag = "EnemyBike";
        Assert.True(go.CompareTag("EnemyBike"));
        Assert.False(go.CompareTag("enemybike"));
        // Assigning an undefined tag throws, while searching for one just below returns null.
        Assert.Throws<ArgumentException>(() => go.tag = "Enemybike");
        Assert.Null(runtime.FindWithTag("enemybike"));
    }

    [Fact]
    public void Find_by_name_sees_only_live_active_objects()
    {
        using var runtime = new Runtime();
        var ads = runtime.CreateObject("Ads");
        Assert.Same(ads, runtime.Find("Ads"));
        ads.SetActive(false);
        Assert.Null(runtime.Find("Ads"));
        ads.SetActive(true);
        runtime.Destroy(ads);
        runtime.Step(Frames.Dt);
        Assert.Null(runtime.Find("Ads"));
    }

    [Fact]
    public void Finds_follow_renames_retags_switching_and_destruction()
    {
        using var runtime = new Runtime();
        runtime.DefineTags("Enemy", "Player");
        var parent = runtime.CreateObject("Convoy");
        var a = parent.CreateChild("Car");
        var b = runtime.CreateObject("Car");
        var c = runtime.CreateObject("Truck");
        a.tag = b.tag = c.tag = "Enemy";
        Assert.Same(a, runtime.Find("Car"));

        a.name = "Wreck";   // renamed: found under the new name only
        Assert.Same(b, runtime.Find("Car"));
        Assert.Same(a, runtime.Find("Wreck"));
        a.name = "Car";     // and back in its creation place, ahead of the younger b
        Assert.Same(a, runtime.Find("Car"));

        a.tag = "Player";   // retagged
        Assert.Equal(new[] { b, c }, runtime.FindGameObjectsWithTag("Enemy"));
        Assert.Same(a, runtime.FindWithTag("Player"));
        a.tag = "Enemy";
        Assert.Equal(new[] { a, b, c }, runtime.FindGameObjectsWithTag("Enemy"));

        parent.SetActive(false);   // switched off through its parent
        Assert.Same(b, runtime.Find("Car"));
        Assert.Equal(new[] { b, c }, runtime.FindGameObjectsWithTag("Enemy"));
        a.name = "Hidden";          // renamed while off: still not found, and found by its new name once on
        Assert.Null(runtime.Find("Hidden"));
        parent.SetActive(true);
        Assert.Same(a, runtime.Find("Hidden"));
        Assert.Equal(new[] { a, b, c }, runtime.FindGameObjectsWithTag("Enemy"));

        runtime.Destroy(b);
        runtime.Destroy(b);   // asked twice, destroyed once
        // Destroying the parent takes a, now named Hidden, with it, which leaves c as the sole
        // tagged object.
        runtime.Destroy(parent);
        runtime.Step(Frames.Dt);
        Assert.Null(runtime.Find("Car"));
        Assert.Null(runtime.Find("Hidden"));
        Assert.Null(runtime.Find("Convoy"));
        Assert.Equal(new[] { c }, runtime.FindGameObjectsWithTag("Enemy"));
        Assert.True(b.IsDestroyed && a.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1f, 1, true)]     // at the end of the frame
    [InlineData(1f, 1f, 29, false)]   // 0.97 s
    [InlineData(1f, 1f, 31, true)]    // 1.03 s
    [InlineData(1f, 0f, 90, false)]   // paused: the delay is game time
    public void Destruction_happens_at_the_end_of_a_frame_or_after_a_delay(float delay, float timeScale, int frames, bool gone)
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var car = runtime.CreateObject("car");
        car.AddComponent<Recorder>();
        var wheel = car.CreateChild("wheel");
        wheel.AddComponent<Recorder>();
        runtime.Time.timeScale = timeScale;
        runtime.Destroy(car, delay);
        // Even with a delay of 0 the object is still active here, because the request is carried
        // out inside a later Step.
        Assert.True(car.activeInHierarchy);
        Frames.Run(runtime, frames);

        Assert.Equal(gone, car.IsDestroyed);
        Assert.Equal(gone, wheel.IsDestroyed);
        Assert.Equal(gone ? 1 : 0, moments.Count("car.OnDestroy"));
        Assert.Equal(gone ? 1 : 0, moments.Count("wheel.OnDestroy"));
        Assert.Equal(gone ? 0 : 2, runtime.Objects.Count);
    }

    [Fact]
    public void A_destruction_asked_for_while_destroying_happens_in_the_same_frame()
    {
        using var runtime = new Runtime();
        var first = runtime.CreateObject("first");
        var second = runtime.CreateObject("second");
        var third = runtime.CreateObject("third");
        first.AddComponent<Chain>().Next = second;
        second.AddComponent<Chain>().Next = third;
        // Destruction is asked for first alone; second and third are set as Next along the chain
        // and must also be gone after the single step below.
        runtime.Destroy(first);
        runtime.Step(Frames.Dt);
        Assert.True(first.IsDestroyed && second.IsDestroyed && third.IsDestroyed);
        Assert.Empty(runtime.Objects);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_at_the_end_of_the_frame()
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var go = runtime.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        runtime.Step(Frames.Dt);
        runtime.Destroy(r);
        Assert.Same(r, go.GetComponent<Recorder>());
        runtime.Step(Frames.Dt);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
        // Counted after the component has gone, so any Update in the three extra frames would
        // raise the number.
        int updates = moments.Count("a.Update");
        Frames.Run(runtime, 3);
        Assert.Equal(updates, moments.Count("a.Update"));
        Assert.Equal(1, moments.Count("a.OnDestroy"));
    }

    /// <summary>Adds a component to its object as it is destroyed, and notes the order of the destructions.</summary>
    private sealed class Mourner : Behaviour
    {
        /// <summary>
        /// Must be set before the object is destroyed: it starts as null, and OnDestroy adds to it
        /// without a check.
        /// </summary>
        public List<string> Order = null!;
        public bool AddsAsItGoes;
        protected internal override void OnDestroy()
        {
            Order.Add(name);
            // Adding to an object in the middle of its own destruction changes its components
            // while it is being taken apart; the order of destruction must come out the same.
            if (AddsAsItGoes) gameObject.AddComponent<Receiver>();
        }
    }

    [Fact]
    public void Destroying_an_object_ends_its_children_first_in_order_and_allocates_nothing()
    {
        using var runtime = new Runtime();
        // Four trees of five objects add 20 names, so a capacity of 64 keeps the list from
        // growing, and allocating, inside the measured step.
        var order = new List<string>(64);
        var objects = new List<GameObject>();
        for (int n = 0; n < 4; n++)
        {
            var root = runtime.CreateObject("root");
            root.AddComponent<Mourner>().Order = order;
            foreach (var child in new[] { "a", "b" })
            {
                var c = root.CreateChild(child);
                c.AddComponent<Mourner>().Order = order;
                c.CreateChild(child + "1").AddComponent<Mourner>().Order = order;
            }
            objects.Add(root);
        }
        runtime.Step(1f / 30f);
        // Just the first tree adds components as it goes, which would allocate, so it is destroyed
        // outside the measurement.
        objects[0].GetComponent<Mourner>()!.AddsAsItGoes = true;
        runtime.Destroy(objects[0]);
        runtime.Step(1f / 30f);
        // Depth first, children before parent and siblings in creation order: a1 ends before a, b1
        // before b, and root comes last.
        Assert.Equal(new[] { "a1", "a", "b1", "b", "root" }, order);

        // Destroys one plain tree before measuring, so that work done just the first time is not
        // counted.
        runtime.Destroy(objects[1]);
        runtime.Step(1f / 30f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 2; n < 4; n++) runtime.Destroy(objects[n]);
        runtime.Step(1f / 30f);
        // Read before the asserts, so nothing they allocate is counted. The figure covers two
        // requests and one step, ten objects in all.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(objects.TrueForAll(static o => o.IsDestroyed));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Class_wide_references_belong_to_one_runtime()
    {
        using var first = new Runtime();
        using var second = new Runtime();
        var music = first.CreateObject("bgMusic");
        first.SetClassWide(music);
        Assert.Same(music, first.GetClassWide<GameObject>());
        Assert.Null(second.GetClassWide<GameObject>());
        // Storing null clears the entry, which is kept by type: GameObject must be written out
        // here, as a bare null gives the compiler no type to infer.
        first.SetClassWide<GameObject>(null);
        Assert.Null(first.GetClassWide<GameObject>());
    }
}

/*
 * Checks when the engine calls the hooks of a behaviour: waking, starting, the per-frame moments,
 * disabling and destroying. Recorder components write a line such as "a.Update" for each call into
 * the Moments list of their runtime, and the tests compare the order or the count of these lines.
 * Waking, enabling and disabling happen at once inside the call that causes them, while Start and
 * destruction wait for Runtime.Step. Several tests clear the list between phases, so that later
 * lines stand alone.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The hooks that must not run on an object before its Start.
    /// </summary>
    private static readonly string[] PerFrame = { "FixedUpdate", "Update", "LateUpdate", "OnGUI" };

    [Fact]
    public void A_frame_runs_its_moments_in_order_and_destroys_at_its_end()
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var a = runtime.CreateObject("a").AddComponent<Recorder>();
        // A delay of zero still waits for the next frame, where the call comes after Update. The
        // routine, in contrast, runs up to its first yield right away, even before Start.
        a.Invoke(nameof(Recorder.Delayed), 0f);
        a.StartCoroutine(a.EveryFrame());
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Routine" }, moments.Lines);

        moments.Lines.Clear();
        runtime.Step(Frames.Dt);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.Delayed", "a.Routine", "a.LateUpdate", "a.OnGUI" },
            moments.Lines);

        moments.Lines.Clear();
        runtime.Destroy(a.gameObject);
        // Destroy only marks the object. It lives through one more full frame and gets OnDisable
        // and OnDestroy at the end of it.
        Assert.False(a.gameObject.IsDestroyed);
        runtime.Step(Frames.Dt);
        // The second frame of 1/30 s holds two physics steps of 0.02 s.
        Assert.Equal(new[] { "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.Routine", "a.LateUpdate", "a.OnGUI", "a.OnDisable", "a.OnDestroy" },
            moments.Lines);
        Assert.True(a.gameObject.IsDestroyed);
        Assert.DoesNotContain(a.gameObject, runtime.Objects);
    }

    [Fact]
    public void Start_runs_once_even_across_deactivation()
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var a = runtime.CreateObject("a").AddComponent<Recorder>();
        Frames.Run(runtime, 3);
        a.gameObject.SetActive(false);
        Frames.Run(runtime, 2);
        a.gameObject.SetActive(true);
        a.enabled = false;
        a.enabled = true;
        Frames.Run(runtime, 3);

        Assert.Equal(1, moments.Count("a.Start"));
        Assert.Equal(1, moments.Count("a.Awake"));
        // Three enables: the waking, the reactivation and the enabled flag set back to true. The
        // two disables are their counterparts, and the 6 updates are 3 + 3, with none from the two
        // inactive frames.
        Assert.Equal(3, moments.Count("a.OnEnable"));
        Assert.Equal(2, moments.Count("a.OnDisable"));
        Assert.Equal(6, moments.Count("a.Update"));
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("Delayed")]
    [InlineData("Routine")]
    [InlineData("LateUpdate")]
    [InlineData("OnGUI")]
    public void An_object_created_during_a_frame_starts_once_before_its_first_frame(string when)
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var spawner = runtime.CreateObject("spawner").AddComponent<Spawner>();
        // Selects the moment of the frame at which the spawner creates the object named "late".
        spawner.When = when;
        Frames.Run(runtime, 5);

        Assert.Equal(1, moments.Count("late.Awake"));
        Assert.Equal(1, moments.Count("late.Start"));
        int start = moments.IndexOf("late.Start");
        Assert.True(moments.IndexOf("late.OnEnable") < start);
        foreach (var hook in PerFrame)
        {
            int first = moments.IndexOf("late." + hook);
            // A negative index means that the hook has not run at all, which is allowed; only a
            // call ahead of Start is wrong.
            Assert.True(first < 0 || first > start, $"{hook} ran before Start");
        }
        Assert.True(moments.Count("late.Update") >= 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_activated_later_wakes_then_and_starts_before_its_first_frame(bool throughParent)
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var holder = runtime.CreateObject("holder");
        var b = throughParent ? holder.CreateChild("b") : runtime.CreateObject("b");
        var switched = throughParent ? holder : b;
        // Switched off before the Recorder is added, since a component added to an active object
        // wakes at once.
        switched.SetActive(false);
        b.AddComponent<Recorder>();
        Frames.Run(runtime, 3);
        Assert.Empty(moments.Lines);

        switched.SetActive(true);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, moments.Lines);
        runtime.Step(Frames.Dt);
        // Index 2 is the first line after the two waking lines, so no per-frame hook came ahead of
        // Start.
        Assert.Equal("b.Start", moments.Lines[2]);
        Assert.Equal(1, moments.Count("b.Update"));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("inactive parent")]
    public void A_disabled_or_inactive_behaviour_gets_no_per_frame_calls(string how)
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var parent = runtime.CreateObject("parent");
        var r = parent.CreateChild("r").AddComponent<Recorder>();
        r.StartCoroutine(r.EveryFrame());
        runtime.Step(Frames.Dt);
        switch (how)
        {
            case "disabled": r.enabled = false; break;
            case "inactive": r.gameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        // The disabling is reported inside the switch above, before another frame is stepped.
        Assert.Equal("r.OnDisable", moments.Lines[^1]);
        moments.Lines.Clear();
        Frames.Run(runtime, 10);

        foreach (var line in moments.Lines)
            // A routine belongs to the object, not to the enabled flag: it goes on while disabled.
            Assert.True(line == "r.Routine" && how == "disabled", $"{line} ran while {how}");
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_never_starts_until_enabled()
    {
        using var runtime = new Runtime();
        var moments = Moments.Of(runtime);
        var go = runtime.CreateObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // The flag is cleared while the object is inactive, so the behaviour has not been enabled
        // even once when it wakes.
        r.enabled = false;
        go.SetActive(true);
        Frames.Run(runtime, 3);
        // Awake depends on the object being active and not on the flag, so it runs although the
        // behaviour is disabled.
        Assert.Equal(new[] { "a.Awake" }, moments.Lines);

        r.enabled = true;
        runtime.Step(Frames.Dt);
        // The frame also adds its per-frame lines, so only the first three are compared.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start" }, moments.Lines.Take(3));
    }
}

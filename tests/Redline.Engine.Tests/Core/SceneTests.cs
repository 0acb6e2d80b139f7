/*
 * Checks scene loading through runtime.Scenes: what survives a load, when the change takes effect
 * and how a background load reports itself. TwoScenes registers Menu and GamePlay and loads Menu
 * at once as the starting point. A later LoadScene or LoadSceneAsync is a request, and the tests
 * step the runtime to let it happen. Recorder and Moments supply the order and count of the
 * life-cycle calls.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>Two scenes, each with a recorded object named after it.</summary>
    private static Runtime TwoScenes()
    {
        var runtime = new Runtime();
        runtime.Scenes.AddToBuild(new SceneDefinition("Menu", r => r.CreateObject("menuThing").AddComponent<Recorder>()));
        runtime.Scenes.AddToBuild(new SceneDefinition("GamePlay", r => r.CreateObject("rideThing").AddComponent<Recorder>()));
        // Build indexes follow the order of the AddToBuild calls, so 0 is Menu and 1 is GamePlay.
        // LoadNow needs no Step to take effect.
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    [Fact]
    public void A_kept_object_and_its_children_survive_a_load_while_the_rest_is_destroyed()
    {
        using var runtime = TwoScenes();
        var moments = Moments.Of(runtime);
        var ads = runtime.CreateObject("Ads");
        ads.AddComponent<Recorder>();
        var child = ads.CreateChild("banner");
        // Marks Ads alone; banner is kept because it is a child of a kept object.
        runtime.DontDestroyOnLoad(ads);
        var menuThing = runtime.Find("menuThing")!;
        Frames.Run(runtime, 2);

        runtime.Scenes.LoadScene("GamePlay");
        Assert.Equal("Menu", runtime.Scenes.GetActiveScene().name);
        runtime.Step(Frames.Dt);

        Assert.Equal(("GamePlay", 1), (runtime.Scenes.GetActiveScene().name, runtime.Scenes.GetActiveScene().buildIndex));
        Assert.True(menuThing.IsDestroyed);
        Assert.Equal(1, moments.Count("menuThing.OnDestroy"));
        Assert.Same(ads, runtime.Find("Ads"));
        Assert.Same(child, runtime.Find("banner"));
        Assert.NotNull(runtime.Find("rideThing"));
        Assert.Equal(0, moments.Count("Ads.OnDestroy"));

        runtime.Scenes.LoadScene(0);
        Frames.Run(runtime, 2);
        Assert.Same(ads, runtime.Find("Ads"));
        Assert.Null(runtime.Find("rideThing"));
        Assert.NotSame(menuThing, runtime.Find("menuThing"));
        // Ads updates through both loads: 2 frames, then 1, then 2 more make 5, while Start does
        // not run again.
        Assert.Equal(5, moments.Count("Ads.Update"));
        Assert.Equal(1, moments.Count("Ads.Start"));
    }

    [Fact]
    public void Objects_of_a_loaded_scene_wake_at_the_load_and_start_in_the_next_frame()
    {
        using var runtime = TwoScenes();
        var moments = Moments.Of(runtime);
        runtime.Scenes.LoadScene(1);
        runtime.Step(Frames.Dt);
        // The scene is built late in the step, after that frame's Start and Update have had their
        // turn, so just Awake and OnEnable are noted.
        Assert.Equal(new[] { "rideThing.Awake", "rideThing.OnEnable" }, moments.Lines.Where(l => l.StartsWith("ride")));
        runtime.Step(Frames.Dt);
        Assert.Equal("rideThing.Start", moments.Lines.First(l => l.StartsWith("ride") && !l.EndsWith("Awake") && !l.EndsWith("OnEnable")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_background_load_reports_progress_and_is_done_at_the_end_of_the_next_frame(bool allow)
    {
        using var runtime = TwoScenes();
        var load = runtime.Scenes.LoadSceneAsync("GamePlay");
        load.allowSceneActivation = allow;
        Assert.False(load.isDone);
        Assert.True(load.progress < 0.9f);

        runtime.Step(Frames.Dt);
        Assert.False(load.isDone);
        // After one step the load is ready but stands at 0.9 whatever allow is; activation comes
        // in a later frame.
        Assert.Equal(0.9f, load.progress);
        Assert.Equal("Menu", runtime.Scenes.GetActiveScene().name);

        Frames.Run(runtime, 3);
        Assert.Equal(allow, load.isDone);
        Assert.Equal(allow ? 1f : 0.9f, load.progress);
        Assert.Equal(allow ? "GamePlay" : "Menu", runtime.Scenes.GetActiveScene().name);

        // Releases the held load, which one more step completes. Where allow was true the load is
        // already done and this changes nothing.
        load.allowSceneActivation = true;
        runtime.Step(Frames.Dt);
        Assert.True(load.isDone);
        Assert.Equal("GamePlay", runtime.Scenes.GetActiveScene().name);
    }

    [Fact]
    public void A_routine_on_a_kept_object_waits_for_a_background_load()
    {
        using var runtime = TwoScenes();
        var keeper = runtime.CreateObject("keeper").AddComponent<Loader>();
        runtime.DontDestroyOnLoad(keeper.gameObject);
        keeper.StartCoroutine(keeper.Load(1));
        runtime.Step(Frames.Dt);
        // One frame is not enough for a background load, so the routine must still be waiting
        // here; two more frames are.
        Assert.False(keeper.Loaded);
        Frames.Run(runtime, 2);
        Assert.True(keeper.Loaded);
        Assert.Equal("GamePlay", runtime.Scenes.GetActiveScene().name);
    }

    [Fact]
    public void A_later_copy_of_a_kept_object_destroys_itself_before_it_starts()
    {
        using var runtime = new Runtime();
        var copies = new List<KeptOnce>();
        runtime.Scenes.AddToBuild(new SceneDefinition("Menu", r => copies.Add(r.CreateObject("Ads").AddComponent<KeptOnce>())));
        runtime.Scenes.LoadNow(0);
        Frames.Run(runtime, 2);
        runtime.Scenes.LoadScene(0);
        Frames.Run(runtime, 2);
        runtime.Scenes.LoadScene(0);
        Frames.Run(runtime, 2);

        Assert.Equal(3, copies.Count);
        // Three loads made three copies: the first starts once and lives on, the later two are
        // destroyed with Starts still 0.
        Assert.Equal(new[] { 1, 0, 0 }, copies.Select(c => c.Starts));
        Assert.Equal(new[] { false, true, true }, copies.Select(c => c.gameObject.IsDestroyed));
        Assert.Same(copies[0].gameObject, runtime.Find("Ads"));
    }

    [Fact]
    public void An_unknown_scene_is_refused_at_once()
    {
        using var runtime = TwoScenes();
        Assert.Throws<ArgumentException>(() => runtime.Scenes.LoadScene("BikeSelect"));
        // With two scenes registered, index 2 is the first one out of range. Both refusals come
        // from the call itself, with no Step.
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Scenes.LoadScene(2));
    }
}

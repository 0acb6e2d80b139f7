/*
 * Checks that a runtime parks a destroyed copy of a template and hands it out at the next
 * Instantiate, reset to the template's values. The usual path is Template, Instantiate, some use,
 * Destroy, one frame in which the copy is parked, then Instantiate again, where Assert.Same or
 * NotSame tells reuse from a fresh copy. Hook calls from template and copies go to one shared log,
 * so the order of waking and ending can be compared across lives. Other tests cover what prevents
 * parking, what must not leak from one life to the next, and that repeated reuse allocates
 * nothing.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Core;

/// <summary>A destroyed copy of a template comes back as the next copy, as fresh as a new one.</summary>
public sealed class CopyReuseTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 3 });
    private readonly HookLog _hooks = new();
    /// <summary>
    /// A view of the shared log, which tests clear to leave out the hooks of an earlier life.
    /// </summary>
    private List<string> _log => _hooks.Lines;

    /// <summary>Shared by a template and its copies (a copy gets lists of its own, not this).</summary>
    private sealed class HookLog
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Template uses the first tag, and UsedThenAgain puts the second on a copy to show that the
    /// tag is restored.
    /// </summary>
    public CopyReuseTests() => _runtime.DefineTags("Shot", "Other");

    public void Dispose() => _runtime.Dispose();

    /// <summary>A shot: state of its own, references into itself and out, arrays and lists, a routine.</summary>
    private sealed class Shot : Behaviour
    {
        /// <summary>
        /// Null until Template sets it, and the hooks below use it unchecked. The component must
        /// therefore not wake before then, which the inactive holder in Template ensures.
        /// </summary>
        public HookLog Calls = null!;
        public int Hits;
        public float Speed = 5f;
        public string Label = "fresh";
        public Transform? Tip;
        public Shot? Self;
        public GameObject? Outside;
        /// <summary>
        /// Changed in place by UsedThenAgain, so it shows both that the contents are restored and
        /// that the template's array is not shared.
        /// </summary>
        public int[] Counts = { 1, 2, 3 };
        public Transform[] Parts = Array.Empty<Transform>();
        public string[] Targets = Array.Empty<string>();
        public readonly List<Transform> Seen = new();
        /// <summary>
        /// Private state with no counterpart set by a test on the template; reuse has to clear it
        /// too.
        /// </summary>
        private bool _flying;
        private int _updates;

        public bool Flying => _flying;
        public int Updates => _updates;
        public void Launch() => _flying = true;

        /// <summary>
        /// Logging Hits shows that the fields are already reset when Awake runs: a life after one
        /// that ended with Hits at 7 must log "Awake 0".
        /// </summary>
        protected internal override void Awake() => Calls.Lines.Add("Awake " + Hits);
        protected internal override void OnEnable() => Calls.Lines.Add("OnEnable");
        protected internal override void Start() => Calls.Lines.Add("Start");
        protected internal override void Update() => _updates++;
        protected internal override void OnDisable() => Calls.Lines.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Lines.Add("OnDestroy");
    }

    /// <summary>
    /// The delay counts from Start, which runs in the copy's first frame, and not from Instantiate.
    /// </summary>
    private sealed class Lifetime : Behaviour
    {
        public float Seconds = 1f;
        protected internal override void Start() => Destroy(gameObject, Seconds);
    }

    /// <summary>
    /// Builds a template with one child and references of three kinds: to its own object and child,
    /// to itself, and to an object outside. A copy has to redirect the first two to its own parts
    /// and keep the third as it is.
    /// </summary>
    private GameObject Template()
    {
        var holder = _runtime.CreateObject("Templates");
        // Only the holder is switched off; the template's own activeSelf stays true. It therefore
        // sleeps here, while a copy made as a root is active and wakes at once.
        holder.SetActive(false);
        var template = holder.CreateChild("Shot", new Vector3(0f, 5f, 0f));
        template.tag = "Shot";
        var tip = template.CreateChild("Tip", new Vector3(0f, 0f, 0.5f));
        tip.AddComponent<MeshRenderer>();
        var shot = template.AddComponent<Shot>();
        shot.Calls = _hooks;
        shot.Tip = tip.transform;
        shot.Self = shot;
        shot.Outside = _runtime.CreateObject("Road");
        shot.Parts = new[] { template.transform, tip.transform };
        shot.Seen.Add(tip.transform);
        return template;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Step(Frame);
    }

    /// <summary>A copy made, used hard (fields, pose, children), destroyed and made again.</summary>
    private (GameObject First, GameObject Second) UsedThenAgain(GameObject template)
    {
        var first = _runtime.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Frames(2);
        var shot = first.GetComponent<Shot>()!;
        shot.Hits = 7;
        shot.Speed = 99f;
        shot.Label = "used";
        shot.Tip = null;
        shot.Self = null;
        shot.Counts[1] = 40;
        // Points an element that should lead into the copy at an object outside it, so a reset
        // that only kept or remapped the current elements would be caught.
        shot.Parts[0] = shot.Outside!.transform;
        shot.Seen.Clear();
        shot.Launch();
        shot.enabled = false;
        first.transform.GetChild(0).localPosition = new Vector3(9f, 9f, 9f);
        first.transform.GetChild(0).gameObject.SetActive(false);
        first.transform.localScale = new Vector3(3f, 3f, 3f);
        first.name = "renamed";
        first.tag = "Other";
        _runtime.Destroy(first);
        // The destruction is carried out during this frame, and only then can the copy be handed
        // out again.
        Frames(1);
        // Cleared after the first life has ended and before the second begins, so the log holds
        // the second life's hooks alone.
        _log.Clear();
        return (first, _runtime.Instantiate(template, new Vector3(4f, 5f, 6f), Quaternion.Identity));
    }

    [Fact]
    public void A_destroyed_copy_comes_back_with_the_templates_values_pointing_into_itself()
    {
        var template = Template();
        var (first, again) = UsedThenAgain(template);

        // Without this the checks below would prove nothing, as a fresh copy would pass them too.
        Assert.Same(first, again);
        var shot = again.GetComponent<Shot>()!;
        var tip = again.transform.GetChild(0);
        Assert.Equal((0, 5f, "fresh", false, true), (shot.Hits, shot.Speed, shot.Label, shot.Flying, shot.enabled));
        Assert.Same(tip, shot.Tip);
        Assert.Same(shot, shot.Self);
        Assert.Same(template.GetComponent<Shot>()!.Outside, shot.Outside);
        Assert.Equal(new[] { 1, 2, 3 }, shot.Counts);
        Assert.Equal(new[] { again.transform, tip }, shot.Parts);
        Assert.Equal(new[] { tip }, shot.Seen);
        // The first life wrote 40 into its own Counts; the template must not have seen it.
        Assert.Equal(new[] { 1, 2, 3 }, template.GetComponent<Shot>()!.Counts);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), tip.localPosition);
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal((new Vector3(4f, 5f, 6f), Vector3.One), (again.transform.position, again.transform.localScale));
        Assert.Equal(("Shot(Clone)", "Shot"), (again.name, again.tag));
        Assert.False(again.IsDestroyed);
    }

    /// <summary>
    /// Awake and OnEnable run inside Instantiate, and Start waits for the next frame. The update
    /// count goes 1, then 5 after four more frames; a copy listed twice for updates would reach 2
    /// and 10.
    /// </summary>
    [Fact]
    public void A_reused_copy_wakes_like_a_new_one_and_is_updated_once_a_frame()
    {
        var template = Template();
        var (_, again) = UsedThenAgain(template);
        Assert.Equal(new[] { "Awake 0", "OnEnable" }, _log);
        Frames(1);
        Assert.Equal(new[] { "Awake 0", "OnEnable", "Start" }, _log);
        var shot = again.GetComponent<Shot>()!;
        Assert.Equal(1, shot.Updates);
        Frames(4);
        Assert.Equal(5, shot.Updates);
    }

    [Fact]
    public void Destroying_a_copy_runs_its_disable_and_destroy_hooks_and_nothing_after()
    {
        var copy = _runtime.Instantiate(Template());
        Frames(2);
        var shot = copy.GetComponent<Shot>()!;
        _log.Clear();
        _runtime.Destroy(copy);
        Frames(1);
        // Read after the frame that destroys the copy, so the three frames that follow must leave
        // it unchanged.
        int updates = shot.Updates;
        Frames(3);

        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, _log);
        Assert.Equal(updates, shot.Updates);
        Assert.True(copy.IsDestroyed);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void A_parked_copy_is_found_by_no_look_up()
    {
        var template = Template();
        var copy = _runtime.Instantiate(template);
        copy.SetActive(true);
        Frames(1);
        // The template carries the same tag but lies under an inactive holder, and the look-up is
        // expected to pass over it.
        Assert.Same(copy, _runtime.FindWithTag("Shot"));
        _runtime.Destroy(copy);
        Frames(1);

        Assert.Null(_runtime.FindWithTag("Shot"));
        Assert.Empty(_runtime.FindGameObjectsWithTag("Shot"));
        Assert.Null(_runtime.Find("Shot(Clone)"));
        Assert.Null(_runtime.FindObjectOfType<Shot>());
        Assert.DoesNotContain(copy, _runtime.Objects);
        Assert.Equal(1, _runtime.Copies.ParkedCount);
    }

    [Fact]
    public void A_reused_copy_is_listed_after_older_objects_as_a_new_one_is()
    {
        var template = Template();
        var older = _runtime.Instantiate(template);
        var second = _runtime.Instantiate(template);
        _runtime.Destroy(older);
        Frames(1);
        var again = _runtime.Instantiate(template);

        Assert.Same(older, again);
        Assert.Equal(new[] { second, again }, _runtime.FindGameObjectsWithTag("Shot"));
        // The list ends with the reused copy followed by its child Tip, hence the second place
        // from the end.
        Assert.Same(again, _runtime.Objects[^2]);
    }

    /// <summary>
    /// If the copy were parked twice, the two calls to Instantiate at the end would hand the same
    /// object to two owners. The first must return the parked copy and the second a different one.
    /// </summary>
    [Theory]
    [InlineData("twice in a frame")]
    [InlineData("again once parked")]
    public void A_copy_destroyed_twice_is_parked_once(string how)
    {
        var template = Template();
        var copy = _runtime.Instantiate(template);
        _runtime.Destroy(copy);
        if (how == "twice in a frame") _runtime.Destroy(copy);
        Frames(1);
        if (how == "again once parked") _runtime.Destroy(copy);
        Frames(1);

        Assert.Equal(1, _runtime.Copies.ParkedCount);
        Assert.Same(copy, _runtime.Instantiate(template));
        Assert.NotSame(copy, _runtime.Instantiate(template));
    }

    [Fact]
    public void A_delayed_destruction_from_an_earlier_life_leaves_the_next_life_alone()
    {
        var template = Template();
        template.AddComponent<Lifetime>().Seconds = 1f;
        var copy = _runtime.Instantiate(template);
        Frames(2);
        // Hit early: its lifetime's destruction, due at 1.03 s, is still waiting.
        _runtime.Destroy(copy);
        // Twelve frames have now passed, 0.4 s. The second life starts in the thirteenth, at 0.43
        // s, and its own second runs from there.
        Frames(10);
        var again = _runtime.Instantiate(template);
        Assert.Same(copy, again);
        // Its own is due at 1.43 s.
        Frames(24);
        // Confirms that the clock, at 36 frames or 1.2 s, lies after the first timer and before
        // the second; otherwise the next check would show nothing.
        Assert.True(_runtime.Time.time is > 1.1f and < 1.4f);
        Assert.False(again.IsDestroyed, "the first life's timer ended the second");
        // 44 frames make 1.47 s, just past the second life's own time.
        Frames(8);
        Assert.True(again.IsDestroyed, "its own lifetime ends it");
    }

    /// <summary>
    /// The copy is destroyed before its first update, so it ends while still newly made. Exactly
    /// one update after its return shows that the short first life left no second entry behind.
    /// </summary>
    [Fact]
    public void A_copy_made_and_destroyed_within_a_frame_is_taken_only_from_the_next()
    {
        var template = Template();
        var copy = _runtime.Instantiate(template);
        _runtime.Destroy(copy);
        Frames(1);
        Assert.Same(copy, _runtime.Instantiate(template));
        Frames(1);
        var shot = copy.GetComponent<Shot>()!;
        Assert.Equal(1, shot.Updates);
    }

    /// <summary>A repeating call and a routine, each counting.</summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks, Steps;
        protected internal override void Start()
        {
            // With frames of 1/30 s, a tick falls on every third frame after Start.
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            StartCoroutine(Count());
        }
        public void Tick() => Ticks++;
        private System.Collections.IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Calls_and_routines_of_an_earlier_life_do_not_run_in_the_next()
    {
        var template = Template();
        template.AddComponent<Ticker>();
        var copy = _runtime.Instantiate(template);
        Frames(10);
        _runtime.Destroy(copy);
        Frames(1);
        var again = _runtime.Instantiate(template);
        var ticker = again.GetComponent<Ticker>()!;
        // Both counters ran during the first ten frames, so zeros here come from the reset at
        // Instantiate.
        Assert.Equal((0, 0), (ticker.Ticks, ticker.Steps));
        // Start runs in the first of these frames, so the last is 9/30 s later and the third tick,
        // at 0.3 s, falls just on it. A surviving call or routine from the first life would push
        // the counts higher.
        Frames(10);
        // One repeating call and one routine, as a new copy has: ten frames of 1/30 s, a tick every 0.1 s.
        Assert.Equal(3, ticker.Ticks);
        Assert.Equal(10, ticker.Steps);
    }

    public static TheoryData<string> Changes => new() { "a component added", "a component removed", "a child destroyed", "a child added", "a child moved out" };

    /// <summary>
    /// Reuse resets values but relies on the copy having the same objects and components as its
    /// template. Once these differ, the copy must not be parked, and the next one is made anew.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_changed_in_its_parts_is_destroyed_for_good(string change)
    {
        var template = Template();
        var copy = _runtime.Instantiate(template);
        var tip = copy.transform.GetChild(0).gameObject;
        switch (change)
        {
            // Fifty seconds keeps the added component from destroying the copy itself during the
            // test.
            case "a component added": copy.AddComponent<Lifetime>().Seconds = 50f; break;
            case "a component removed": _runtime.Destroy(tip.GetComponent<MeshRenderer>()!); break;
            case "a child destroyed": _runtime.Destroy(tip); break;
            case "a child added": copy.CreateChild("Extra"); break;
            case "a child moved out": tip.transform.SetParent(null); break;
        }
        // Lets the removal of a component or child take effect before the copy itself is
        // destroyed.
        Frames(1);
        _runtime.Destroy(copy);
        Frames(1);

        Assert.Equal(0, _runtime.Copies.ParkedCount);
        Assert.NotSame(copy, _runtime.Instantiate(template));
    }

    [Fact]
    public void A_template_changed_since_makes_new_copies()
    {
        var template = Template();
        var copy = _runtime.Instantiate(template);
        _runtime.Destroy(copy);
        Frames(1);
        // Changed while a copy is already parked. That copy lacks the new component, so it must be
        // dropped from the parked ones and not handed out.
        template.AddComponent<Lifetime>();

        var next = _runtime.Instantiate(template);
        Assert.NotSame(copy, next);
        Assert.NotNull(next.GetComponent<Lifetime>());
        Assert.Equal(0, _runtime.Copies.ParkedCount);
    }

    [Fact]
    public void A_copy_put_under_another_object_comes_back_as_a_root()
    {
        var template = Template();
        var stand = _runtime.CreateObject("Stand", new Vector3(0f, 0f, 50f));
        var copy = _runtime.Instantiate(template, new Vector3(0f, 0f, 52f), Quaternion.Identity);
        // The true argument keeps the world position, so the copy sits 2 units from the stand.
        // Parking must detach it, or it would come back placed relative to the stand.
        copy.transform.SetParent(stand.transform, true);
        _runtime.Destroy(copy);
        Frames(1);

        Assert.Equal(0, stand.transform.childCount);
        var again = _runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        Assert.Null(again.transform.parent);
        Assert.Equal(Vector3.Zero, again.transform.position);
    }

    /// <summary>
    /// Resetting an array by writing into the one the field holds would change an array that
    /// belongs to the caller. Both arrays here have one element, so equal length alone cannot be
    /// taken as a sign that the copy owns it.
    /// </summary>
    [Fact]
    public void An_array_given_to_a_copy_is_not_written_when_the_copy_comes_back()
    {
        var template = Template();
        template.GetComponent<Shot>()!.Targets = new[] { "Enemy" };
        var copy = _runtime.Instantiate(template);
        var theirs = new[] { "Car" };
        copy.GetComponent<Shot>()!.Targets = theirs;
        _runtime.Destroy(copy);
        Frames(1);
        var again = _runtime.Instantiate(template);

        Assert.Equal(new[] { "Car" }, theirs);
        Assert.Equal(new[] { "Enemy" }, again.GetComponent<Shot>()!.Targets);
        Assert.NotSame(template.GetComponent<Shot>()!.Targets, again.GetComponent<Shot>()!.Targets);
    }

    [Fact]
    public void Unloading_the_scene_destroys_the_parked_copies_for_good()
    {
        _runtime.Scenes.AddToBuild(new SceneDefinition("Next", static r => r.CreateObject("a")));
        var template = Template();
        template.AddComponent<Rigidbody>().isKinematic = true;
        template.AddComponent<SphereCollider>().isTrigger = true;
        var copy = _runtime.Instantiate(template);
        copy.SetActive(true);
        Frames(2);
        var body = copy.GetComponent<Rigidbody>()!;
        _runtime.Destroy(copy);
        Frames(1);
        Assert.Equal(1, _runtime.Copies.ParkedCount);
        // A parked copy keeps its physics body for the next life, so unloading has to release that
        // as well as the copy.
        Assert.NotNull(body.ParkedBody);

        _runtime.Scenes.LoadScene("Next");
        // The scene change is carried out during this frame.
        Frames(1);

        Assert.Equal(0, _runtime.Copies.ParkedCount);
        Assert.Null(body.ParkedBody);
        // The link that ties the object to its template's copies is gone too, so it cannot be
        // parked again.
        Assert.Null(copy.Copy);
    }

    /// <summary>Counts the bullets that pass through it.</summary>
    private sealed class Catcher : Behaviour
    {
        public int Caught;
        protected internal override void OnTriggerEnter(Collider other) => Caught++;
    }

    /// <summary>
    /// Samples the vertical speed at each fixed step, so after one frame it shows the speed with
    /// which the new life began.
    /// </summary>
    private sealed class Fall : Behaviour
    {
        public float Vy;
        protected internal override void FixedUpdate() => Vy = GetComponent<Rigidbody>()!.velocity.Y;
    }

    /// <summary>
    /// The first ball falls far above the catcher and never touches it, so the single catch belongs
    /// to the second life, made inside the trigger.
    /// </summary>
    [Fact]
    public void A_reused_body_starts_at_rest_where_it_is_made_and_meets_triggers_again()
    {
        var catcher = _runtime.CreateObject("Catcher", new Vector3(0f, 0f, 10f));
        catcher.AddComponent<BoxCollider>().isTrigger = true;
        var caught = catcher.AddComponent<Catcher>();
        var template = _runtime.CreateObject("Ball");
        template.SetActive(false);
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().radius = 0.3f;
        template.AddComponent<Fall>();

        var ball = _runtime.Instantiate(template, new Vector3(0f, 50f, 10f), Quaternion.Identity);
        ball.SetActive(true);
        var body = ball.GetComponent<Rigidbody>()!;
        Frames(20);
        Assert.True(body.velocity.Y < -3f);
        // Given right before the destruction, so no physics step has used it yet. A force left on
        // the reused body would move it sideways in its next life.
        body.AddForce(new Vector3(500f, 0f, 0f));
        _runtime.Destroy(ball);
        Frames(1);

        var again = _runtime.Instantiate(template, new Vector3(0f, 0.2f, 10f), Quaternion.Identity);
        Assert.Same(ball, again);
        again.SetActive(true);
        Frames(1);
        Assert.Equal(1, caught.Caught);
        // One frame of falling stays well under 1 m/s, whereas speed kept from the first life
        // would be more than 3.
        Assert.True(again.GetComponent<Fall>()!.Vy > -1f, $"falling at {again.GetComponent<Fall>()!.Vy} m/s from the start");
        Assert.True(MathF.Abs(again.transform.position.X) < 1e-3f, "the force given before it was destroyed pushed it");
    }

    [Fact]
    public void Reused_engine_parts_start_silent_and_empty()
    {
        var template = _runtime.CreateObject("Blast");
        template.SetActive(false);
        var emitter = template.AddComponent<ParticleEmitter>();
        emitter.maxParticles = 200;
        var source = template.AddComponent<AudioSource>();
        source.clip = new AudioClip("bang", new float[44100]);

        var blast = _runtime.Instantiate(template);
        blast.SetActive(true);
        var e = blast.GetComponent<ParticleEmitter>()!;
        for (int i = 0; i < 150; i++) e.Emit(Vector3.Zero, Vector3.UnitY, 1f, 10f, Color.White);
        blast.GetComponent<AudioSource>()!.Play();
        Frames(1);
        _runtime.Destroy(blast);
        Frames(1);
        // The particles are cleared when the copy is parked, not just when it is handed out again.
        Assert.Equal(0, e.particleCount);

        var again = _runtime.Instantiate(template);
        again.SetActive(true);
        Frames(1);
        Assert.Equal(0, again.GetComponent<ParticleEmitter>()!.particleCount);
        Assert.False(again.GetComponent<AudioSource>()!.isPlaying);
    }

    /// <summary>
    /// An Animator on the template is enough to rule out reuse: the destroyed copy is not parked
    /// and the next Instantiate makes another.
    /// </summary>
    [Fact]
    public void A_template_with_an_engine_part_holding_handles_of_its_own_is_copied_afresh()
    {
        var template = _runtime.CreateObject("Figure");
        template.SetActive(false);
        template.AddComponent<Animator>();
        var copy = _runtime.Instantiate(template);
        _runtime.Destroy(copy);
        Frames(1);

        Assert.Equal(0, _runtime.Copies.ParkedCount);
        Assert.NotSame(copy, _runtime.Instantiate(template));
    }

    /// <summary>A part with references into its copy, an array and a list of its own, and state of its life.</summary>
    private sealed class Streak : Behaviour
    {
        public Transform? Tip;
        public Vector3[] Trail = new Vector3[8];
        public readonly List<Transform> Seen = new();
        private float _flown;
        /// <summary>
        /// Adds one entry in each life, so the list would keep growing over the cycles if reuse did
        /// not restore it.
        /// </summary>
        protected internal override void Start() => Seen.Add(transform);
        protected internal override void Update() => _flown += Time.deltaTime;
    }

    [Fact]
    public void Copying_and_destroying_a_template_again_and_again_allocates_nothing_once_warm()
    {
        var template = _runtime.CreateObject("Bullet");
        template.SetActive(false);
        template.tag = "Shot";
        template.AddComponent<Rigidbody>().isKinematic = true;
        template.AddComponent<SphereCollider>().isTrigger = true;
        template.AddComponent<Lifetime>().Seconds = 0.1f;
        template.AddComponent<AudioSource>();
        var tip = template.CreateChild("Tip");
        tip.AddComponent<MeshRenderer>();
        template.AddComponent<Streak>().Tip = tip.transform;
        var flame = template.CreateChild("Flame").AddComponent<ParticleEmitter>();
        flame.maxParticles = 100;
        // Makes ten copies, one a frame. Those with an even index are destroyed by hand after
        // their frame, and the others by their Lifetime 0.1 s after Start, so both ways of ending
        // are measured.
        void Cycle()
        {
            for (int i = 0; i < 10; i++)
            {
                var copy = _runtime.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
                copy.SetActive(true);
                var f = copy.transform.Find("Flame")!.gameObject.GetComponent<ParticleEmitter>()!;
                for (int p = 0; p < 90; p++) f.Emit(Vector3.Zero, Vector3.UnitY, 1f, 1f, Color.White);
                Frames(1);
                if (i % 2 == 0) _runtime.Destroy(copy);
            }
            // Six frames are 0.2 s, long enough for the last copy's lifetime to run out. The next
            // cycle then begins with the copies parked.
            Frames(6);
        }
        // Two cycles go unmeasured so that the parked copies exist and their lists and buffers
        // have grown to size.
        Cycle();
        Cycle();
        Assert.Equal(0, Redline.Tests.SteadyState.AllocatedBytes(Cycle));
        // Ten copies are made in a cycle, but only a few live at once. A count of at most 6 shows
        // that they are reused within the cycle and do not pile up.
        Assert.True(_runtime.Copies.ParkedCount is > 0 and <= 6, $"{_runtime.Copies.ParkedCount} parked");
    }
}

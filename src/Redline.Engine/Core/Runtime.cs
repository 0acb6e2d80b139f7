using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Services;
using Redline.Engine.Storage;
using Redline.Engine.UI;

namespace Redline.Engine.Core;

/// <summary>How a runtime is set up: where its data lives, its store, its seed.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The data folder (store, analytics, log); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    /// <summary>The store to use; null opens the data folder's store, or an in-memory one.</summary>
    public IStore? Store { get; init; }
    public int? Seed { get; init; }
    public bool EchoLog { get; init; }
    /// <summary>The log to use; null makes one (echoing to the console when <see cref="EchoLog"/>).</summary>
    public Log? Log { get; init; }
}

/// <summary>What draws a frame: the desktop window, or nothing when headless.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws every camera's view of the scene, then the canvases.</summary>
    void Render(Runtime runtime);
    /// <summary>Draws what the GUI pass recorded this frame, over everything.</summary>
    void RenderGui(Runtime runtime);
}

/// <summary>
/// One run of the game: time, input, store, scenes, services and log, and the frame loop that
/// calls every component's hooks in a fixed order.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private List<GameObject> _destroyQueue = new();
    private List<GameObject> _destroying = new();
    private readonly List<(GameObject Obj, float Due, int Life)> _delayedDestroys = new();
    private List<Component> _componentDestroyQueue = new();
    private List<Component> _componentsDestroying = new();
    private readonly List<Transform> _childrenEnding = new();
    private readonly List<Component> _componentsEnding = new();
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { GameObject.Untagged };
    private readonly Dictionary<Type, object> _classWide = new();
    private float _fixedAccumulator;
    private long _serial;
    private bool _objectsDirty;
    private float _committedTimeScale = 1f;
    private int _committedLoads;

    public Log Log { get; }
    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>The stored keys; in a sandbox (<see cref="BeginSandbox"/>) writes are kept aside and thrown away.</summary>
    public IStore Store => _sandbox ?? _store;
    private readonly IStore _store;
    private SandboxStore? _sandbox;

    /// <summary>From now on the stored keys read as they are but keep their writes to themselves, until <see cref="EndSandbox"/>.</summary>
    public void BeginSandbox() => _sandbox ??= new SandboxStore(_store);

    /// <summary>
    /// Throws away everything written since <see cref="BeginSandbox"/>, once the scene has gone at
    /// the next load: what the old scene writes on its way out stays in the sandbox too.
    /// </summary>
    public void EndSandboxOnLoad() => _sandboxEndsOnLoad = _sandbox != null;
    private bool _sandboxEndsOnLoad;

    public bool InSandbox => _sandbox != null;
    public SceneManager Scenes { get; }
    public GameServices Services { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioMixer Audio { get; }
    public RenderWorld Rendering { get; }
    public UiSystem Ui { get; }
    public GameRandom Random { get; }
    public Scheduler Scheduler { get; }
    public Messenger Messages { get; }
    public string? DataDir { get; }
    public IFrameRenderer? Renderer { get; set; }

    internal TypeCache Types { get; } = new();
    internal ObjectIndex Names { get; } = new();
    internal ObjectIndex Tags { get; } = new();
    internal Lifecycle Lifecycle { get; }
    private readonly ObjectCloner _cloner;
    internal CopyPool Copies { get; }
    private bool _unloading;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log { EchoToConsole = options.EchoLog };
        DataDir = options.DataDir;
        if (DataDir != null)
        {
            try
            {
                Directory.CreateDirectory(DataDir);
                Log.OpenFile(Path.Combine(DataDir, "redline.log"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"data folder {DataDir} cannot be written: {e.Message}");
            }
        }
        _store = options.Store ?? StoreFactory.Open(DataDir, Log);
        Random = new GameRandom(options.Seed ?? System.Random.Shared.Next());
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Messages = new Messenger(this);
        Scenes = new SceneManager(this);
        _cloner = new ObjectCloner(this);
        Copies = new CopyPool(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioMixer(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        Services = new GameServices(this);
    }

    // ---- tags and class-wide references ----

    public void DefineTags(params string[] tags)
    {
        foreach (var t in tags) _tags.Add(t);
    }

    public bool IsKnownTag(string tag) => _tags.Contains(tag);

    /// <summary>A reference the game keeps class-wide (a first instance), held per run.</summary>
    public T? GetClassWide<T>() where T : class => _classWide.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetClassWide<T>(T? value) where T : class
    {
        if (value == null) _classWide.Remove(typeof(T));
        else _classWide[typeof(T)] = value;
    }

    // ---- the frame ----

    /// <summary>
    /// Runs exactly one frame of <paramref name="dt"/> real seconds: input, fixed steps, per-frame
    /// hooks, delayed calls and routines, animation, after-frame hooks, render, GUI, end of frame.
    /// </summary>
    public void Step(float dt)
    {
        if (dt < 0f) dt = 0f;
        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.unscaledTime += dt;
        // A hitch (a dragged window, a breakpoint) counts as at most the maximum frame time, for
        // the per-frame hooks and physics alike, so scripted motion and bodies stay in step.
        float scaled = Math.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.time += scaled;

        Input.BeginFrame(dt);
        Services.Update();
        Lifecycle.RunStarts();
        Ui.ProcessInput();

        // Fixed steps of scaled time; none while the time scale is 0.
        _fixedAccumulator += scaled;
        float step = Time.fixedDeltaTime;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            // Something switched on by a contact in the step before starts before its first fixed step.
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdate();
            Physics.Step(step);
        }
        Time.inFixedTimeStep = false;
        Time.deltaTime = scaled;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Scheduler.Run();
        Animation.Update(scaled);
        Lifecycle.RunLateUpdate();
        Rendering.Simulate(scaled);
        Audio.Update(dt);

        Renderer?.Render(this);
        Ui.BeginGui();
        Lifecycle.RunGui();
        Renderer?.RenderGui(this);

        EndOfFrame();
        CommitStore();
        Input.EndFrame();
    }

    /// <summary>
    /// The frame's stored keys go to the disk; every one still waiting goes when the time scale
    /// changes (a pause, a crash's slow motion, a finished mission), on a scene change and on quit.
    /// </summary>
    private void CommitStore()
    {
        Store.EndFrame(Time.unscaledTime);
        bool all = Time.timeScale != _committedTimeScale || Scenes.LoadCount != _committedLoads || Services.Device.QuitRequested;
        _committedTimeScale = Time.timeScale;
        _committedLoads = Scenes.LoadCount;
        if (all) Store.CommitAll();
    }

    private void EndOfFrame()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due, life) = _delayedDestroys[i];
            // Meant for an earlier life of a reused copy: that one is gone already.
            if (obj.IsDestroyed || obj.Life != life) { _delayedDestroys.RemoveAt(i); continue; }
            if (due <= Time.time)
            {
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(obj);
            }
        }
        FlushDestroys();
        Copies.EndOfFrame();
        Scenes.EndOfFrame();
    }

    /// <summary>
    /// Carries out the destructions asked for so far. Also right after a scene load, so a later
    /// copy of a kept object that destroys itself as it wakes never starts.
    /// </summary>
    internal void FlushDestroys()
    {
        // A destruction hook may ask for more destructions: keep going until none is left.
        while (_componentDestroyQueue.Count > 0)
        {
            (_componentsDestroying, _componentDestroyQueue) = (_componentDestroyQueue, _componentsDestroying);
            foreach (var c in _componentsDestroying)
            {
                if (c.IsDestroyed) continue;
                var owner = c.gameObject;
                Lifecycle.Remove(c);
                owner.ComponentList.Remove(c);
            }
            _componentsDestroying.Clear();
        }
        while (_destroyQueue.Count > 0)
        {
            (_destroying, _destroyQueue) = (_destroyQueue, _destroying);
            foreach (var go in _destroying) DestroyNow(go);
            _destroying.Clear();
        }
        if (_objectsDirty)
        {
            _objectsDirty = false;
            _objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.Copy != null && !_unloading && Copies.Park(go.Copy))
        {
            _objectsDirty = true;
            return;
        }
        // Over snapshots, as the hooks may add components or move children: each object's
        // destruction takes the slots above those of the destructions it runs inside.
        int from = _childrenEnding.Count;
        _childrenEnding.AddRange(go.transform.Children);
        int to = _childrenEnding.Count;
        for (int i = from; i < to; i++) DestroyNow(_childrenEnding[i].gameObject);
        _childrenEnding.RemoveRange(from, to - from);
        from = _componentsEnding.Count;
        _componentsEnding.AddRange(go.ComponentList);
        to = _componentsEnding.Count;
        for (int i = from; i < to; i++)
            if (_componentsEnding[i] is not Transform) Lifecycle.Remove(_componentsEnding[i]);
        _componentsEnding.RemoveRange(from, to - from);
        go.IsDestroyed = true;
        go.transform.IsDestroyed = true;
        UpdateIndex(go);
        var parent = go.transform.parent;
        if (parent != null && !parent.gameObject.IsDestroyed) parent.Children.Remove(go.transform);
        _objectsDirty = true;
    }

    /// <summary>Destroys every object that is not kept across loads (a scene load).</summary>
    internal void UnloadSceneObjects()
    {
        _unloading = true;
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent == null && go.scene != Scenes.KeptScene)
                DestroyNow(go);
        _unloading = false;
        Copies.Clear();
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
        _objectsDirty = false;
        Physics.OnSceneUnloaded();
        if (_sandboxEndsOnLoad)
        {
            _sandboxEndsOnLoad = false;
            _sandbox = null;
        }
    }

    public void Dispose()
    {
        Audio.Dispose();
        (_store as IDisposable)?.Dispose();
        Log.Dispose();
    }
}

/*
 * Queues scene changes during a frame and carries them out in EndOfFrame, which the runtime calls
 * once the frame's hooks and destructions are over. LoadScene and LoadSceneAsync only record an
 * index, while LoadNow skips the queue. They all end in DoLoad, which empties the old scene, runs
 * the definition's Build and raises LoadCount; the runtime compares that count to decide when to
 * commit the store.
 */
namespace Redline.Engine.Core;

/// <summary>The build list and the loading of scenes at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _build = new();
    /// <summary>
    /// -1 means nothing is waiting. There is one slot, so the last request before the frame ends
    /// wins.
    /// </summary>
    private int _pendingIndex = -1;
    private AsyncLoad? _pendingAsync;
    private int _pendingAsyncIndex = -1;

    /// <summary>
    /// Unloading compares an object's scene with this instance by reference, so it has to stay the
    /// same one for the whole run.
    /// </summary>
    internal Scene KeptScene { get; } = new("DontDestroyOnLoad", -1);
    private Scene _active = new("Empty", -1);
    internal Scene ActiveSceneForNewObjects => _active;

    /// <summary>Counts finished loads; tests wait on it.</summary>
    public int LoadCount { get; private set; }

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public int sceneCountInBuildSettings => _build.Count;
    public IReadOnlyList<SceneDefinition> BuildList => _build;

    public void AddToBuild(SceneDefinition definition) => _build.Add(definition);

    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < _build.Count; i++)
            if (_build[i].Name == sceneName) return i;
        return -1;
    }

    public Scene GetActiveScene() => _active;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        // Checked now so that a bad index throws at the caller, not at the end of the frame.
        CheckIndex(buildIndex);
        _pendingIndex = buildIndex;
    }

    public void LoadScene(string sceneName) => LoadScene(Resolve(sceneName));

    /// <summary>Loads in the background: done at the end of the next frame.</summary>
    public AsyncLoad LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingAsync = new AsyncLoad();
        _pendingAsyncIndex = buildIndex;
        return _pendingAsync;
    }

    public AsyncLoad LoadSceneAsync(string sceneName) => LoadSceneAsync(Resolve(sceneName));

    /// <summary>Loads a scene now, outside the frame (the app's first scene, tests).</summary>
    public void LoadNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        DoLoad(buildIndex);
    }

    public void LoadNow(string sceneName) => LoadNow(Resolve(sceneName));

    internal void EndOfFrame()
    {
        if (_pendingAsync != null)
        {
            // The first pass only raises progress. A load asked for during frame 10 shows 0.9 at
            // the end of 10 and finishes at the end of 11, or later while activation is held back.
            if (_pendingAsync.progress < 0.9f) _pendingAsync.progress = 0.9f;
            else if (_pendingAsync.allowSceneActivation)
            {
                var handle = _pendingAsync;
                int index = _pendingAsyncIndex;
                // Cleared before loading, so a background load requested while the new scene
                // builds keeps its slot.
                _pendingAsync = null;
                DoLoad(index);
                handle.progress = 1f;
                handle.isDone = true;
            }
        }
        // Comes second, so when both kinds are due this scene is the one that stays.
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            DoLoad(index);
        }
    }

    private void DoLoad(int index)
    {
        // Unloading precedes the switch, so the old scene's destruction hooks still see it as
        // active.
        _runtime.UnloadSceneObjects();
        _active = new Scene(_build[index].Name, index);
        _runtime.Lifecycle.BeginDeferred();
        try
        {
            _build[index].Build(_runtime);
        }
        finally
        {
            _runtime.Lifecycle.EndDeferred();
        }
        _runtime.FlushDestroys();
        LoadCount++;
    }

    private int Resolve(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0) throw new ArgumentException($"scene \"{sceneName}\" is not in the build list");
        return i;
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene at build index {buildIndex}");
    }
}

namespace Redline.Engine.Core;

/// <summary>
/// Drives the moments of every behaviour's life: creation, enabling, start, the per-frame phases,
/// disabling and destruction. Phase lists hold only behaviours whose class overrides the hook.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private int _deferDepth;
    private readonly List<GameObject> _deferred = new();
    private readonly HashSet<GameObject> _deferredSet = new();
    private readonly Stack<List<GameObject>> _spareLists = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    // Snapshots for walking a hierarchy whose hooks may add components or children: each walk
    // takes the slots above those of the walks it runs inside.
    private readonly List<Component> _componentSnapshot = new();
    private readonly List<Transform> _childSnapshot = new();

    public readonly List<Behaviour> UpdateList = new();
    public readonly List<Behaviour> FixedUpdateList = new();
    public readonly List<Behaviour> LateUpdateList = new();
    public readonly List<Behaviour> GuiList = new();
    private bool _listsDirty;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public bool Deferred => _deferDepth > 0;

    /// <summary>While deferred (building a scene, copying a template) creation hooks wait until the end.</summary>
    public void BeginDeferred() => _deferDepth++;

    public void EndDeferred()
    {
        if (--_deferDepth > 0) return;
        // Creation first for all, then enabling, in creation order, as a scene file would load.
        // The hooks may copy templates in turn: each ending takes a list of its own, kept for the next.
        var objects = _spareLists.Count > 0 ? _spareLists.Pop() : new List<GameObject>();
        objects.AddRange(_deferred);
        _deferred.Clear();
        _deferredSet.Clear();
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed) Refresh(objects[i], awakeOnly: true);
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed) Refresh(objects[i], awakeOnly: false);
        objects.Clear();
        _spareLists.Push(objects);
    }

    public Component Add(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException("cannot add a component to a destroyed object");
        c.Attach(go);
        go.ComponentList.Add(c);
        if (c is Behaviour b) b.Hooks = _runtime.Types.HooksOf(b.GetType());
        c.OnAdded();
        if (Deferred) { Track(go); return c; }
        if (go.activeInHierarchy) Activate(c, awakeOnly: false);
        return c;
    }

    public void Track(GameObject go)
    {
        if (Deferred && _deferredSet.Add(go)) _deferred.Add(go);
    }

    /// <summary>An object's own flag or parent changed: recompute the subtree's activity.</summary>
    public void RefreshHierarchy(GameObject go)
    {
        UpdateActiveCache(go);
        if (Deferred) { Track(go); return; }
        Refresh(go, awakeOnly: false);
    }

    internal static void UpdateActiveCache(GameObject go)
    {
        var parent = go.transform.parent;
        go.ActiveInHierarchyCache = go.activeSelf && (parent == null || parent.gameObject.ActiveInHierarchyCache);
        go.Runtime.UpdateIndex(go);
        foreach (var child in go.transform.Children) UpdateActiveCache(child.gameObject);
    }

    private void Refresh(GameObject go, bool awakeOnly)
    {
        bool active = go.activeInHierarchy;
        // Iterate over a snapshot: hooks may add components.
        int from = _componentSnapshot.Count;
        _componentSnapshot.AddRange(go.ComponentList);
        int to = _componentSnapshot.Count;
        for (int i = from; i < to; i++)
        {
            var c = _componentSnapshot[i];
            if (c.IsDestroyed) continue;
            if (active) Activate(c, awakeOnly);
            else Deactivate(c);
        }
        _componentSnapshot.RemoveRange(from, to - from);
        from = _childSnapshot.Count;
        _childSnapshot.AddRange(go.transform.Children);
        to = _childSnapshot.Count;
        for (int i = from; i < to; i++) Refresh(_childSnapshot[i].gameObject, awakeOnly);
        _childSnapshot.RemoveRange(from, to - from);
    }

    private void Activate(Component c, bool awakeOnly)
    {
        if (c is not Behaviour b)
        {
            if (!awakeOnly) c.OnActiveChanged(true);
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            Register(b);
            if ((b.Hooks & HookSet.Awake) != 0) Call(b, static x => x.Awake(), "Awake");
            if (b.IsDestroyed) return;
        }
        if (awakeOnly) return;
        RefreshLive(b);
    }

    private void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            RefreshLive(b);
            // Routines belong to the active object: leaving the hierarchy ends them for good,
            // even when the object comes back within the same frame.
            _runtime.Scheduler.StopAll(b);
        }
        else c.OnActiveChanged(false);
    }

    /// <summary>Runs OnEnable or OnDisable when a behaviour's enabled-and-active state flips.</summary>
    public void RefreshLive(Behaviour b)
    {
        bool shouldLive = b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy && b.Awoken;
        if (shouldLive == b.Live) return;
        b.Live = shouldLive;
        if (shouldLive)
        {
            b.OnActiveChanged(true);
            if ((b.Hooks & HookSet.OnEnable) != 0) Call(b, static x => x.OnEnable(), "OnEnable");
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            if ((b.Hooks & HookSet.OnDisable) != 0) Call(b, static x => x.OnDisable(), "OnDisable");
            b.OnActiveChanged(false);
        }
    }

    private void Register(Behaviour b)
    {
        if ((b.Hooks & HookSet.Update) != 0) UpdateList.Add(b);
        if ((b.Hooks & HookSet.FixedUpdate) != 0) FixedUpdateList.Add(b);
        if ((b.Hooks & HookSet.LateUpdate) != 0) LateUpdateList.Add(b);
        if ((b.Hooks & HookSet.OnGUI) != 0) GuiList.Add(b);
    }

    /// <summary>Start for every behaviour that became live since the last call, once each.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.Started || !b.Live || b.IsDestroyed) continue;
                b.Started = true;
                if ((b.Hooks & HookSet.Start) != 0) Call(b, static x => x.Start(), "Start");
            }
        }
        _startBatch.Clear();
    }

    public void RunUpdate()
    {
        var list = UpdateList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Live && b.Started) Call(b, static x => x.Update(), "Update");
        }
    }

    public void RunFixedUpdate()
    {
        var list = FixedUpdateList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Live && b.Started) Call(b, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    public void RunLateUpdate()
    {
        var list = LateUpdateList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Live && b.Started) Call(b, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    public void RunGui()
    {
        var list = GuiList;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Live || !b.Started) continue;
            _runtime.Ui.BeginGuiCall();
            Call(b, static x => x.OnGUI(), "OnGUI");
        }
    }

    /// <summary>Removes a component for good: disable, destroy hook, leave every list.</summary>
    public void Remove(Component c)
    {
        if (c.IsDestroyed) return;
        End(c, parking: false);
        c.OnRemoved();
    }

    /// <summary>
    /// A copy's component parks with it: to the game it is destroyed (disable and destroy hooks,
    /// routines and delayed calls gone, out of the phase lists), while the engine only switches it
    /// off, keeping its body, shape and registrations for the copy's next life.
    /// </summary>
    public void Park(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is not Behaviour && c.gameObject.activeInHierarchy) c.OnActiveChanged(false);
        End(c, parking: true);
    }

    private void End(Component c, bool parking)
    {
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                if ((b.Hooks & HookSet.OnDisable) != 0) Call(b, static x => x.OnDisable(), "OnDisable");
                // A parked behaviour leaves the engine's world the way switching it off does;
                // a removed one leaves it for good in OnRemoved.
                if (parking) b.OnActiveChanged(false);
            }
            c.IsDestroyed = true;
            if (b.Awoken && (b.Hooks & HookSet.OnDestroy) != 0) Call(b, static x => x.OnDestroy(), "OnDestroy");
            _runtime.Scheduler.Forget(b);
            _listsDirty = true;
        }
        c.IsDestroyed = true;
    }

    /// <summary>Drops destroyed behaviours from the phase lists, once per frame at most.</summary>
    public void Compact()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        UpdateList.RemoveAll(static b => b.IsDestroyed);
        FixedUpdateList.RemoveAll(static b => b.IsDestroyed);
        LateUpdateList.RemoveAll(static b => b.IsDestroyed);
        GuiList.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Runs a hook; an exception is logged and the frame goes on, as in any game loop.</summary>
    public void Call(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"{b.GetType().Name}.{hookName} on \"{b.gameObject.name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}

namespace Redline.Engine.Core;

/// <summary>
/// Drives the moments of every behaviour's life: creation, enabling, start, the per-frame phases,
/// disabling and destruction. Phase lists hold only the live behaviours whose class overrides the
/// hook, in the order they woke: a pool of parked cars costs the frame nothing.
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

    private readonly PhaseList _update = new();
    private readonly PhaseList _fixedUpdate = new();
    private readonly PhaseList _lateUpdate = new();
    private readonly PhaseList _gui = new();
    // When each awake behaviour woke: its place in the phase lists.
    private readonly Dictionary<Behaviour, long> _wokeAt = new(ReferenceEqualityComparer.Instance);
    private long _woken;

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
            Join(b);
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
            Leave(b);
            if ((b.Hooks & HookSet.OnDisable) != 0) Call(b, static x => x.OnDisable(), "OnDisable");
            b.OnActiveChanged(false);
        }
    }

    // A reused copy wakes again: it goes after everything awake, as a new copy would.
    private void Register(Behaviour b) => _wokeAt[b] = ++_woken;

    private void Join(Behaviour b)
    {
        long at = _wokeAt[b];
        if ((b.Hooks & HookSet.Update) != 0) _update.Insert(b, at);
        if ((b.Hooks & HookSet.FixedUpdate) != 0) _fixedUpdate.Insert(b, at);
        if ((b.Hooks & HookSet.LateUpdate) != 0) _lateUpdate.Insert(b, at);
        if ((b.Hooks & HookSet.OnGUI) != 0) _gui.Insert(b, at);
    }

    private void Leave(Behaviour b)
    {
        if (!_wokeAt.TryGetValue(b, out long at)) return;
        if ((b.Hooks & HookSet.Update) != 0) _update.Remove(at);
        if ((b.Hooks & HookSet.FixedUpdate) != 0) _fixedUpdate.Remove(at);
        if ((b.Hooks & HookSet.LateUpdate) != 0) _lateUpdate.Remove(at);
        if ((b.Hooks & HookSet.OnGUI) != 0) _gui.Remove(at);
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
        _update.BeginWalk();
        while (_update.Next(out var b)) Call(b, static x => x.Update(), "Update");
    }

    public void RunFixedUpdate()
    {
        _fixedUpdate.BeginWalk();
        while (_fixedUpdate.Next(out var b)) Call(b, static x => x.FixedUpdate(), "FixedUpdate");
    }

    public void RunLateUpdate()
    {
        _lateUpdate.BeginWalk();
        while (_lateUpdate.Next(out var b)) Call(b, static x => x.LateUpdate(), "LateUpdate");
    }

    public void RunGui()
    {
        _gui.BeginWalk();
        while (_gui.Next(out var b))
        {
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
                Leave(b);
                if ((b.Hooks & HookSet.OnDisable) != 0) Call(b, static x => x.OnDisable(), "OnDisable");
                // A parked behaviour leaves the engine's world the way switching it off does;
                // a removed one leaves it for good in OnRemoved.
                if (parking) b.OnActiveChanged(false);
            }
            c.IsDestroyed = true;
            if (b.Awoken && (b.Hooks & HookSet.OnDestroy) != 0) Call(b, static x => x.OnDestroy(), "OnDestroy");
            _runtime.Scheduler.Forget(b);
            // Out of the lists for good, even if its last hooks switched it back on.
            Leave(b);
            _wokeAt.Remove(b);
        }
        c.IsDestroyed = true;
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

    /// <summary>
    /// One phase's live behaviours, in the order they woke. A walk may switch behaviours on and
    /// off as it goes (a hook spawning a car, a car parking itself): its place moves with the list,
    /// so each behaviour live and started when the walk reaches it runs once, as it did when the
    /// lists held everything awake.
    /// </summary>
    private sealed class PhaseList
    {
        private Behaviour[] _items = new Behaviour[64];
        private long[] _keys = new long[64];
        private int _count;
        private int _cursor = -1;

        public void Insert(Behaviour b, long key)
        {
            int at = Find(key);
            if (at < _count && _keys[at] == key) return;
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
                Array.Resize(ref _keys, _count * 2);
            }
            Array.Copy(_items, at, _items, at + 1, _count - at);
            Array.Copy(_keys, at, _keys, at + 1, _count - at);
            _items[at] = b;
            _keys[at] = key;
            _count++;
            if (at <= _cursor) _cursor++;
        }

        public void Remove(long key)
        {
            int at = Find(key);
            if (at == _count || _keys[at] != key) return;
            _count--;
            Array.Copy(_items, at + 1, _items, at, _count - at);
            Array.Copy(_keys, at + 1, _keys, at, _count - at);
            _items[_count] = null!;
            if (at <= _cursor) _cursor--;
        }

        public void BeginWalk() => _cursor = -1;

        /// <summary>The next started behaviour of the walk; false at its end.</summary>
        public bool Next(out Behaviour b)
        {
            while (++_cursor < _count)
            {
                b = _items[_cursor];
                if (b.Started) return true;
            }
            _cursor = -1;
            b = null!;
            return false;
        }

        /// <summary>Where the key is, or where it would go.</summary>
        private int Find(long key)
        {
            int lo = 0, hi = _count;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (_keys[mid] < key) lo = mid + 1;
                else hi = mid;
            }
            return lo;
        }
    }
}

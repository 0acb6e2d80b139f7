/*
 * Runs work later on behalf of a behaviour: methods looked up by name, called once or repeatedly,
 * and iterator routines that pause between steps. Invoke and Start fill two lists that Run walks
 * once per frame, calls first. Cancelling or stopping only sets a flag, since it can happen while
 * Run is inside a list; Run removes the flagged entries after each walk. Advance carries a routine
 * to its next wait, for Start and Run alike.
 */
using System.Collections;

namespace Redline.Engine.Core;

/// <summary>A running timed routine; stops with its object.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// The top iterator is the one being stepped; those beneath wait for it to finish. An empty
    /// stack ends the routine.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// The two clocks and the frame number must all be reached before Run resumes the routine;
    /// negative infinity, or frame 0, leaves that condition out.
    /// </summary>
    internal float WakeScaled = float.NegativeInfinity;
    internal float WakeReal = float.NegativeInfinity;
    internal int WakeFrame;
    public bool IsRunning { get; internal set; } = true;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }
}

/// <summary>Delayed and repeating calls by method name, and timed routines.</summary>
public sealed class Scheduler
{
    private sealed class Call
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public float Due;
        /// <summary>
        /// Negative for a single call. Zero or more repeats, at intervals of at least 0.0001
        /// seconds.
        /// </summary>
        public float Period;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Call> _calls = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _routineBatch = new();
    private readonly object?[] _noArg = new object?[1];

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int PendingCalls => _calls.Count;
    public int RunningRoutines => _routines.Count;

    internal void Invoke(Behaviour owner, string method, float delay, float period)
    {
        // Run uses the looked-up method without a null test, relying on this check.
        if (_runtime.Types.MethodOf(owner.GetType(), method) == null)
        {
            _runtime.Log.Error($"{owner.GetType().Name} has no method \"{method}\" to call");
            return;
        }
        _calls.Add(new Call { Owner = owner, Method = method, Due = _runtime.Time.time + delay, Period = period });
    }

    internal void Cancel(Behaviour owner, string? method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.gameObject.activeInHierarchy)
        {
            _runtime.Log.Warning($"routine not started: \"{owner.gameObject.name}\" is inactive");
            r.IsRunning = false;
            return r;
        }
        // A routine runs its first step at once, up to its first wait.
        Advance(r);
        if (r.IsRunning) _routines.Add(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Forget(Behaviour owner)
    {
        Cancel(owner, null);
        StopAll(owner);
    }

    /// <summary>Runs due calls and wakes routines; once per frame after the per-frame hooks.</summary>
    internal void Run()
    {
        float now = _runtime.Time.time;
        // Calls may schedule more calls: iterate by index over the list as it grows.
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            // An inactive owner does not hold a call back here, whereas it ends a routine below.
            if (c.Cancelled || c.Owner.IsDestroyed || c.Due > now) continue;
            // Settled before the method runs, so the method can cancel or reschedule itself, and a
            // repeat survives an exception. Turns missed in a long frame are dropped: with period
            // 0.5, due 1.0 and now 2.2, Due becomes 1.5, the method runs once, then Due moves to
            // 2.7.
            if (c.Period >= 0f) c.Due += Math.Max(c.Period, 1e-4f);
            else c.Cancelled = true;
            var m = _runtime.Types.MethodOf(c.Owner.GetType(), c.Method);
            try
            {
                _noArg[0] = null;
                m!.Method.Invoke(c.Owner, m.TakesArgument ? _noArg : null);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                _runtime.Log.Error($"{c.Owner.GetType().Name}.{c.Method}: {e.InnerException?.Message}");
            }
            // A repeating call that fell far behind catches up one period at a time, not all at once.
            if (c.Period >= 0f && c.Due <= now) c.Due = now + Math.Max(c.Period, 1e-4f);
        }
        _calls.RemoveAll(static c => c.Cancelled || c.Owner.IsDestroyed);

        _routineBatch.Clear();
        // Walks a copy because a step may start another routine and grow the list. The newcomer
        // has already taken its first step and waits for the next Run.
        _routineBatch.AddRange(_routines);
        foreach (var r in _routineBatch)
        {
            if (!r.IsRunning) continue;
            // Deactivation ends a routine for good; switching the object back on does not resume
            // it.
            if (r.Owner.IsDestroyed || !r.Owner.gameObject.activeInHierarchy) { r.IsRunning = false; continue; }
            if (_runtime.Time.time < r.WakeScaled || _runtime.Time.unscaledTime < r.WakeReal
                || _runtime.Time.frameCount < r.WakeFrame) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        var time = _runtime.Time;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine without passing through
                // the outer bodies.
                _runtime.Log.Error($"routine on \"{r.Owner.gameObject.name}\": {e.GetType().Name}: {e.Message}");
                r.IsRunning = false;
                return;
            }
            // The body may have stopped its own routine during the step; whatever it yielded is
            // then ignored.
            if (!r.IsRunning) return;
            if (!moved) { r.Stack.Pop(); continue; }
            r.WakeScaled = float.NegativeInfinity;
            r.WakeReal = float.NegativeInfinity;
            // By default the wait is one frame: a routine started in frame 10's update hooks is
            // passed over by that frame's Run and resumes in 11. Timed waits reset this to 0,
            // leaving only their clock to decide.
            r.WakeFrame = time.frameCount + 1;
            switch (top.Current)
            {
                case WaitForSeconds w: r.WakeScaled = time.time + w.Seconds; r.WakeFrame = 0; return;
                case WaitForSecondsRealtime w: r.WakeReal = time.unscaledTime + w.Seconds; r.WakeFrame = 0; return;
                // The nested iterator starts in this same pass, and when it ends the outer one
                // goes on without losing a frame.
                case IEnumerator nested: r.Stack.Push(nested); continue;
                case AsyncLoad load: r.Stack.Push(WaitFor(load)); continue;
                case Routine other: r.Stack.Push(WaitFor(other)); continue;
                default: return; // null or anything else: one frame
            }
        }
        r.IsRunning = false;
    }

    /// <summary>
    /// A queued load finishes after Run, so the waiting routine continues in the next frame, if its
    /// owner outlived the scene change.
    /// </summary>
    private static IEnumerator WaitFor(AsyncLoad load)
    {
        while (!load.isDone) yield return null;
    }

    /// <summary>
    /// Ends whether the other routine finished, was stopped or failed.
    /// </summary>
    private static IEnumerator WaitFor(Routine other)
    {
        while (other.IsRunning) yield return null;
    }
}

using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Redline.Engine.Physics;

/// <summary>
/// The rigid-body world of a run. Each step: bring bodies to the transforms code wrote, drive the
/// wheels, let the solver step, write the moved bodies back to their transforms, then tell both
/// sides of every contact that began, continued or ended.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private enum Phase : byte { Enter, Stay, Exit }

    private readonly Runtime _runtime;
    private World? _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly List<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _released = new();
    private readonly List<(ContactPair Pair, Phase Phase)> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private Rigidbody? _rayIgnore;
    private bool _structureDirty;
    private int _nextId;
    private int _step;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _rayPre = AcceptRayCandidate;
        _rayPost = AcceptRayHit;
    }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = PhysicsMath.ToJ(value);
        }
    }

    // The solver's world is made on first use: most runs of the menus never need it.
    private World World
    {
        get
        {
            if (_world != null) return _world;
            _world = new World { Gravity = PhysicsMath.ToJ(_gravity), SubstepCount = 2 };
            // Triggers never reach the solver, so no contact needs filtering.
            _world.NarrowPhaseFilter = null;
            return _world;
        }
    }

    // ---- registration (from the components' lifecycle) ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.Position = PhysicsMath.ToJ(rb.transform.position);
        body.Orientation = PhysicsMath.ToJ(rb.transform.rotation);
        rb.WrittenPos = rb.transform.position;
        rb.WrittenRot = rb.transform.rotation;
        rb.Body = body;
        rb.MassDirty = true;
        rb.AppliedDrag = rb.AppliedAngularDrag = -1f;
        rb.AppliedConstraints = RigidbodyConstraints.None;
        rb.AppliedGravity = true;
        rb.AppliedKinematic = false;
        ApplySettings(rb);
        if (!rb.isKinematic)
        {
            // Velocities given while it was out of the world carry into it.
            body.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
            body.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
        }
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.KeepVelocity(rb.velocity, rb.angularVelocity);
        // Its shapes leave with it; the colliders find their new owner at the next sync.
        foreach (var c in _colliders)
            if (c.Body == rb && c.InSolver && c.StaticBody == null) ForgetShape(c);
        _world!.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id != 0) return;
        c.Id = ++_nextId;
        if (c is WheelCollider w) _wheels.Add(w);
        else _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Id == 0) return;
        Detach(c);
        if (c is WheelCollider w)
        {
            _wheels.Remove(w);
            w.isGrounded = false;
        }
        else _colliders.Remove(c);
        _triggers.Remove(c);
        // Leaving the world is silent: an object switched off reports no contacts at all.
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var p = _pairList[i];
            if (p.A != c && p.B != c) continue;
            DropPair(p);
            _pairList.RemoveAt(i);
        }
        c.Id = 0;
        c.Body = null;
    }

    /// <summary>A parent changed or an object was switched: colliders may belong to other bodies now.</summary>
    internal void MarkHierarchyChanged() => _structureDirty = true;

    internal void OnSceneUnloaded()
    {
        // The unload destroyed the scene's components, which took their bodies and contacts along.
        _events.Clear();
        ReleasePairs();
    }

    // ---- the step ----

    /// <summary>Wall-clock time spent in physics steps so far (solver, sync and contacts), for measuring.</summary>
    public TimeSpan StepTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _stepTicks);
    private long _stepTicks;

    internal void Step(float dt)
    {
        StepCount++;
        if (_world == null && _bodies.Count == 0 && _colliders.Count == 0) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        StepInWorld(dt);
        _stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private void StepInWorld(float dt)
    {
        ReleasePairs();
        Sync();
        for (int i = 0; i < _bodies.Count; i++) ApplyForces(_bodies[i], dt);
        DriveWheels(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.PreStepVelocity = rb.isKinematic ? Vector3.Zero : PhysicsMath.ToV(rb.Body!.Velocity);
        }

        World.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        _step++;
        GatherContacts();
        GatherTriggers();
        Dispatch();
    }
}

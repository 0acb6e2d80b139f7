using System.Diagnostics;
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
/// sides of every contact that began, continued or ended. A body or collider switched off is
/// parked: out of the simulation, its solver body and shapes kept for when it comes back.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private enum Phase : byte { Enter, Stay, Exit }

    private const int PairsKept = 96;

    private readonly Runtime _runtime;
    private World? _world;
    private BroadPhasePairs? _nearPairs;
    // The broad phase's table of nearby pairs, for tests.
    internal BroadPhasePairs? NearPairs => _nearPairs;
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
    // Transforms written since the last sync that carry a body or colliders, and subtrees whose
    // colliders may have changed owner (a body came or went, a parent changed).
    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _reown = new();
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
            ContactOrder.Keep(_world);
            _nearPairs = BroadPhasePairs.Of(_world);
            // A busy road keeps a few dozen pairs touching; made now, the traffic filling the road
            // takes them from the pool rather than allocating mid-ride.
            for (int i = 0; i < PairsKept; i++) _pairPool.Add(new ContactPair());
            _pairs.EnsureCapacity(PairsKept);
            _pairList.Capacity = Math.Max(_pairList.Capacity, PairsKept);
            _events.Capacity = Math.Max(_events.Capacity, PairsKept);
            return _world;
        }
    }

    // ---- registration (from the components' lifecycle) ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        if (body == null)
        {
            body = World.CreateRigidBody();
            body.Tag = rb;
            rb.MassDirty = true;
            rb.AppliedDrag = rb.AppliedAngularDrag = -1f;
            rb.AppliedFriction = rb.AppliedBounciness = -1f;
            rb.AppliedConstraints = RigidbodyConstraints.None;
            rb.AppliedGravity = true;
            rb.AppliedKinematic = false;
        }
        else
        {
            // Back from the car park: dynamic again until its settings say otherwise.
            body.MotionType = MotionType.Dynamic;
            rb.AppliedKinematic = false;
        }
        body.Position = PhysicsMath.ToJ(rb.transform.position);
        body.Orientation = PhysicsMath.ToJ(rb.transform.rotation);
        rb.WrittenPos = rb.transform.position;
        rb.WrittenRot = rb.transform.rotation;
        rb.Body = body;
        ApplySettings(rb);
        if (!rb.isKinematic)
        {
            // Velocities given while it was out of the world carry into it.
            body.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
            body.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
            body.SetActivationState(true);
        }
        _bodies.Add(rb);
        var t = rb.transform;
        t.PhysicsBody = rb;
        if (!t.PhysicsQueued) TransformMoved(t);
        // Colliders below that are already in the world now belong to this body.
        _reown.Add(rb.transform);
    }

    /// <summary>Takes a body out of the simulation: parked with its shapes, or gone for good when destroyed.</summary>
    internal void RemoveBody(Rigidbody rb, bool destroyed)
    {
        var body = rb.Body;
        if (body != null)
        {
            // It leaves still: a body switched off comes back at rest unless given a velocity meanwhile.
            rb.KeepVelocity(Vector3.Zero, Vector3.Zero);
            var attached = rb.Attached;
            for (int i = attached.Count - 1; i >= 0; i--) Detach(attached[i], park: true);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
            rb.Body = null;
            rb.ParkedBody = body;
            _bodies.Remove(rb);
            if (rb.transform.PhysicsBody == rb) rb.transform.PhysicsBody = null;
            // Colliders that stay on (the body alone was switched off) find a new owner.
            if (rb.gameObject.activeInHierarchy) _reown.Add(rb.transform);
        }
        if (destroyed && rb.ParkedBody != null)
        {
            _world!.Remove(rb.ParkedBody);
            rb.ParkedBody = null;
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id != 0) return;
        c.Id = ++_nextId;
        c.Body = FindOwner(c);
        if (c is WheelCollider w)
        {
            _wheels.Add(w);
            return;
        }
        _colliders.Add(c);
        var t = c.transform;
        t.PhysicsColliders++;
        if (!t.PhysicsQueued) TransformMoved(t);
    }

    /// <summary>Takes a collider out of the world: parked with its shape, or gone for good when destroyed.</summary>
    internal void RemoveCollider(Collider c, bool destroyed)
    {
        if (c.Id != 0)
        {
            Detach(c, park: !destroyed);
            if (c is WheelCollider w)
            {
                _wheels.Remove(w);
                w.isGrounded = false;
            }
            else
            {
                _colliders.Remove(c);
                c.transform.PhysicsColliders--;
            }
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
        if (destroyed) ForgetParked(c);
    }

    /// <summary>A parent changed: colliders below may belong to another body now.</summary>
    internal void MarkHierarchyChanged(Transform t) => _reown.Add(t);

    /// <summary>Code wrote a transform that carries a body or colliders (or a parent of one): synced before the next step or ray.</summary>
    internal void TransformMoved(Transform t)
    {
        t.PhysicsQueued = true;
        _moved.Add(t);
    }

    internal void OnSceneUnloaded()
    {
        // The unload destroyed the scene's components, which took their bodies and contacts along.
        _events.Clear();
        ReleasePairs();
    }

    // ---- the step ----

    /// <summary>Wall-clock time spent in each part of the physics steps so far, for measuring.</summary>
    public PhysicsTimes Times { get; } = new();

    /// <summary>Wall-clock time spent in physics steps so far (solver, sync and contacts), for measuring.</summary>
    public TimeSpan StepTime => Stopwatch.GetElapsedTime(0, _stepTicks);
    private long _stepTicks;

    internal void Step(float dt)
    {
        StepCount++;
        if (_world == null && _bodies.Count == 0 && _colliders.Count == 0) return;
        long started = Stopwatch.GetTimestamp();
        StepInWorld(dt);
        _stepTicks += Stopwatch.GetTimestamp() - started;
    }

    private void StepInWorld(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        ReleasePairs();
        Sync();
        for (int i = 0; i < _bodies.Count; i++) ApplyForces(_bodies[i], dt);
        long t1 = Stopwatch.GetTimestamp();
        DriveWheels(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.PreStepVelocity = rb.isKinematic ? Vector3.Zero : PhysicsMath.ToV(rb.Body!.Velocity);
        }
        long t2 = Stopwatch.GetTimestamp();

        World.Step(dt, false);
        _nearPairs!.Trim();
        long t3 = Stopwatch.GetTimestamp();

        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        // Writing the bodies back queued their transforms; settle that now, not in the next ray.
        SyncPending();
        _step++;
        long t4 = Stopwatch.GetTimestamp();
        GatherContacts();
        GatherTriggers();
        long t5 = Stopwatch.GetTimestamp();
        Dispatch();
        long t6 = Stopwatch.GetTimestamp();
        Times.Add(PhysicsPart.Sync, t0, t1);
        Times.Add(PhysicsPart.Wheels, t1, t2);
        Times.Add(PhysicsPart.Solver, t2, t3);
        Times.AddSolverParts(_world!);
        Times.Add(PhysicsPart.WriteBack, t3, t4);
        Times.Add(PhysicsPart.Contacts, t4, t5);
        Times.Add(PhysicsPart.Callbacks, t5, t6);
    }
}

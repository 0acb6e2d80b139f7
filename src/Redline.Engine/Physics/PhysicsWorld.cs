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
public sealed class PhysicsWorld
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

    /// <summary>Brings the solver up to date with the scene: owners, shapes, settings and moved transforms.</summary>
    private void Sync()
    {
        if (_structureDirty)
        {
            _structureDirty = false;
            foreach (var c in _colliders)
            {
                var owner = FindOwner(c);
                if (owner != c.Body) { Detach(c); c.Body = owner; }
            }
            foreach (var w in _wheels) w.Body = FindOwner(w);
        }
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MassDirty && rb.AppliedMass == rb.mass) continue;
            rb.MassDirty = false;
            rb.AppliedMass = rb.mass;
            rb.Body!.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.Body != null ? rb : null;
        }
        return null;
    }

    private static void SyncBody(Rigidbody rb)
    {
        var body = rb.Body!;
        ApplySettings(rb);
        Vector3 p = rb.transform.position;
        Quaternion q = rb.transform.rotation;
        if (p != rb.WrittenPos || q != rb.WrittenRot)
        {
            // Code moved the transform: the body jumps there, keeping its velocity.
            body.Position = PhysicsMath.ToJ(p);
            body.Orientation = PhysicsMath.ToJ(q);
            rb.WrittenPos = p;
            rb.WrittenRot = q;
        }
    }

    private static void ApplySettings(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.isKinematic != rb.AppliedKinematic)
        {
            rb.AppliedKinematic = rb.isKinematic;
            if (rb.isKinematic)
            {
                rb.KeepVelocity(PhysicsMath.ToV(body.Velocity), PhysicsMath.ToV(body.AngularVelocity));
                body.MotionType = MotionType.Kinematic;
                // A kinematic body goes where its transform is put and nowhere else.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else body.MotionType = MotionType.Dynamic;
        }
        if (rb.useGravity != rb.AppliedGravity)
        {
            rb.AppliedGravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
        }
        if (rb.drag != rb.AppliedDrag || rb.angularDrag != rb.AppliedAngularDrag)
        {
            rb.AppliedDrag = rb.drag;
            rb.AppliedAngularDrag = rb.angularDrag;
            float dt = rb.Time.fixedDeltaTime;
            body.Damping = (DampingOf(rb.drag, dt), DampingOf(rb.angularDrag, dt));
        }
        if (rb.constraints != rb.AppliedConstraints)
        {
            rb.AppliedConstraints = rb.constraints;
            body.AllowedMotion = Rigidbody.AllowedAxes(rb.constraints);
        }
    }

    private static float DampingOf(float drag, float dt)
        => drag <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private void SyncCollider(Collider c)
    {
        Vector3 scale = c.transform.lossyScale;
        Vector3 dims = c.ScaledDims(scale);
        Vector3 relPos;
        Quaternion relRot;
        var rb = c.Body;
        if (rb == null || rb.gameObject == c.gameObject)
        {
            relPos = c.center * scale;
            relRot = c.AxisRotation;
        }
        else
        {
            Quaternion inv = Quaternion.Inverse(rb.transform.rotation);
            relPos = Vector3.Transform(c.transform.TransformPoint(c.center) - rb.transform.position, inv);
            relRot = Quaternion.Normalize(inv * c.transform.rotation * c.AxisRotation);
        }
        bool rebuilt = c.Shape == null || c.BuiltBody != rb || c.BuiltTrigger != c.isTrigger
            || !PhysicsMath.Near(dims, c.BuiltDims) || !PhysicsMath.Near(relPos, c.BuiltPos) || !PhysicsMath.Near(relRot, c.BuiltRot);
        if (rebuilt)
        {
            Detach(c);
            Attach(c, dims, relPos, relRot);
        }
        if (c.StaticBody != null)
        {
            Vector3 p = c.transform.position;
            Quaternion q = c.transform.rotation;
            if (rebuilt || p != c.StaticPos || q != c.StaticRot)
            {
                c.StaticBody.Position = PhysicsMath.ToJ(p);
                c.StaticBody.Orientation = PhysicsMath.ToJ(q);
                c.StaticPos = p;
                c.StaticRot = q;
            }
        }
    }

    private void Attach(Collider c, Vector3 dims, Vector3 relPos, Quaternion relRot)
    {
        c.BuiltDims = dims;
        c.BuiltPos = relPos;
        c.BuiltRot = relRot;
        c.BuiltTrigger = c.isTrigger;
        c.BuiltBody = c.Body;
        var shape = c.CreateShape(dims);
        if (shape == null) return;
        if (c.isTrigger)
        {
            // Triggers stay out of the solver: their overlaps are tested after each step.
            c.Shape = shape;
            c.InSolver = false;
            _triggers.Add(c);
            return;
        }
        var placed = new TransformedShape(shape, PhysicsMath.ToJ(relPos), JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(relRot)));
        if (c.Body != null)
        {
            c.Body.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            c.Body.MassDirty = true;
        }
        else
        {
            var body = World.CreateRigidBody();
            body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.StaticBody = body;
            c.StaticPos = new Vector3(float.NaN);
        }
        c.Shape = placed;
        c.InSolver = true;
        _byShape[placed.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        if (c.Shape == null) return;
        if (!c.InSolver) _triggers.Remove(c);
        else if (c.StaticBody != null)
        {
            _byShape.Remove(c.Shape.ShapeId);
            _world!.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Body?.Body != null && c.Shape.RigidBody == c.Body.Body)
        {
            _byShape.Remove(c.Shape.ShapeId);
            c.Body.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Body.MassDirty = true;
        }
        else _byShape.Remove(c.Shape.ShapeId);
        c.Shape = null;
        c.InSolver = false;
    }

    private void ForgetShape(Collider c)
    {
        _byShape.Remove(c.Shape!.ShapeId);
        c.Shape = null;
        c.InSolver = false;
    }

    private static void ApplyForces(Rigidbody rb, float dt)
    {
        if (rb.ForceSum == Vector3.Zero && rb.TorqueSum == Vector3.Zero) return;
        if (!rb.isKinematic)
        {
            var body = rb.Body!;
            body.Velocity = body.Velocity + PhysicsMath.ToJ(rb.ForceSum * (dt / MathF.Max(rb.mass, 1e-6f)));
            body.AngularVelocity = body.AngularVelocity + PhysicsMath.ToJ(rb.InverseInertiaTimes(rb.TorqueSum) * dt);
        }
        rb.ForceSum = Vector3.Zero;
        rb.TorqueSum = Vector3.Zero;
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.isKinematic || !body.IsActive) return;
        var t = rb.transform;
        t.position = PhysicsMath.ToV(body.Position);
        t.rotation = PhysicsMath.ToQ(body.Orientation);
        rb.WrittenPos = t.position;
        rb.WrittenRot = t.rotation;
    }

    // ---- wheels ----

    private void DriveWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].GroundedWheels = 0;
        foreach (var w in _wheels)
        {
            w.isGrounded = false;
            if (w.Body == null) continue;
            Vector3 up = w.transform.up;
            Vector3 origin = w.transform.TransformPoint(w.center);
            float reach = w.suspensionDistance + w.radius;
            if (RaycastInternal(origin, -up, reach, w.layerMask, w.Body, out w.Hit))
            {
                w.isGrounded = true;
                w.Compression = Math.Clamp(reach - w.Hit.distance, 0f, w.suspensionDistance);
                w.Body.GroundedWheels++;
            }
        }
        // Every spring reads the same state, so a level body stays level; then the tyres grip in turn.
        foreach (var w in _wheels)
            w.Load = w.isGrounded && !w.Body!.isKinematic ? SuspensionLoad(w, w.Body, dt) : 0f;
        foreach (var w in _wheels)
            if (w.Load > 0f) w.Body!.PushNow(w.Hit.normal * w.Load, Hub(w), dt);
        foreach (var w in _wheels)
        {
            var rb = w.Body;
            if (rb == null) continue;
            if (w.isGrounded && !rb.isKinematic) DriveWheel(w, rb, dt);
            else SpinFree(w, dt);
            w.SpinAngle = (w.SpinAngle + w.rpm * (MathF.PI * 2f / 60f) * dt) % (MathF.PI * 2f);
        }
    }

    private static Vector3 Hub(WheelCollider w) => w.Hit.point + w.transform.up * w.radius;

    // An implicit spring-damper on the wheel's share of the mass, stable however stiff the spring is.
    private static float SuspensionLoad(WheelCollider w, Rigidbody rb, float dt)
    {
        Vector3 up = w.transform.up;
        float k = w.suspensionSpring.spring, d = w.suspensionSpring.damper;
        float m = MathF.Max(rb.mass, 1e-4f) / Math.Max(1, rb.GroundedWheels);
        float u = Vector3.Dot(rb.GetPointVelocity(Hub(w)), up);
        float load = (k * w.Compression - (k * dt + d) * u) / (1f + (k * dt * dt + d * dt) / m);
        return load > 0f ? load : 0f;
    }

    private static void DriveWheel(WheelCollider w, Rigidbody rb, float dt)
    {
        Vector3 up = w.transform.up;
        Vector3 n = w.Hit.normal;
        Vector3 hub = Hub(w);
        Vector3 fwd = Vector3.Transform(w.transform.forward, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathF.PI / 180f));
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) return;
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd));
        // The tyres act one after another, each on the velocity the previous ones left.
        Vector3 v = rb.GetPointVelocity(hub);
        float vf = Vector3.Dot(v, fwd), vs = Vector3.Dot(v, side);

        // Along the wheel: the motor pushes; the brake takes away at most the rolling speed.
        float r = MathF.Max(w.radius, 1e-3f);
        float fx = w.motorTorque / r;
        float brakeMax = MathF.Abs(w.brakeTorque) / r;
        float stop = rb.EffectiveMass(hub, fwd) * vf / dt + fx;
        fx -= Math.Clamp(stop, -brakeMax, brakeMax);
        // Across the wheel: grip cancels the side slip within the step.
        float fy = -rb.EffectiveMass(hub, side) * vs / dt;
        float limit = w.friction * w.Load;
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > limit && total > 0f)
        {
            fx *= limit / total;
            fy *= limit / total;
        }
        rb.PushNow(fwd * fx + side * fy, hub, dt);
        w.rpm = vf / r * (60f / (MathF.PI * 2f));
    }

    private static void SpinFree(WheelCollider w, float dt)
    {
        float inertia = MathF.Max(0.5f * w.mass * w.radius * w.radius, 1e-4f);
        float omega = w.rpm * (MathF.PI * 2f / 60f);
        omega += w.motorTorque / inertia * dt;
        float brake = MathF.Abs(w.brakeTorque) / inertia * dt;
        omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.Sign(omega) * brake;
        w.rpm = omega * (60f / (MathF.PI * 2f));
    }

    // ---- ray casts ----

    /// <summary>
    /// The nearest hit along a ray (direction need not be unit), within a length and a layer mask.
    /// Triggers are not hit, nor colliders that hold the ray's origin.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (_world == null && _colliders.Count == 0) { hit = default; return false; }
        Sync();
        return RaycastInternal(origin, direction, maxDistance, layerMask, null, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool RaycastInternal(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (_world == null || len < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = PhysicsMath.ToV(normal);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        if (_rayIgnore != null && c.Body == _rayIgnore) return false;
        return (_rayMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    // ---- contacts ----

    private void GatherContacts()
    {
        foreach (ref var cd in _world!.RawData.Contacts)
        {
            // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used this step. A body
            // sliding fast along another breaks its contacts as it moves within the step, so a
            // contact that was solved counts as touching even if it is no longer held.
            uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (used == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var c1) || !_byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var pair = Seen(c1, c2, trigger: false);
            Vector3 pos1 = PhysicsMath.ToV(cd.Body1.Data.Position), pos2 = PhysicsMath.ToV(cd.Body2.Data.Position);
            int count = 0;
            for (int i = 0; i < 4; i++) if ((used & (1u << i)) != 0) count++;
            bool firstIsA = pair.A == c1;
            var forA = pair.ForA.Buffer(count);
            var forB = pair.ForB.Buffer(count);
            int k = 0;
            for (int i = 0; i < 4; i++)
            {
                if ((used & (1u << i)) == 0) continue;
                ref var contact = ref ContactAt(ref cd, i);
                Vector3 p1 = pos1 + PhysicsMath.ToV(contact.RelativePosition1);
                Vector3 p2 = pos2 + PhysicsMath.ToV(contact.RelativePosition2);
                // The solver's normal points from the first body toward the second.
                Vector3 n = PhysicsMath.ToV(contact.Normal);
                float separation = -Vector3.Dot(p1 - p2, n);
                Vector3 mid = (p1 + p2) * 0.5f;
                var toFirst = new ContactPoint(mid, -n, separation);
                var toSecond = new ContactPoint(mid, n, separation);
                forA[k] = firstIsA ? toFirst : toSecond;
                forB[k] = firstIsA ? toSecond : toFirst;
                k++;
            }
            pair.ForA.contacts = forA;
            pair.ForB.contacts = forB;
            Vector3 va = VelocityOf(pair.A), vb = VelocityOf(pair.B);
            pair.ForA.relativeVelocity = vb - va;
            pair.ForB.relativeVelocity = va - vb;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.Body != null ? c.Body.PreStepVelocity : Vector3.Zero;

    private void GatherTriggers()
    {
        if (_triggers.Count == 0) return;
        foreach (var t in _triggers)
        {
            t.TriggerPos = t.transform.TransformPoint(t.center);
            t.TriggerRot = Quaternion.Normalize(t.transform.rotation * t.AxisRotation);
            var rot = PhysicsMath.ToJ(t.TriggerRot);
            var pos = PhysicsMath.ToJ(t.TriggerPos);
            t.Shape!.CalculateBoundingBox(rot, pos, out t.TriggerBox);
        }
        var tree = _world!.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tRot = PhysicsMath.ToJ(t.TriggerRot);
            var tPos = PhysicsMath.ToJ(t.TriggerPos);
            _candidates.Clear();
            tree.Query(_candidates, t.TriggerBox);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var other)) continue;
                if (!MayOverlap(t, other)) continue;
                ref var data = ref s.RigidBody.Data;
                if (NarrowPhase.Overlap(t.Shape!, s, tRot, data.Orientation, tPos, data.Position)) Seen(t, other, trigger: true);
            }
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var u = _triggers[j];
                if (!MayOverlap(t, u) || JBoundingBox.Disjoint(t.TriggerBox, u.TriggerBox)) continue;
                var uRot = PhysicsMath.ToJ(u.TriggerRot);
                var uPos = PhysicsMath.ToJ(u.TriggerPos);
                if (NarrowPhase.Overlap(t.Shape!, u.Shape!, tRot, uRot, tPos, uPos)) Seen(t, u, trigger: true);
            }
        }
        _candidates.Clear();
    }

    // A body's own colliders never meet, and two things without a body never report.
    private static bool MayOverlap(Collider a, Collider b)
    {
        if (a.Body != null && a.Body == b.Body) return false;
        return a.Body != null || b.Body != null;
    }

    private ContactPair Seen(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            if (_pairPool.Count > 0)
            {
                pair = _pairPool[^1];
                _pairPool.RemoveAt(_pairPool.Count - 1);
            }
            else pair = new ContactPair();
            pair.Key = key;
            pair.A = a.Id < b.Id ? a : b;
            pair.B = a.Id < b.Id ? b : a;
            pair.ForA.collider = pair.B;
            pair.ForB.collider = pair.A;
            pair.ForA.contacts = Array.Empty<ContactPoint>();
            pair.ForB.contacts = Array.Empty<ContactPoint>();
            pair.Fresh = true;
            pair.Dead = false;
            _pairs.Add(key, pair);
            // Kept in key order so callbacks come in the order the colliders joined the world.
            int at = _pairList.BinarySearch(pair, PairOrder.Instance);
            _pairList.Insert(at < 0 ? ~at : at, pair);
        }
        pair.Trigger = trigger;
        pair.SeenStep = _step;
        return pair;
    }

    private void DropPair(ContactPair p)
    {
        _pairs.Remove(p.Key);
        p.Dead = true;
        _released.Add(p);
    }

    private void ReleasePairs()
    {
        foreach (var p in _released)
        {
            p.A = p.B = null!;
            p.ForA.collider = p.ForB.collider = null!;
            _pairPool.Add(p);
        }
        _released.Clear();
    }

    private void Dispatch()
    {
        _events.Clear();
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.SeenStep == _step)
            {
                _events.Add((p, p.Fresh ? Phase.Enter : Phase.Stay));
                p.Fresh = false;
            }
            else
            {
                p.ForA.contacts = Array.Empty<ContactPoint>();
                p.ForB.contacts = Array.Empty<ContactPoint>();
                _events.Add((p, Phase.Exit));
                DropPair(p);
            }
        }
        _pairList.RemoveAll(static p => p.Dead);
        // Callbacks may switch objects off or destroy them; a pair that lost a side says no more.
        for (int i = 0; i < _events.Count; i++)
        {
            var (p, phase) = _events[i];
            if (p.Dead && phase != Phase.Exit) continue;
            if (p.A == null || p.B == null) continue;
            Notify(p.A, p.B, p.ForA, p.Trigger, phase, p);
            if (p.A == null || p.B == null || (p.Dead && phase != Phase.Exit)) continue;
            Notify(p.B, p.A, p.ForB, p.Trigger, phase, p);
        }
        _events.Clear();
    }

    private void Notify(Collider self, Collider other, Collision info, bool trigger, Phase phase, ContactPair pair)
    {
        var go = self.gameObject;
        NotifyObject(go, other, info, trigger, phase);
        var owner = self.Body;
        if (owner != null && owner.gameObject != go && !(pair.Dead && phase != Phase.Exit))
            NotifyObject(owner.gameObject, other, info, trigger, phase);
    }

    private void NotifyObject(GameObject go, Collider other, Collision info, bool trigger, Phase phase)
    {
        var list = go.ComponentList;
        HookSet need = trigger ? HookSet.Trigger : HookSet.Collision;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Live || (b.Hooks & need) == 0) continue;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter) b.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Phase.Enter) b.OnCollisionEnter(info);
                    else if (phase == Phase.Stay) b.OnCollisionStay(info);
                    else b.OnCollisionExit(info);
                }
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"{b.GetType().Name} contact hook on \"{go.name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private sealed class PairOrder : IComparer<ContactPair>
    {
        public static readonly PairOrder Instance = new();
        public int Compare(ContactPair? x, ContactPair? y) => x!.Key.CompareTo(y!.Key);
    }
}

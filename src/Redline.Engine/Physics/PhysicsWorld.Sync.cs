using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

// Bringing the solver up to date with the scene before a step, and the scene with the solver after it.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before a step: what code changed since the last sync, then every body's settings and every
    /// collider's shape (fields the game writes directly), each looked at once.
    /// </summary>
    private void Sync()
    {
        SyncPending();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            ApplySettings(rb);
            if (!rb.MassDirty && rb.AppliedMass == rb.mass) continue;
            rb.MassDirty = false;
            rb.AppliedMass = rb.mass;
            rb.Body!.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
        }
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i], moved: false);
    }

    /// <summary>
    /// Only what changed: colliders whose owner may differ, then transforms written by code. Costs
    /// nothing when nothing changed, so a ray may call it.
    /// </summary>
    private void SyncPending()
    {
        for (int i = 0; i < _reown.Count; i++)
            if (!_reown[i].IsDestroyed) Reown(_reown[i]);
        _reown.Clear();
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.PhysicsQueued = false;
            if (t.IsDestroyed) continue;
            t.EnsureWorld();
            var rb = t.PhysicsBody;
            if (rb?.Body != null) SyncBodyPose(rb);
            if (t.PhysicsColliders == 0) continue;
            var comps = t.gameObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider c && c is not WheelCollider && c.Id != 0) SyncCollider(c, moved: true);
        }
        _moved.Clear();
    }

    private void Reown(Transform t)
    {
        var comps = t.gameObject.ComponentList;
        for (int k = 0; k < comps.Count; k++)
        {
            if (comps[k] is not Collider c || c.Id == 0) continue;
            var owner = FindOwner(c);
            if (owner == c.Body) continue;
            Detach(c, park: false);
            c.Body = owner;
            if (c is not WheelCollider && !t.PhysicsQueued) TransformMoved(t);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Reown(children[i]);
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

    private static void SyncBodyPose(Rigidbody rb)
    {
        var body = rb.Body!;
        Vector3 p = rb.transform.position;
        Quaternion q = rb.transform.rotation;
        // Code moved the transform: the body jumps there, keeping its velocity. Each of the two
        // setters refits the body's shapes in the broad phase, so only what changed is written,
        // and a body both moved and turned takes its place bare and is refitted once, as it turns.
        bool moved = p != rb.WrittenPos, turned = q != rb.WrittenRot;
        if (moved && turned) body.Data.Position = PhysicsMath.ToJ(p);
        else if (moved) body.Position = PhysicsMath.ToJ(p);
        if (turned) body.Orientation = PhysicsMath.ToJ(q);
        rb.WrittenPos = p;
        rb.WrittenRot = q;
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
        if (rb.friction != rb.AppliedFriction || rb.bounciness != rb.AppliedBounciness)
        {
            rb.AppliedFriction = rb.friction;
            rb.AppliedBounciness = rb.bounciness;
            body.Friction = MathF.Max(rb.friction, 0f);
            body.Restitution = Math.Clamp(rb.bounciness, 0f, 1f);
        }
        if (rb.constraints != rb.AppliedConstraints)
        {
            rb.AppliedConstraints = rb.constraints;
            body.AllowedMotion = Rigidbody.AllowedAxes(rb.constraints);
        }
    }

    private static float DampingOf(float drag, float dt)
        => drag <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    /// <summary>
    /// Rebuilds a collider's shape when its size, centre, kind or owner changed, or, when its
    /// transform moved, its place on the body; a static collider follows its transform.
    /// </summary>
    private void SyncCollider(Collider c, bool moved)
    {
        Vector3 scale = c.transform.lossyScale;
        Vector3 dims = c.ScaledDims(scale);
        var rb = c.Body;
        Quaternion axis = c.AxisRotation;
        bool changed = c.Shape == null || c.BuiltBody != rb || c.BuiltTrigger != c.isTrigger
            || c.BuiltCenter != c.center || c.BuiltAxis != axis || !PhysicsMath.Near(dims, c.BuiltDims);
        if (!changed && !moved) return;
        Vector3 relPos;
        Quaternion relRot;
        if (rb == null || rb.gameObject == c.gameObject)
        {
            relPos = c.center * scale;
            relRot = axis;
        }
        else
        {
            Quaternion inv = Quaternion.Inverse(rb.transform.rotation);
            relPos = Vector3.Transform(c.transform.TransformPoint(c.center) - rb.transform.position, inv);
            relRot = Quaternion.Normalize(inv * c.transform.rotation * axis);
        }
        bool rebuilt = changed || !PhysicsMath.Near(relPos, c.BuiltPos) || !PhysicsMath.Near(relRot, c.BuiltRot);
        if (rebuilt)
        {
            Detach(c, park: false);
            Attach(c, dims, relPos, relRot);
        }
        if (c.StaticBody != null)
        {
            Vector3 p = c.transform.position;
            Quaternion q = c.transform.rotation;
            // The body carries the shape's offset and axis (centre × scale, turned with the object).
            if (rebuilt || q != c.StaticRot)
                c.StaticBody.Orientation = PhysicsMath.ToJ(c.BuiltRot == Quaternion.Identity ? q : Quaternion.Normalize(q * c.BuiltRot));
            if (rebuilt || p != c.StaticPos || q != c.StaticRot)
                c.StaticBody.Position = PhysicsMath.ToJ(p + Vector3.Transform(c.BuiltPos, q));
            c.StaticPos = p;
            c.StaticRot = q;
        }
    }

    private void Attach(Collider c, Vector3 dims, Vector3 relPos, Quaternion relRot)
    {
        // A collider back from the car park takes its old shape again if nothing about it changed.
        bool reuse = c.ParkedShape != null && c.BuiltBody == c.Body && c.BuiltTrigger == c.isTrigger
            && c.BuiltCenter == c.center && c.BuiltAxis == c.AxisRotation && PhysicsMath.Near(dims, c.BuiltDims)
            && PhysicsMath.Near(relPos, c.BuiltPos) && PhysicsMath.Near(relRot, c.BuiltRot);
        var parked = c.ParkedShape;
        var parkedStatic = c.ParkedStatic;
        c.ParkedShape = null;
        c.ParkedStatic = null;
        if (!reuse)
        {
            if (parkedStatic != null) _world!.Remove(parkedStatic);
            parkedStatic = null;
            c.BuiltDims = dims;
            c.BuiltPos = relPos;
            c.BuiltRot = relRot;
            c.BuiltTrigger = c.isTrigger;
            c.BuiltBody = c.Body;
            c.BuiltCenter = c.center;
            c.BuiltAxis = c.AxisRotation;
            var raw = c.CreateShape(dims);
            if (raw == null) return;
            // A shape placed where its body is goes in bare: rays and contacts against a placed
            // shape take the general path, several times slower than a box's or sphere's own. A
            // static collider's own body is put where its shape is, so its shape always goes bare.
            bool placedAsIs = c.Body == null || (relPos == Vector3.Zero && relRot == Quaternion.Identity);
            parked = c.isTrigger || placedAsIs ? raw
                : new TransformedShape(raw, PhysicsMath.ToJ(relPos), JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(relRot)));
        }
        var shape = parked!;
        if (c.isTrigger)
        {
            // Triggers stay out of the solver: their overlaps are tested after each step.
            c.Shape = shape;
            c.InSolver = false;
            _triggers.Add(c);
            return;
        }
        if (c.Body != null)
        {
            c.Body.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body.MassDirty = true;
            c.Body.Attached.Add(c);
        }
        else
        {
            var body = parkedStatic;
            if (body == null)
            {
                body = World.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Tag = c;
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
            c.StaticPos = new Vector3(float.NaN);
        }
        c.Shape = shape;
        c.InSolver = true;
        _byShape[shape.ShapeId] = c;
    }

    /// <summary>Takes a collider's shape out of the solver; parked, the shape (and a static collider's body) wait to come back.</summary>
    private void Detach(Collider c, bool park)
    {
        var shape = c.Shape;
        if (shape == null) return;
        if (!c.InSolver) _triggers.Remove(c);
        else
        {
            _byShape.Remove(shape.ShapeId);
            if (c.StaticBody != null)
            {
                if (park)
                {
                    c.StaticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                    c.ParkedStatic = c.StaticBody;
                }
                else _world!.Remove(c.StaticBody);
                c.StaticBody = null;
            }
            else
            {
                shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                var owner = c.BuiltBody;
                if (owner != null)
                {
                    owner.Attached.Remove(c);
                    owner.MassDirty = true;
                }
            }
        }
        if (park) c.ParkedShape = shape;
        c.Shape = null;
        c.InSolver = false;
    }

    /// <summary>A destroyed collider lets go of what it kept parked.</summary>
    private void ForgetParked(Collider c)
    {
        if (c.ParkedStatic != null) _world!.Remove(c.ParkedStatic);
        c.ParkedStatic = null;
        c.ParkedShape = null;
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
}

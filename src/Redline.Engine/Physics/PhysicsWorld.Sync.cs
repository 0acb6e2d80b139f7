using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine.Core;

namespace Redline.Engine.Physics;

// Bringing the solver up to date with the scene before a step, and the scene with the solver after it.
public sealed partial class PhysicsWorld
{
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
}

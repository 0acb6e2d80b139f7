using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Redline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Redline.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1, FreezePositionY = 1 << 2, FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4, FreezeRotationY = 1 << 5, FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body that moves under forces and collisions. Its colliders are those on its object and on
/// children without a body of their own. A kinematic body follows its transform and is moved
/// only by code.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    /// <summary>Linear drag: the velocity loses drag × dt of itself per step.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Grip against what it touches: 0 slides freely.</summary>
    public float friction = 0.2f;
    /// <summary>How much of a blow's speed it bounces back with, 0 to 1.</summary>
    public float bounciness;
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>Freezes world axes of motion.</summary>
    public RigidbodyConstraints constraints;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // World-side state; reset on copies.
    internal JBody? Body;
    // Kept while switched off, to come back without building anew.
    internal JBody? ParkedBody;
    // The colliders whose shapes sit on this body.
    internal List<Collider> Attached = new();
    internal Vector3 WrittenPos;
    internal Quaternion WrittenRot;
    internal bool MassDirty;
    internal float AppliedMass;
    internal bool AppliedKinematic;
    internal bool AppliedGravity;
    internal float AppliedDrag = -1f, AppliedAngularDrag = -1f;
    internal float AppliedFriction = -1f, AppliedBounciness = -1f;
    internal RigidbodyConstraints AppliedConstraints;
    internal Vector3 ForceSum;
    internal Vector3 TorqueSum;
    internal Vector3 PreStepVelocity;
    internal int GroundedWheels;
    // The box around this step's wheel rays.
    internal Vector3 WheelBoxMin, WheelBoxMax;

    public Vector3 velocity
    {
        get => Body != null && !isKinematic ? PhysicsMath.ToV(Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !isKinematic) Body.Velocity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null && !isKinematic ? PhysicsMath.ToV(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !isKinematic) Body.AngularVelocity = PhysicsMath.ToJ(value);
        }
    }

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;
    /// <summary>True while the solver lets the body rest.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>
    /// The body's inertia about its centre in world axes, kg·m², as the solver has it from its
    /// shapes and mass: what resists its turning. Zero while it is out of the world.
    /// </summary>
    public Matrix4x4 worldInertiaTensor
    {
        get
        {
            if (Body == null) return default;
            var inv = Body.Data.InverseInertiaWorld;
            var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0f, inv.M12, inv.M22, inv.M23, 0f, inv.M13, inv.M23, inv.M33, 0f, 0f, 0f, 0f, 1f);
            if (!Matrix4x4.Invert(m, out var inertia)) return default;
            inertia.M44 = 0f;
            return inertia;
        }
    }

    /// <summary>A force for the next physics step (Force, Acceleration) or at once (Impulse, VelocityChange).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: ForceSum += force * mass; break;
            case ForceMode.Impulse: velocity += force / MathF.Max(mass, 1e-6f); break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: TorqueSum += torque * mass; break;
            case ForceMode.Impulse: angularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - SolverPosition, force), mode);
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 point) => velocity + Vector3.Cross(angularVelocity, point - SolverPosition);

    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    internal Vector3 SolverPosition => Body != null ? PhysicsMath.ToV(Body.Position) : transform.position;

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body == null) return v / MathF.Max(mass, 1e-6f);
        JVector j = PhysicsMath.ToJ(v);
        return PhysicsMath.ToV(JVector.Transform(j, Body.Data.InverseInertiaWorld));
    }

    /// <summary>Changes the velocities at once by a force acting for dt at a world point (used inside the step).</summary>
    internal void PushNow(Vector3 force, Vector3 point, float dt)
    {
        if (Body == null || isKinematic) return;
        Body.Velocity = Body.Velocity + PhysicsMath.ToJ(force * (dt / MathF.Max(mass, 1e-6f)));
        Vector3 torque = Vector3.Cross(point - PhysicsMath.ToV(Body.Position), force);
        Body.AngularVelocity = Body.AngularVelocity + PhysicsMath.ToJ(InverseInertiaTimes(torque) * dt);
    }

    /// <summary>The mass a push along a direction at a point meets (rotation included).</summary>
    internal float EffectiveMass(Vector3 point, Vector3 direction)
    {
        float inv = 1f / MathF.Max(mass, 1e-6f);
        Vector3 rxd = Vector3.Cross(point - SolverPosition, direction);
        inv += Vector3.Dot(rxd, InverseInertiaTimes(rxd));
        return inv > 0f ? 1f / inv : 0f;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void KeepVelocity(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active) Physics.AddBody(this);
        else Physics.RemoveBody(this, destroyed: false);
    }

    internal override void OnRemoved() => Physics.RemoveBody(this, destroyed: true);

    internal override void AfterClone()
    {
        base.AfterClone();
        Body = null;
        ParkedBody = null;
        Attached = new List<Collider>();
        ForceSum = TorqueSum = Vector3.Zero;
        AppliedDrag = AppliedAngularDrag = -1f;
        AppliedFriction = AppliedBounciness = -1f;
    }

    internal static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Redline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Redline.Engine.Physics;

/// <summary>A shape that collides, or only reports overlaps when it is a trigger.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>The body this collider belongs to (on its object or a parent), or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Body;

    // World-side state; reset on copies so a copy builds its own.
    internal int Id;
    internal Rigidbody? Body;
    internal RigidBodyShape? Shape;
    internal bool InSolver;
    internal JBody? StaticBody;
    internal Vector3 StaticPos;
    internal Quaternion StaticRot;
    internal Vector3 BuiltDims;
    internal Vector3 BuiltPos;
    internal Quaternion BuiltRot;
    internal bool BuiltTrigger;
    internal Rigidbody? BuiltBody;
    internal Vector3 BuiltCenter;
    internal Quaternion BuiltAxis;
    // Kept while switched off, to come back without building anew.
    internal RigidBodyShape? ParkedShape;
    internal JBody? ParkedStatic;
    // Pose of a trigger for this step's overlap tests.
    internal Vector3 TriggerPos;
    internal Quaternion TriggerRot;
    internal Jitter2.LinearMath.JBoundingBox TriggerBox;

    /// <summary>The shape's size after the object's scale (meaning depends on the kind).</summary>
    internal abstract Vector3 ScaledDims(Vector3 lossyScale);
    /// <summary>A solver shape of those dimensions, centred on the origin; null for shapes the solver never sees.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 dims);
    /// <summary>Turns the solver's shape axis onto the collider's own.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal override void OnActiveChanged(bool active)
    {
        if (active) Physics.AddCollider(this);
        else Physics.RemoveCollider(this, destroyed: false);
    }

    internal override void OnRemoved() => Physics.RemoveCollider(this, destroyed: true);

    internal override void AfterClone()
    {
        base.AfterClone();
        Id = 0;
        Body = null;
        Shape = null;
        InSolver = false;
        StaticBody = null;
        BuiltBody = null;
        ParkedShape = null;
        ParkedStatic = null;
    }
}

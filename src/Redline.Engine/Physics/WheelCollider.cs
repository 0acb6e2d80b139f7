using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redline.Engine.Physics;

public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>
/// A ray-suspension wheel that drives its body with tyre forces. A ray goes down the wheel's own
/// up axis from its centre; the spring and damper hold the body up, motor torque pushes along the
/// wheel's forward axis, brake torque opposes its rolling speed and the grip cancels side slip.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public float mass = 20f;
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Degrees about the wheel's up axis.</summary>
    public float steerAngle;
    /// <summary>Tyre grip: the largest tyre force is this times the load on the wheel.</summary>
    public float friction = 1f;
    public int layerMask = PhysicsWorld.AllLayers;

    /// <summary>Revolutions per minute, read back.</summary>
    public float rpm { get; internal set; }
    public bool isGrounded { get; internal set; }

    // This step's ground contact, found before the forces are shared out.
    internal RaycastHit Hit;
    internal Vector3 Up;
    internal Vector3 RayOrigin;
    internal float Reach;
    internal float SpinAngle;
    internal float Compression;
    internal float Load;

    /// <summary>Where the wheel's centre sits on its suspension, and its turned and spun rotation.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Vector3 up = transform.up;
        float drop = isGrounded ? suspensionDistance - Compression : suspensionDistance;
        pos = transform.TransformPoint(center) - up * drop;
        quat = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    internal override Vector3 ScaledDims(Vector3 lossyScale) => Vector3.Zero;
    internal override RigidBodyShape? CreateShape(Vector3 dims) => null;
}

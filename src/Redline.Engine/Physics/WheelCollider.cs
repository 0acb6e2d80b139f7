namespace Redline.Engine.Physics;

public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}

/// <summary>A ray-suspension wheel that drives its body with tyre forces. (API surface.)</summary>
public sealed class WheelCollider : Collider
{
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public float mass = 20f;
    public float motorTorque;
    public float brakeTorque;
    public float steerAngle;
    /// <summary>Revolutions per minute, read back.</summary>
    public float rpm { get; internal set; }
    public bool isGrounded { get; internal set; }
}

using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Game.Riding;

/// <summary>
/// What the game's two chase cameras share: behind and above a target with damped yaw, height and
/// distance, the distance easing toward <see cref="distance_set"/>.
/// </summary>
public abstract class ChaseCamera : Behaviour
{
    /// <summary>The camera looks down this many degrees more than at its aim point.</summary>
    private const float PitchDown = 10f;

    public Transform? target;
    public float distance = 10f;
    public float distance_set;
    public float distanceDamping;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public void SetTarget(Transform obj) => target = obj;

    /// <summary>One step of the chase, looking <paramref name="lookAbove"/> metres above the target's origin.</summary>
    protected void Chase(float lookAbove)
    {
        if (target == null) return;
        float dt = Time.deltaTime;
        Vector3 targetPosition = target.position;
        float wantedYaw = target.eulerAngles.Y;
        float wantedHeight = targetPosition.Y + height;

        float yaw = Mathf.LerpAngle(transform.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float currentHeight = Mathf.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);
        distance = Mathf.Lerp(distance, distance_set, distanceDamping * dt);

        Vector3 behind = Vector3.Transform(Rotation.Forward, Rotation.Euler(0f, yaw, 0f)) * distance;
        Vector3 position = targetPosition - behind;
        position.Y = currentHeight;
        transform.position = position;
        Aim(lookAbove);
    }

    /// <summary>Turns the camera, wherever it stands, to look <paramref name="lookAbove"/> metres above the target's origin.</summary>
    protected void Aim(float lookAbove)
    {
        Vector3 at = target!.position;
        transform.LookAt(new Vector3(at.X, at.Y + lookAbove, at.Z), Rotation.Up);
        Vector3 euler = transform.eulerAngles;
        euler.X -= PitchDown;
        transform.eulerAngles = euler;
    }
}

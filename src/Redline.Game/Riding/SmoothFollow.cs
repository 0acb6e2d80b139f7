using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Game.Riding;

/// <summary>
/// The chase camera: behind and above its target with damped yaw, height and distance. Braking
/// pulls it in, boosting and overtaking push it back through <see cref="distance_set"/>.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>The camera looks down this many degrees more than at its aim point.</summary>
    internal const float PitchDown = 10f;

    public Transform? target;
    public float distance = 10f;
    public float distance_set;
    public float distanceDamping;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    /// <summary>How far above the target's origin the camera looks.</summary>
    public float x_angle;

    public void SetTarget(Transform obj) => target = obj;

    protected override void LateUpdate()
    {
        if (target == null) return;
        distance = Follow(transform, target, distance, distance_set, distanceDamping, height, heightDamping,
            rotationDamping, x_angle, Time.deltaTime);
    }

    /// <summary>One step of the chase: places and turns the camera, returns the new distance.</summary>
    internal static float Follow(Transform camera, Transform target, float distance, float distanceSet,
        float distanceDamping, float height, float heightDamping, float rotationDamping, float lookAbove, float dt)
    {
        Vector3 targetPosition = target.position;
        float wantedYaw = target.eulerAngles.Y;
        float wantedHeight = targetPosition.Y + height;

        float yaw = Mathf.LerpAngle(camera.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float currentHeight = Mathf.Lerp(camera.position.Y, wantedHeight, heightDamping * dt);
        distance = Mathf.Lerp(distance, distanceSet, distanceDamping * dt);

        Vector3 behind = Vector3.Transform(Rotation.Forward, Rotation.Euler(0f, yaw, 0f)) * distance;
        Vector3 position = targetPosition - behind;
        position.Y = currentHeight;
        camera.position = position;

        camera.LookAt(new Vector3(targetPosition.X, targetPosition.Y + lookAbove, targetPosition.Z), Rotation.Up);
        Vector3 euler = camera.eulerAngles;
        euler.X -= PitchDown;
        camera.eulerAngles = euler;
        return distance;
    }
}

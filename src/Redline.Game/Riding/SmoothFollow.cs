using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>
/// The chase camera: behind and above its target with damped yaw, height and distance. Braking
/// pulls it in, boosting and overtaking push it back through <see cref="distance_set"/>.
/// </summary>
public class SmoothFollow : ChaseCamera
{
    /// <summary>How far above the target's origin the camera looks.</summary>
    public float x_angle;

    protected override void LateUpdate() => Chase(x_angle);
}

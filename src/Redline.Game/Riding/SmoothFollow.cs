using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;

namespace Redline.Game.Riding;

/// <summary>
/// The chase camera: behind and above its target with damped yaw, height and distance. Braking
/// pulls it in, boosting and overtaking push it back through <see cref="distance_set"/>. While the
/// nitro burns the view widens a little and trembles, so the speed is felt.
/// </summary>
public class SmoothFollow : ChaseCamera
{
    /// <summary>How far above the target's origin the camera looks.</summary>
    public float x_angle;
    /// <summary>Degrees of field of view the nitro adds.</summary>
    public float boostFov = 7f;
    /// <summary>Metres the camera trembles by under nitro.</summary>
    public float boostShake = 0.025f;

    private Camera? _camera;
    private float _baseFov;
    private float _kick;
    private Transform? _bikeOf;
    private BikeControl? _bike;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _baseFov = _camera.fieldOfView;
    }

    protected override void LateUpdate()
    {
        Chase(x_angle);
        if (_bikeOf != target)
        {
            _bikeOf = target;
            _bike = target?.GetComponent<BikeControl>();
        }
        bool burning = _bike != null && _bike.nitros_enabled && !_bike.game_over;
        _kick = Mathf.MoveTowards(_kick, burning ? 1f : 0f, 2.5f * Time.deltaTime);
        if (_kick <= 0f) return;
        if (_camera != null) _camera.fieldOfView = _baseFov + boostFov * _kick;
        // Two unrelated wobbles make a tremble that never repeats visibly.
        float t = Time.time;
        var shake = new Vector3(MathF.Sin(t * 53f) + 0.5f * MathF.Sin(t * 97f + 1f), MathF.Sin(t * 61f + 2f), 0f) * (boostShake * _kick);
        transform.position += shake;
    }
}

using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Rendering;

namespace Redline.Game.Riding;

/// <summary>
/// The chase camera: behind and above its target with damped yaw, height and distance. Braking
/// pulls it in, boosting and overtaking push it back through <see cref="distance_set"/>. While the
/// nitro burns the view widens a little and trembles, so the speed is felt. Once the bike has
/// crashed it leaves the chase and frames the wreck, the bike and the rider thrown off it, from a
/// pose that sways slowly round behind them, always above the road and inside its barriers.
/// While the look-back action is held the chase turns round: as far ahead of the bike as it
/// would be behind, looking back at the rider and the road left behind, and straight back again
/// on letting go, the chase's own damping untouched by the glance.
/// </summary>
public class SmoothFollow : ChaseCamera
{
    /// <summary>How far above the target's origin the camera looks.</summary>
    public float x_angle;
    /// <summary>Degrees of field of view the nitro adds.</summary>
    public float boostFov = 7f;
    /// <summary>Metres the camera trembles by under nitro.</summary>
    public float boostShake = 0.025f;
    /// <summary>The faces of the two barriers (world x) the wreck camera stays inside.</summary>
    public float roadLeft = Art.RoadMeshes.BarrierInnerLeft;
    public float roadRight = Art.RoadMeshes.BarrierInnerRight;

    // The wreck camera: how far inside the barriers and above the road it stays, how far it sways
    // from straight behind the wreck and how fast (degrees a real second), how far up it sits.
    private const float WreckClearance = 1.2f;
    private const float WreckFloor = 1.6f;
    private const float WreckSway = 40f;
    private const float WreckSwaySpeed = 6f;
    private const float WreckHeight = 2.6f;
    private const float WreckBack = 6f;
    private const float WreckEase = 2f;
    // Degrees the view is raised above the wreck once the end panel is up, so the wreck shows below it.
    private const float WreckRaiseEnded = 22f;
    private const float WreckRaiseCrash = 4f;
    // Degrees under the view's centre the nearer of bike and rider may sit (the picture's edge is at 33).
    private const float WreckLowest = 26f;

    private Camera? _camera;
    private float _baseFov;
    private float _kick;
    private Transform? _bikeOf;
    private BikeControl? _bike;
    private float _roadY;
    private bool _framing;
    private float _bearing;
    private float _swayDirection = 1f;
    private float _ended;
    private Vector3 _chaseAt;
    private Quaternion _chaseTurn;

    /// <summary>True on a frame the camera was turned round to look back.</summary>
    public bool LookingBack { get; private set; }

    /// <summary>The point the wreck camera frames: halfway between the bike and the rider thrown off it.</summary>
    public Vector3 WreckPoint
    {
        get
        {
            if (_bike == null || target == null) return Vector3.Zero;
            Vector3 bike = _bike.transform.position;
            return target == _bike.transform ? bike : (bike + target.position) * 0.5f;
        }
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _baseFov = _camera.fieldOfView;
    }

    protected override void LateUpdate()
    {
        // The chase goes on from where it was before the glance back.
        if (LookingBack)
        {
            LookingBack = false;
            transform.SetPositionAndRotation(_chaseAt, _chaseTurn);
        }
        if (_bikeOf != target)
        {
            _bikeOf = target;
            // The ragdoll is no bike: the crashed bike stays the one whose wreck is framed.
            var bike = target?.GetComponent<BikeControl>();
            if (bike != null) _bike = bike;
        }
        if (_bike != null && _bike.game_over && target != null)
        {
            FrameWreck();
            return;
        }
        // Back on a revived rider, the chase picks up from wherever the wreck's pose left the camera.
        _framing = false;
        Chase(x_angle);
        if (_bike != null && target == _bike.transform) _roadY = _bike.transform.position.Y;
        bool burning = _bike != null && _bike.nitros_enabled && !_bike.game_over;
        _kick = Mathf.MoveTowards(_kick, burning ? 1f : 0f, 2.5f * Time.deltaTime);
        if (_kick > 0f) Tremble();
        if (Input.GetAction(InputActions.LookBack)) LookBack();
    }

    private void Tremble()
    {
        if (_camera != null) _camera.fieldOfView = _baseFov + boostFov * _kick;
        // Two unrelated wobbles make a tremble that never repeats visibly.
        float t = Time.time;
        var shake = new Vector3(MathF.Sin(t * 53f) + 0.5f * MathF.Sin(t * 97f + 1f), MathF.Sin(t * 61f + 2f), 0f) * (boostShake * _kick);
        transform.position += shake;
    }

    /// <summary>The chase's pose mirrored through the bike along the road: ahead of it at the same height, facing back.</summary>
    private void LookBack()
    {
        _chaseAt = transform.position;
        _chaseTurn = transform.rotation;
        LookingBack = true;
        Vector3 bike = target!.position;
        transform.position = new Vector3(2f * bike.X - _chaseAt.X, _chaseAt.Y, 2f * bike.Z - _chaseAt.Z);
        Aim(x_angle);
    }

    /// <summary>
    /// Eases from wherever the chase left the camera to a pose behind the wreck, far enough back to
    /// hold both bike and rider, and sways it slowly from side to side. Real time drives it, so the
    /// slow motion of the crash does not freeze it.
    /// </summary>
    private void FrameWreck()
    {
        float dt = Time.unscaledDeltaTime;
        Vector3 wreck = WreckPoint;
        if (!_framing)
        {
            _framing = true;
            Vector3 from = transform.position - wreck;
            _bearing = Mathf.Clamp(MathF.Atan2(from.X, -from.Z) * Mathf.Rad2Deg, -WreckSway, WreckSway);
            // Sway first away from the nearer barrier.
            _swayDirection = wreck.X > (roadLeft + roadRight) * 0.5f ? -1f : 1f;
            _ended = 0f;
            if (_camera != null) _camera.fieldOfView = _baseFov;
            _kick = 0f;
        }
        _bearing += _swayDirection * WreckSwaySpeed * dt;
        if (MathF.Abs(_bearing) >= WreckSway)
        {
            _bearing = MathF.CopySign(WreckSway, _bearing);
            _swayDirection = -_swayDirection;
        }
        bool ended = _bike != null && _bike.game_control != null && _bike.game_control.gameOver;
        _ended = Mathf.MoveTowards(_ended, ended ? 1f : 0f, 0.6f * dt);

        Vector3 bike = _bike!.transform.position, rider = target!.position;
        // Back from the nearer of the two, farther the farther apart they lie.
        float b = _bearing * Mathf.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b));
        Vector3 near = Vector3.Dot(bike, ahead) < Vector3.Dot(rider, ahead) ? bike : rider;
        float back = MathF.Min(WreckBack + 0.5f * Vector3.Distance(bike, rider), 30f);
        Vector3 wanted = near - ahead * back;
        wanted.Y = wreck.Y + WreckHeight + 0.1f * back;
        Vector3 eye = Confine(Vector3.Lerp(transform.position, Confine(wanted), 1f - MathF.Exp(-WreckEase * dt)));
        transform.position = eye;
        transform.LookAt(wreck, Rotation.Up);
        Vector3 euler = transform.eulerAngles;
        euler.X = Mathf.DeltaAngle(0f, euler.X);
        // Under the end panel the view lifts so the wreck shows below it, as far as the nearer of
        // bike and rider stays in the picture.
        float lowest = MathF.Max(Depression(eye, bike), Depression(eye, rider));
        float lifted = MathF.Max(euler.X - WreckRaiseEnded, lowest - WreckLowest);
        euler.X = Mathf.Lerp(euler.X - WreckRaiseCrash, MathF.Min(lifted, euler.X - WreckRaiseCrash), _ended);
        transform.eulerAngles = euler;
    }

    /// <summary>Degrees below the level at which the eye sees the point.</summary>
    private static float Depression(Vector3 eye, Vector3 p)
    {
        float across = MathF.Sqrt((p.X - eye.X) * (p.X - eye.X) + (p.Z - eye.Z) * (p.Z - eye.Z));
        return MathF.Atan2(eye.Y - p.Y, across) * Mathf.Rad2Deg;
    }

    /// <summary>Inside the barriers and above the road, whatever the wreck did.</summary>
    private Vector3 Confine(Vector3 p)
    {
        p.X = Mathf.Clamp(p.X, roadLeft + WreckClearance, roadRight - WreckClearance);
        p.Y = MathF.Max(p.Y, _roadY + WreckFloor);
        return p;
    }
}

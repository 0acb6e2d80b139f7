using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Traffic;

/// <summary>
/// How a traffic vehicle shows what it does: brake lights that light while it brakes or slows
/// hard, a roof light bar that flashes, an engine note that rises with its speed, and once it
/// is blown up, a charred body with fire and smoke rising from it.
/// </summary>
public class VehicleLook : Behaviour
{
    private const float HardSlowing = 3f;
    private static readonly Color Lit = Color.White;
    private static readonly Color Charred = new(0.16f, 0.15f, 0.14f);

    public Opponent_AI vehicle = null!;
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    public Material body = null!;
    public Material tailLights = null!;
    public Color tailGlow;
    public Material? barLeft;
    public Material? barRight;
    public Color barLeftGlow;
    public Color barRightGlow;
    /// <summary>Flashes per second of each half of the light bar.</summary>
    public float flashRate = 2.5f;
    /// <summary>Fire and smoke, switched on while the vehicle is a wreck.</summary>
    public GameObject? burning;
    public AudioSource? engine;
    /// <summary>The engine's pitch at rest; it rises by half again at 100 km/h.</summary>
    public float enginePitch = 1f;

    private Rigidbody _rb = null!;
    private float _lastSpeed;
    private bool _wrecked;
    private bool _braking;
    private float _flash;

    protected override void Awake() => _rb = GetComponent<Rigidbody>()!;

    protected override void OnEnable()
    {
        _lastSpeed = 0f;
        SetWreck(vehicle.dest_);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (vehicle.dest_ != _wrecked) SetWreck(vehicle.dest_);
        float speed = _rb.velocity.Length();
        bool slowing = dt > 0f && (_lastSpeed - speed) / dt > HardSlowing;
        _lastSpeed = speed;
        bool braking = !_wrecked && (slowing || Braked());
        if (braking != _braking)
        {
            _braking = braking;
            tailLights.color = braking ? Lit : Art.VehicleMeshes.LampOff;
            tailLights.emission = braking ? tailGlow : Color.Black;
        }
        if (barLeft != null && barRight != null)
        {
            _flash = (_flash + dt * flashRate) % 1f;
            bool left = !_wrecked && _flash < 0.5f, right = !_wrecked && _flash >= 0.5f;
            barLeft.color = left ? Lit : Art.VehicleMeshes.LampOff;
            barLeft.emission = left ? barLeftGlow : Color.Black;
            barRight.color = right ? Lit : Art.VehicleMeshes.LampOff;
            barRight.emission = right ? barRightGlow : Color.Black;
        }
        if (engine != null) engine.pitch = enginePitch * (1f + 0.5f * MathF.Min(GameUnits.Kmh(speed) / 100f, 1.2f));
    }

    private bool Braked()
    {
        foreach (var w in wheels)
            if (w.brakeTorque > 0f) return true;
        return false;
    }

    private void SetWreck(bool wrecked)
    {
        _wrecked = wrecked;
        body.color = wrecked ? Charred : Lit;
        if (wrecked)
        {
            tailLights.color = Art.VehicleMeshes.LampOff;
            tailLights.emission = Color.Black;
            _braking = false;
        }
        if (burning != null && burning.activeSelf != wrecked) burning.SetActive(wrecked);
    }
}

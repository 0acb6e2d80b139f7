using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Traffic;

/// <summary>
/// Makes a pick-up easy to see from afar: its model spins and bobs and its glow pulses. Once the
/// player has ridden through it the model is gone until the spawner brings it back.
/// </summary>
public class PickupGlow : Behaviour
{
    public Transform model = null!;
    public Material glow = null!;
    public Color glowColor;
    /// <summary>Degrees per second about the vertical.</summary>
    public float spin = 120f;
    public float bob = 0.12f;

    private float _clock;

    protected override void OnEnable() => model.gameObject.SetActive(true);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _clock += dt;
        model.localEulerAngles = new Vector3(0f, (_clock * spin) % 360f, 0f);
        model.localPosition = new Vector3(0f, bob * (0.5f + 0.5f * MathF.Sin(_clock * 3f)), 0f);
        float pulse = 0.55f + 0.45f * MathF.Sin(_clock * 6f);
        glow.emission = new Color(glowColor.r * pulse, glowColor.g * pulse, glowColor.b * pulse);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Vocabulary.Tags.Player)) model.gameObject.SetActive(false);
    }
}

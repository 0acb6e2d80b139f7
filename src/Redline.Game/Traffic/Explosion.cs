using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Game.Traffic;

/// <summary>
/// A vehicle blowing up: a white flash that swells and fades, a burst of fire, a column of black
/// smoke that billows up through the fire as it dies down, pieces of the body flung out and
/// falling, and the bang. It removes itself when done.
/// </summary>
public class Explosion : Behaviour
{
    private const float FlashTime = 0.35f;
    // The smoke puffs out over this span after the blast, so the fire and the flash are seen
    // first; all at once, the smoke was a black ball hiding them from the first frame.
    private const int SmokePuffs = 40;
    private const float SmokeFrom = 0.15f;
    private const float SmokeUntil = 0.9f;
    private const float SmokeStartSize = 0.6f;
    private const float Gravity = 9.81f;

    public ParticleEmitter fire = null!;
    public ParticleEmitter smoke = null!;
    public Transform flash = null!;
    public Material flashMaterial = null!;
    /// <summary>The pieces thrown out.</summary>
    public Transform[] debris = Array.Empty<Transform>();
    public AudioSource? bang;
    public float lifetime = 5f;

    // Room for a blast's pieces from the start, so a blast made again needs no new arrays.
    private const int DebrisRoom = 16;
    private Vector3[] _velocity = new Vector3[DebrisRoom];
    private Vector3[] _tumble = new Vector3[DebrisRoom];
    private readonly Puff[] _smoke = new Puff[SmokePuffs];
    private int _puffed;
    private float _age;

    private struct Puff
    {
        public Vector3 Position, Velocity;
        public float Size, Lifetime;
        public Color Color;
    }

    protected override void Start()
    {
        var random = Random;
        Vector3 at = transform.position;
        for (int i = 0; i < 70; i++)
        {
            var v = new Vector3(random.Range(-9f, 9f), random.Range(2f, 12f), random.Range(-9f, 9f));
            var c = Color.Lerp(new Color(1f, 0.85f, 0.35f), new Color(1f, 0.3f, 0.05f), random.value);
            fire.Emit(at + new Vector3(0f, 1f, 0f), v, random.Range(1.2f, 2.6f), random.Range(0.5f, 1.1f), c);
        }
        // Every puff is drawn now, in one go, and let out over the next moments.
        for (int i = 0; i < SmokePuffs; i++)
        {
            var v = new Vector3(random.Range(-2.5f, 2.5f), random.Range(2f, 6f), random.Range(-2.5f, 2.5f));
            float grey = random.Range(0.08f, 0.22f);
            _smoke[i] = new Puff
            {
                Position = at + new Vector3(random.Range(-1f, 1f), 1.5f, random.Range(-1f, 1f)),
                Velocity = v,
                Size = SmokeStartSize * random.Range(2f, 3.5f),
                Lifetime = random.Range(2.5f, 4f),
                Color = new Color(grey, grey, grey, 0.8f),
            };
        }
        if (_velocity.Length < debris.Length)
        {
            _velocity = new Vector3[debris.Length];
            _tumble = new Vector3[debris.Length];
        }
        for (int i = 0; i < debris.Length; i++)
        {
            _velocity[i] = new Vector3(random.Range(-10f, 10f), random.Range(6f, 16f), random.Range(-10f, 10f));
            _tumble[i] = new Vector3(random.Range(-400f, 400f), random.Range(-400f, 400f), random.Range(-400f, 400f));
        }
        if (bang != null && Store.GetInt(StoredKeys.Sound) == 0) bang.Play();
        Destroy(gameObject, lifetime);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        float f = _age / FlashTime;
        if (f < 1f)
        {
            flash.localScale = new Vector3(1.5f + 7f * f);
            float fade = 1f - f;
            flashMaterial.color = new Color(1f, 0.95f, 0.8f, fade);
            flashMaterial.emission = new Color(fade, 0.85f * fade, 0.5f * fade);
        }
        else if (flash.gameObject.activeSelf) flash.gameObject.SetActive(false);

        int due = _age < SmokeFrom ? 0 : Math.Min(SmokePuffs, 1 + (int)((_age - SmokeFrom) / (SmokeUntil - SmokeFrom) * SmokePuffs));
        for (; _puffed < due; _puffed++)
        {
            ref var puff = ref _smoke[_puffed];
            smoke.Emit(puff.Position, puff.Velocity, puff.Size, puff.Lifetime, puff.Color);
        }

        float ground = transform.position.Y + 0.1f;
        for (int i = 0; i < debris.Length; i++)
        {
            var piece = debris[i];
            Vector3 p = piece.position;
            if (p.Y <= ground && _velocity[i].Y < 0f) continue;
            _velocity[i].Y -= Gravity * dt;
            piece.position = p + _velocity[i] * dt;
            piece.Rotate(_tumble[i] * dt);
        }
    }
}

using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public float lifetime;
    public float age;
    public Color color;
}

/// <summary>
/// Billboard particles: emitted one by one (or at a rate), moved by their velocity and gravity,
/// faded out at the end of their lifetime.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    // The emitter's own buffer: a reused copy keeps it, and its capacity.
    internal Particle[] Buffer = new Particle[64];
    private int _count;
    private float _emitDebt;

    public int maxParticles = 1000;
    /// <summary>Particles per second emitted at the object while it is active (0: only explicit emits).</summary>
    public float emissionRate;
    public float startSize = 0.3f;
    public float startLifetime = 1f;
    public float startSpeed = 1f;
    public Vector3 startVelocity;
    /// <summary>Random spread of the velocity, metres per second on each axis.</summary>
    public float spread = 0.5f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public float gravity;
    /// <summary>Size at the end of life, relative to the start size.</summary>
    public float endSizeFactor = 1f;
    /// <summary>World-space particles stay behind when the emitter moves; local ones move with it.</summary>
    public bool worldSpace = true;
    public bool additive;
    public Material? material;

    public int particleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(Buffer, 0, _count);

    internal override void OnAdded() => Runtime.Rendering.Add(this);
    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
    internal override void AfterClone() { base.AfterClone(); Buffer = new Particle[64]; _count = 0; }

    public void Emit(Vector3 position, Vector3 velocity, float size, float lifetime, Color color)
    {
        if (_count >= maxParticles) return;
        if (_count == Buffer.Length) Array.Resize(ref Buffer, Math.Min(maxParticles, Buffer.Length * 2));
        Buffer[_count++] = new Particle { position = position, velocity = velocity, size = size, lifetime = lifetime, color = color };
    }

    public void Clear() => _count = 0;

    /// <summary>Moves and ages the particles; called by the render world once per frame.</summary>
    internal void Simulate(float dt)
    {
        if (emissionRate > 0f && isActiveAndEnabled && dt > 0f)
        {
            _emitDebt += emissionRate * dt;
            var random = Runtime.Random;
            Vector3 origin = worldSpace ? transform.position : Vector3.Zero;
            Vector3 dir = worldSpace ? transform.forward : Vector3.UnitZ;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                var v = startVelocity + dir * startSpeed + new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), random.Range(-spread, spread));
                Emit(origin, v, startSize, startLifetime, startColor);
            }
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                Buffer[i] = Buffer[--_count];
                i--;
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    /// <summary>The colour and size of a particle now, faded along its life.</summary>
    public (Color Color, float Size) Appearance(in Particle p)
    {
        float t = p.lifetime > 0f ? p.age / p.lifetime : 0f;
        if (p.lifetime > 9999f) return (p.color, p.size);
        var c = Color.Lerp(p.color, new Color(endColor.r * p.color.r, endColor.g * p.color.g, endColor.b * p.color.b, endColor.a), t);
        return (c, p.size * (1f + (endSizeFactor - 1f) * t));
    }
}

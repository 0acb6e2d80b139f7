using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Scenery;

/// <summary>
/// Fills a box of sky with cloud particles laid out by noise, once. The shared random generator
/// is seeded with 0 first, so the sky is the same on every run.
/// </summary>
public class Clouds : Behaviour
{
    private const float CloudLifetime = 99999f;

    /// <summary>Noise below this places a cloud; also the scale of the size mapping.</summary>
    public float density;
    public float noiseScale = 0.0003f;
    /// <summary>Cloud size where the noise equals <see cref="density"/>.</summary>
    public float minSize = 2000f;
    /// <summary>Cloud size where the noise is 0.</summary>
    public float maxSize = 4000f;
    /// <summary>Grid step in x and z, and the jitter inside a cell.</summary>
    public float stepSize = 500f;
    public AxisBox area;

    protected override void Start()
    {
        area = AxisBox.WorldBoundsOf(GetComponent<BoxCollider>()!);
        StartCoroutine(GenerateClouds());
    }

    public IEnumerator GenerateClouds()
    {
        var emitter = GetComponent<ParticleEmitter>()!;
        emitter.Clear();
        Random.InitState(0);
        Vector3 min = area.min;
        Vector3 max = area.max;
        for (float x = min.X; x < max.X; x += stepSize)
        {
            for (float z = min.Z; z < max.Z; z += stepSize)
            {
                float n = Noise.Perlin(x * noiseScale + min.X, z * noiseScale + min.Z);
                if (n >= density) continue;
                float t = Mathf.InverseLerp(density, 0f, n);
                float size = Mathf.Lerp(minSize, maxSize, t);
                float r1 = Random.value;
                float r2 = Random.value;
                float r3 = Random.value;
                float r4 = Random.value;
                var position = new Vector3(
                    x + r3 * stepSize,
                    area.center.Y + area.size.Y * (r1 - 0.5f) * (r2 - 0.5f),
                    z + r4 * stepSize);
                emitter.Emit(position, Vector3.Zero, size, CloudLifetime, Color.White);
            }
        }
        yield return null;
    }
}

using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Game.Riding;

/// <summary>
/// Where a shot lands: a burst of sparks and a puff of dust thrown back along the shot, and the
/// smack of it; the object goes once the last spark has died.
/// </summary>
public class ImpactBurst : Behaviour
{
    public int sparks = 24;
    public int puffs = 6;
    public float lifeTime = 1.2f;
    public Color sparkColor = new(1f, 0.85f, 0.4f);
    public Color puffColor = new(0.55f, 0.52f, 0.48f, 0.7f);

    protected override void Start()
    {
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter != null)
        {
            var random = Runtime.Random;
            Vector3 at = transform.position;
            // The shot came along +z: debris flies back toward the shooter and up.
            Vector3 back = -transform.forward;
            for (int i = 0; i < sparks; i++)
            {
                Vector3 v = back * random.Range(2f, 7f) + new Vector3(random.Range(-4f, 4f), random.Range(1f, 6f), random.Range(-4f, 4f));
                emitter.Emit(at, v, random.Range(0.04f, 0.09f), random.Range(0.25f, 0.6f), sparkColor);
            }
            for (int i = 0; i < puffs; i++)
            {
                Vector3 v = back * random.Range(0.3f, 1.2f) + new Vector3(random.Range(-0.6f, 0.6f), random.Range(0.3f, 1.2f), random.Range(-0.6f, 0.6f));
                emitter.Emit(at, v, random.Range(0.3f, 0.6f), random.Range(0.6f, 1f), puffColor);
            }
        }
        if (Store.GetInt(StoredKeys.Sound) == 0) GetComponent<AudioSource>()?.Play();
        Destroy(gameObject, lifeTime);
    }
}

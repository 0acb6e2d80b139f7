using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Game.Scenes;

/// <summary>A target that shows where each bullet lands: an impact, and the bullet gone.</summary>
public sealed class GalleryShotTarget : Behaviour
{
    public GameObject impact = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Vocabulary.Tags.Bullet)) return;
        var bullet = other.transform;
        Instantiate(impact, bullet.position, bullet.rotation).transform.SetParent(transform.parent, true);
        Destroy(other.gameObject);
    }
}

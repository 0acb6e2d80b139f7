using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Weapons;

/// <summary>
/// Moves a bullet toward its target every physics step, aiming 1 m above the target's origin
/// (a rider's body rather than the road), and faces the way it flies. A bullet that was never
/// given a target stays where it was made; one whose target is gone flies on straight. Either
/// way it is removed after its lifetime.
/// </summary>
public sealed class HomingBullet : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed = 80f;
    /// <summary>Seconds of game time before the bullet removes itself.</summary>
    public float lifetime = 3f;
    /// <summary>What the bullet homes in on; set through the "SelectTarget" message.</summary>
    public Transform? target;

    private static readonly Vector3 AimRaise = new(0f, 1f, 0f);
    private bool _flying;

    /// <summary>The "SelectTarget" message: home in on this transform.</summary>
    public void SelectTarget(Transform newTarget)
    {
        target = newTarget;
        _flying = true;
    }

    protected internal override void Start() => Destroy(gameObject, lifetime);

    protected internal override void FixedUpdate()
    {
        if (!_flying) return;
        float step = speed * Time.deltaTime;
        var t = target;
        if (t == null || t.IsDestroyed || !t.gameObject.activeInHierarchy)
        {
            transform.position += transform.forward * step;
            return;
        }
        var position = transform.position;
        var toAim = t.position + AimRaise - position;
        float distance = toAim.Length();
        if (distance < 1e-5f) return;
        var direction = toAim / distance;
        transform.rotation = Rotation.LookRotation(direction);
        transform.position = distance <= step ? position + toAim : position + direction * step;
    }
}

using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Weapons;

namespace Redline.Game.Riding;

/// <summary>
/// An instant shot: one ray from where it is made along its forward axis, an impact where the ray
/// ends, damage to what it hit, and a trail from the muzzle to the end, gone after a second.
/// </summary>
public class RayShoot : Damage
{
    public int Range = 10000;
    public Vector3 AimPoint;
    public GameObject? Explosion;
    public float LifeTime = 1f;
    public LineRenderer? Trail;

    protected override void Start()
    {
        Vector3 origin = transform.position;
        Vector3 forward = transform.forward;
        GameObject? impact = null;
        if (Physics.Raycast(origin, forward, out var hit, Range))
        {
            AimPoint = hit.point;
            if (Explosion != null) impact = Instantiate(Explosion, AimPoint, transform.rotation);
            hit.gameObject.SendMessage(Vocabulary.Messages.ApplyDamage, damage, required: false);
        }
        else
        {
            // A miss ends Range metres down the barrel, wherever the shot was fired from.
            AimPoint = origin + forward * Range;
            if (Explosion != null) impact = Instantiate(Explosion, AimPoint, transform.rotation);
        }
        var impactDamage = impact?.GetComponent<Damage>();
        if (impactDamage != null) impactDamage.TargetTag = TargetTag;
        if (Trail != null)
        {
            Trail.positionCount = 2;
            Trail.SetPosition(0, origin);
            Trail.SetPosition(1, AimPoint);
        }
        Destroy(gameObject, LifeTime);
    }
}

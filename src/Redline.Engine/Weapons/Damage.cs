using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Weapons;

/// <summary>
/// Deals damage on contact and shows an impact when damaged. When its object's trigger or
/// collision begins with an object tagged as a target (and not ignored), that object is sent
/// "ApplyDamage" with <see cref="damage"/>; receiving "ApplyDamage" itself spawns a copy of
/// <see cref="Effect"/> where it stands.
/// </summary>
public class Damage : Behaviour
{
    public const string ApplyDamageMessage = "ApplyDamage";

    /// <summary>Impact effect template, copied where this object is damaged.</summary>
    public GameObject? Effect;
    /// <summary>Who fired it; never damaged by its own shot.</summary>
    public GameObject? Owner;
    public int damage = 10;
    /// <summary>Tags of the objects this damages.</summary>
    public string[] TargetTag = Array.Empty<string>();
    /// <summary>Tags that are never damaged, even when listed as targets.</summary>
    public string[] IgnoreTag = Array.Empty<string>();

    /// <summary>The "ApplyDamage" message: show the impact. Nothing here counts the amount.</summary>
    public void ApplyDamage(int amount)
    {
        if (Effect != null) Instantiate(Effect, transform.position, transform.rotation);
    }

    /// <summary>True when contact with <paramref name="other"/> should damage it.</summary>
    public bool CanDamage(GameObject other)
    {
        if (other == gameObject || other == Owner) return false;
        return !HasTag(IgnoreTag, other) && HasTag(TargetTag, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Hit(other.gameObject);

    protected internal override void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    private void Hit(GameObject other)
    {
        if (CanDamage(other)) other.SendMessage(ApplyDamageMessage, damage, required: false);
    }

    private static bool HasTag(string[]? tags, GameObject other)
    {
        if (tags == null) return false;
        for (int i = 0; i < tags.Length; i++)
            if (other.CompareTag(tags[i])) return true;
        return false;
    }
}

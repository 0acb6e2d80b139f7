using Redline.Engine.UI;

namespace Redline.Game.Riding;

/// <summary>Kicks, punches and shots.</summary>
public partial class BikeControl
{
    private const float ShootStuntLock = 5f;

    /// <summary>Punches an enemy biker on the left, else kicks one on the right, else alternates.</summary>
    public void Kickpunch()
    {
        bool rightHit = Physics.Raycast(right_Foot.transform.position, right_Foot.transform.right * distance, out var right);
        bool leftHit = Physics.Raycast(left_Foot.transform.position, -left_Foot.transform.right * distance, out var left);
        if (leftHit && left.gameObject.CompareTag(Vocabulary.Tags.EnemyBike))
        {
            punch();
            Punch_ += 1;
            _punchText.SetNumber(Punch_, "Punch ");
        }
        else if (rightHit && right.gameObject.CompareTag(Vocabulary.Tags.EnemyBike))
        {
            kick();
            Kick_ += 1;
            _kickText.SetNumber(Kick_, "Kick ");
        }
        else if (countkick != 0)
        {
            punch();
            countkick = 0;
        }
        else
        {
            kick();
            countkick = 1;
        }
    }

    public void kick() => Attack(Vocabulary.Hit.Kick);

    public void punch() => Attack(Vocabulary.Hit.Punch);

    private void Attack(int hit)
    {
        anim.SetInteger(Vocabulary.Params.Hit, hit);
        anim_biker.SetInteger(Vocabulary.Params.Hit, hit);
        anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Attack);
    }

    /// <summary>The headset ride's automatic attack toward the side the rider looks at.</summary>
    public void HitAnimation()
    {
        if (Fire_Btn || Stunt_Btn) return;
        if (camRay.look_right && !InState(anim, Vocabulary.States.Kick2))
        {
            Attack(Vocabulary.Hit.Kick);
            return;
        }
        if (camRay.look_left && !InState(anim, Vocabulary.States.Kick1)) Attack(Vocabulary.Hit.Punch);
    }

    /// <summary>Starts the shooting pose; the clip fires the bullet.</summary>
    public void shoot()
    {
        if (biker_.ammo_count <= 0 || Stunt_Btn) return;
        anim.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
        anim_biker.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.Shoot);
        anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Attack);
        stunt_timer = ShootStuntLock;
    }

    /// <summary>Refreshes the ammunition counter.</summary>
    public void Bullet()
        => _ammoText.SetNumber(biker_.ammo_count, "", AmmoOfMax);
}

using Redline.Engine.UI;

namespace Redline.Game.Riding;

/// <summary>Kicks, punches and shots.</summary>
public partial class BikeControl
{
    private const float ShootStuntLock = 5f;

    /// <summary>Punches an enemy biker on the left, else kicks one on the right, else alternates.</summary>
    public void Kickpunch()
    {
        int side = NextBlow(out bool atRival);
        if (side < 0)
        {
            punch();
            if (atRival)
            {
                Punch_ += 1;
                _punchText.SetNumber(Punch_, "Punch ");
            }
            else countkick = 0;
        }
        else
        {
            kick();
            if (atRival)
            {
                Kick_ += 1;
                _kickText.SetNumber(Kick_, "Kick ");
            }
            else countkick = 1;
        }
    }

    /// <summary>
    /// The side the next press swings at (−1 a punch to the left, +1 a kick to the right): at an
    /// enemy biker a foot's sideways ray finds, the left first; with none found, the button's turn.
    /// </summary>
    public int NextBlow(out bool atRival)
    {
        atRival = true;
        if (Physics.Raycast(left_Foot.transform.position, -left_Foot.transform.right * distance, out var left)
            && left.gameObject.CompareTag(Vocabulary.Tags.EnemyBike)) return -1;
        if (Physics.Raycast(right_Foot.transform.position, right_Foot.transform.right * distance, out var right)
            && right.gameObject.CompareTag(Vocabulary.Tags.EnemyBike)) return 1;
        atRival = false;
        return countkick != 0 ? -1 : 1;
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

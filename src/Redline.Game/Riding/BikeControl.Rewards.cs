/*
 * Turns the bike's trigger contacts into ammunition, boost and cash. Entering a pick-up refills at
 * once, while staying in a trigger is checked repeatedly for a blow waiting in HitBiker_control's
 * hit flags or for a car being passed. Cash goes through Pay, which keeps the stored wallet, the
 * stored ride total and the ledger in step and starts the cash_time cooldown. Leaving a vehicle's
 * trigger starts the bikespeed coroutine.
 */
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.UI;

namespace Redline.Game.Riding;

/// <summary>Cash rewards and pick-ups, paid from the bike's triggers.</summary>
public partial class BikeControl
{
    private const int MaxAmmo = 12;
    private const float BoostPickup = 35f;
    private const float FullTank = 100f;
    /// <summary>
    /// Seconds loaded into cash_time by each accepted payout; the two car rewards wait for it to
    /// run out, knocked-down rivals do not.
    /// </summary>
    private const float CashCooldown = 2f;

    /// <summary>The named message; its only senders are rivals downed by the player's bullet.</summary>
    public void CashHandle(int cash) => Pay(cash, RunLedger.Source.RivalShot);

    /// <summary>Pays a reward of 10 (a stunt), 15 (passing a car) or 100 (a hit) and books it under its source; other amounts are ignored.</summary>
    private void Pay(int cash, RunLedger.Source source)
    {
        GameObject effect;
        switch (cash)
        {
            case 10: effect = showcash_anim10; break;
            case 15: effect = showcash_anim15; break;
            case 100: effect = showcash_anim; break;
            default: return;
        }
        int wallet = Store.GetInt(StoredKeys.Cash);
        int ride = Store.GetInt(StoredKeys.Cashmission);
        effect.SetActive(true);
        cash_time = CashCooldown;
        effect.GetComponent<AnimatedText>()?.Play(0f);
        Store.SetInt(StoredKeys.Cash, wallet + cash);
        Store.SetInt(StoredKeys.Cashmission, ride + cash);
        _ledger?.Earn(source, cash);
        if (cash == 10)
        {
            // The amount alone decides, not the source, so any payout of 10 raises the stunt
            // counter.
            Stunt_ += 1;
            _stuntText.SetNumber(Stunt_, "Stunt  ");
        }
        else if (cash == 100 && Store.GetInt(StoredKeys.Help) == 0)
        {
            Store.SetInt(StoredKeys.Help, 1);
            CancelInvoke(Vocabulary.Calls.showhelp);
            help_bool = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Vocabulary.Tags.Ammo))
        {
            biker_.ammo_count = MaxAmmo;
            if (SoundOn) ammo_collect.Play();
        }
        if (other.CompareTag(Vocabulary.Tags.Boost) && boost_amoutn < FullTank)
        {
            // From 80 a pick-up gives 115, cut to 100; a tank already full skips this and the
            // readout.
            boost_amoutn = MathF.Min(boost_amoutn + BoostPickup, FullTank);
            boost();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (game_over) return;
        string otherName = other.gameObject.name;
        bool isCar = otherName.Contains(Vocabulary.NameParts.Car, StringComparison.Ordinal);
        if ((other.CompareTag(Vocabulary.Tags.Enemy) || other.CompareTag(Vocabulary.Tags.EnemyBike)) && !isCar)
        {
            float otherX = other.transform.position.X;
            float ownX = transform.position.X;
            if (otherX < ownX && HitBiker_control.hit_left)
            {
                // Cleared before paying, because this callback repeats while the rival stays in
                // the trigger: one blow pays once. A rival at exactly the bike's X takes neither
                // side.
                HitBiker_control.hit_left = false;
                other.gameObject.SendMessage(Vocabulary.Messages.GetHit);
                Pay(100, RunLedger.Source.RivalKnockedDown);
            }
            else if (otherX > ownX && HitBiker_control.hit_right)
            {
                HitBiker_control.hit_right = false;
                other.gameObject.SendMessage(Vocabulary.Messages.GetHit);
                Pay(100, RunLedger.Source.RivalKnockedDown);
            }
        }
        bool inStunt = anim.GetCurrentAnimatorStateInfo(0).IsTag(Vocabulary.StuntStateTag);
        // Paying resets cash_time, so a car that stays in the trigger pays again only after the
        // cooldown. The name decides here, not the tag.
        if (inStunt && cash_time <= 0f && isCar) Pay(100, RunLedger.Source.StuntOverTraffic);
        if (!inStunt && cash_time <= 0f && isCar) Pay(15, RunLedger.Source.PassingTraffic);
    }

    protected override void OnTriggerExit(Collider other)
    {
        string otherName = other.gameObject.name;
        // A rival without one of these name parts raises no cruising speed, and neither does a
        // vehicle left behind while break_ is set.
        if (other.CompareTag(Vocabulary.Tags.Enemy)
            && (otherName.Contains(Vocabulary.NameParts.Car, StringComparison.Ordinal)
                || otherName.Contains(Vocabulary.NameParts.Amulance, StringComparison.Ordinal)
                || otherName.Contains(Vocabulary.NameParts.FireTruck, StringComparison.Ordinal)
                || otherName.Contains(Vocabulary.NameParts.SchoolBus, StringComparison.Ordinal))
            && !break_)
        {
            StartCoroutine(bikespeed());
        }
    }
}

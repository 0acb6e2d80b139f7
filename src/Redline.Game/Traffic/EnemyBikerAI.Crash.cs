using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Traffic;

/// <summary>Downed by a bullet, a kick or a crash, and brought back whole by the spawner.</summary>
public partial class EnemyBikerAI
{
    public const int CrashPay = 100;
    private const float WreckMass = 50f;
    private WaitForSeconds? _wreckWait;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Parked || game_over || !other.CompareTag(Vocabulary.Tags.Bullet)) return;
        BulletCrash();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Parked) return;
        var other = collision.gameObject;
        if (other.CompareTag(Vocabulary.Tags.Bullet))
        {
            if (!game_over) BulletCrash();
        }
        else if (other.CompareTag(Vocabulary.Tags.Enemy) || other.CompareTag(Vocabulary.Tags.Player))
        {
            CrashSteps(push: true);
            anim.SetBool(Vocabulary.Params.crash, true);
            game_control.en_ = Vocabulary.NoAttacker;
        }
    }

    /// <summary>Downed by a bullet: the rider flies off and the player is paid.</summary>
    protected void BulletCrash()
    {
        CrashSteps(push: PushOnCrash);
        StartCoroutine(explodeSelf());
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Vocabulary.NoAttacker;
        player_?.SendMessage(Vocabulary.Messages.CashHandle, CrashPay);
        if (SoundOn && crash_sound != null) _audio?.PlayOneShot(crash_sound);
    }

    /// <summary>Whether a crash pushes the rider and the bike forward with the biker's speed.</summary>
    protected virtual bool PushOnCrash => true;

    /// <summary>The player's kick or punch landed.</summary>
    public virtual void GetHit()
    {
        CrashSteps(push: PushOnCrash);
        if (SoundOn && crash_sound != null) _audio?.PlayOneShot(crash_sound);
        StartCoroutine(explodeSelf());
        anim.SetBool(Vocabulary.Params.crash, true);
        game_control.en_ = Vocabulary.NoAttacker;
    }

    /// <summary>The rider becomes the ragdoll, thrown with the bike's speed; the bike stops.</summary>
    protected void CrashSteps(bool push)
    {
        game_over = true;
        Ragdoll.ThrowOff(cur_body_hide, rg_doll, rg_doll_rigid, _body, push ? speed_cur : 0f);
    }

    /// <summary>The wreck weighs more and the biker is finished.</summary>
    public virtual IEnumerator explodeSelf()
    {
        _body.mass = WreckMass;
        dest_ = true;
        yield return _wreckWait ??= new WaitForSeconds(0.8f);
    }

    /// <summary>Brought back by the spawner at lane x <paramref name="pos"/>, rider whole.</summary>
    public virtual void ResetObject(float pos)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(pos, p.Y, p.Z);
        des_x = pos;
        cur_body_hide.SetActive(true);
        var doll = rg_doll_rigid.GetComponent<Rigidbody>();
        if (doll != null)
        {
            doll.velocity = Vector3.Zero;
            doll.angularVelocity = Vector3.Zero;
        }
        rg_doll.transform.localPosition = rg_init_pos;
        rg_doll_rigid.transform.localPosition = rg_dol_init_pos;
        rg_doll_rigid.transform.localEulerAngles = rg_dol_init_rot;
        rg_doll.SetActive(false);
        anim.SetBool(Vocabulary.Params.crash, false);
        game_over = dest_ = false;
        _body.isKinematic = false;
        if (_pool != null) _pool.readyToDeploy = false;
        if (SoundOn && _audio != null && bike_sound != null)
        {
            _audio.clip = bike_sound;
            _audio.loop = true;
            _audio.Play();
        }
    }
}

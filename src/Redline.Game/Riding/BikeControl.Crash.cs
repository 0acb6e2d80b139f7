using System.Collections;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Ads;

namespace Redline.Game.Riding;

/// <summary>The crash into the ragdoll, the road to the end screen and the revival.</summary>
public partial class BikeControl
{
    private const float SlowMotion = 0.4f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (resume_gameover || game_over) return;
        var other = collision.gameObject;
        if (!other.CompareTag(Vocabulary.Tags.SideHurdle) && !other.CompareTag(Vocabulary.Tags.Enemy)
            && !other.CompareTag(Vocabulary.Tags.EnemyBike)) return;

        // The side it struck, from the contact's normal (which points back at the bike): a glancing
        // blow on a barrier or a car's flank, not a car met head on.
        float struck = 0f;
        if (collision.contacts.Length > 0 && MathF.Abs(collision.contacts[0].normal.X) > 0.5f)
            struck = -MathF.Sign(collision.contacts[0].normal.X);
        Crash(hitByEnemy: false, struck);
    }

    // The rider leans out past the bike's sides, which the bike's own collider does not cover: a
    // barrier his upper body reaches crashes him as the bike's touch would, before he sinks into it.
    private const float SeatHeight = 0.6f;
    private const float HelmetRadius = 0.16f;
    private Transform? _head;

    private void RiderReach()
    {
        if (game_over || resume_gameover) return;
        _head ??= rg_doll.GetComponent<Ragdoll>()?.sourceHead;
        if (_head == null) return;
        Vector3 seat = transform.position + new Vector3(0f, SeatHeight, 0f);
        Vector3 reach = _head.position - seat;
        float length = reach.Length() + HelmetRadius;
        if (!Physics.Raycast(seat, reach, out var hit, length) || !hit.collider.CompareTag(Vocabulary.Tags.SideHurdle)) return;
        Crash(hitByEnemy: false, struck: MathF.Sign(reach.X));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Vocabulary.Tags.Hurdle) || game_over) return;
        game_over = true;
        game_control.gameOver = true;
        anim.SetBool(Vocabulary.Params.crash, true);
    }

    /// <summary>Hit by an enemy biker's kick: the same crash, the camera looking straight at the ragdoll.</summary>
    public void GetHit()
    {
        if (game_over) return;
        Crash(hitByEnemy: true, struck: 0f);
    }

    /// <summary>
    /// Throws the rider off into the ragdoll in slow motion and starts the road to the end screen.
    /// An enemy's blow points the camera straight at the ragdoll and tells the bike's object the
    /// score is settled. The bike goes on as a wreck, away from the side it <paramref name="struck"/>.
    /// </summary>
    private void Crash(bool hitByEnemy, float struck)
    {
        Vector3 carried = _body.velocity;
        if (SoundOn)
        {
            _engine.loop = false;
            _engine.volume = 1f;
            _engine.clip = crash_clip;
            _engine.Play();
        }
        game_over = true;
        game_control.CrashStarted();
        Ragdoll.ThrowOff(cur_body_hide, rg_doll, rg_doll_rigid, _body, speed_cur);
        rg_doll.transform.SetParent(null, true);
        maincam.target = rg_doll_rigid.transform;
        if (hitByEnemy) maincam.x_angle = 0f;
        Wreck(carried, struck);
        Time.timeScale = SlowMotion;
        StartCoroutine(SetGameOver());
        anim.SetBool(Vocabulary.Params.crash, true);
        if (hitByEnemy) SendMessage(Vocabulary.Messages.Score, null, required: false);
    }

    /// <summary>From a crash to the end screen, in slow motion.</summary>
    public IEnumerator SetGameOver()
    {
        yield return new WaitForSeconds(0.1f);
        if (SoundOn && !game_control.gameOver) ohNo.Play();
        yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(2f);
        Time.timeScale = 1f;
        if (Store.GetInt(StoredKeys.loadVR, 1) == 1)
        {
            StartCoroutine(game_control.GameOverVR());
        }
        else if (ads_ != null)
        {
            ads_.SendMessage(Vocabulary.Messages.RequestAndLoadInterstitialAd);
            ads_.GetComponent<AdsController>()?.ShowBanner();
        }
        game_control.gameOver = true;
    }

    /// <summary>Revives the rider after a rewarded ad.</summary>
    public void Resume_GameOver()
    {
        Unwreck();
        game_over = false;
        cur_body_hide.SetActive(true);
        rg_doll.SetActive(false);
        maincam.target = cur_body_hide.transform;
        rg_doll.transform.SetParent(HitBiker_control.transform, true);
        anim.SetBool(Vocabulary.Params.crash, false);
        Time.timeScale = SlowMotion;
        StartCoroutine(SetGameOver_resume());
    }

    /// <summary>The grace period after a revival: collisions do not crash.</summary>
    public IEnumerator SetGameOver_resume()
    {
        resume_gameover = true;
        yield return new WaitForSeconds(3f);
        Time.timeScale = 1f;
        resume_gameover = false;
    }
}

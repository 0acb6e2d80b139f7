/*
 * Advances the bike by one step of dt, in an order that matters. Nitro and then the brake choose
 * the commanded speed_, new_speed ramps toward it, and the body's velocity is set from new_speed;
 * only afterwards are the fire and stunt buttons turned into animator parameters and the bike
 * steered. ResetStuntAndNitro puts speed_ back to norm_speed for the next step, which is how
 * releasing nitro or brake takes effect and how the rise made by bikespeed reaches the ride.
 * start_ holds back driving and steering until the drivestart state is seen.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.UI;

namespace Redline.Game.Riding;

/// <summary>Riding: speed toward the commanded km/h, nitro, stunts, steering and the overtaking bonus.</summary>
public partial class BikeControl
{
    private const float SpeedUpRate = 20f;
    private const float SlowDownRate = 40f;
    /// <summary>
    /// Tank units a second: a full tank of 100 lasts about ten seconds, a pick-up of 35 three and a
    /// half.
    /// </summary>
    private const float NitroBurnRate = 10f;
    private const float NitroPitch = 1.6f;
    /// <summary>Pitch change a second: the nitro's revs come in over about half a second.</summary>
    private const float PitchGlide = 1.2f;
    private bool _nitroRevs;
    private const float SteerGain = 1.3f;
    private const float ModelYaw = 180f;
    private const float MinX = -7.5f;
    private const float MaxX = 12f;
    private const int StandingStunt = 3;
    private const int LastStunt = 4;
    private const float OvertakeBonus = 10f;
    private const float OvertakeHold = 2f;

    private void Ride(float dt, Vector3 v, float v_len)
    {
        if (Fire_Btn && start_ && boost_amoutn > 0f)
        {
            nitros_enabled = true;
            boost_amoutn -= NitroBurnRate * dt;
            anim.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Nitro);
            anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.Nitro);
            speed_ = max_speed;
            wheel_front.brakeTorque = 0f;
            wheel_back.brakeTorque = 0f;
            // Fuel burns and speed_ rises at once, but flames and hiss wait until the animator has
            // really entered the Nitro state.
            if (!nos_[0].activeSelf && InState(anim, Vocabulary.States.Nitro))
            {
                nos_[0].SetActive(true);
                nos_[1].SetActive(true);
                if (!_nitroRevs && SoundOn)
                {
                    // The hiss loops for as long as the boost lasts.
                    nitros_.loop = true;
                    nitros_.Play();
                }
                _nitroRevs = true;
            }
        }
        else if (_nitroRevs)
        {
            nitros_enabled = false;
            _nitroRevs = false;
            if (SoundOn) nitros_.Stop();
        }
        // The revs glide to the nitro's pitch and back rather than jumping in one sample.
        _engine.pitch = Mathf.MoveTowards(_engine.pitch, _nitroRevs ? NitroPitch : 1f, PitchGlide * dt);

        // Placed after the nitro block so that braking wins when both are held.
        if (break_) speed_ = min_speed;
        float target = speed_;

        // There is no snap to the target: with dt 0.02 the speed gains 0.4 below it and loses 0.8
        // at or above it, so 60 goes 59.2, 59.6, 60 and round again.
        new_speed += dt * (new_speed < target ? SpeedUpRate : -SlowDownRate);

        // |v| in m/s against speed_ in km/h, as the bike has always compared them.
        if (v_len < speed_)
        {
            if (start_)
            {
                wheel_front.brakeTorque = 0f;
                wheel_back.brakeTorque = 0f;
                _body.velocity = new Vector3(0f, 0f, GameUnits.MetresPerSecond(new_speed));
            }
        }
        else if (start_)
        {
            _body.velocity = Mathf.NormalizedOrZero(v) * (GameUnits.MetresPerSecond(new_speed));
            wheel_front.motorTorque = 0f;
        }

        if (InState(anim, Vocabulary.States.drivestart)) start_ = true;

        if (InState(anim, Vocabulary.States.Action) && cheer_)
        {
            // Runs once per stunt, since cheer_ is cleared here and StartStunt rearms it only
            // outside the Action state. The next stunt follows in the cycle 1, 2, 3, 4, 1.
            Pay(10, RunLedger.Source.Stunt);
            cheer_ = false;
            special_action = special_action > 3 ? 1 : special_action + 1;
        }

        if (stunt_timer > 0f) stunt_timer -= dt;

        if (Fire_Btn)
        {
            if (boost_amoutn <= 0f) ResetStuntAndNitro();
        }
        else if (Stunt_Btn)
        {
            // The standing stunt ends as soon as it has begun; a shot keeps stunts off for a while.
            if (anim_biker.GetInteger(Vocabulary.Params.special) == StandingStunt) ResetStuntAndNitro();
            else if (stunt_timer <= 0f) StartStunt();
        }
        else
        {
            ResetStuntAndNitro();
        }

        if (start_)
        {
            Vector3 e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, 0f, e.Z);
            float steer = aNew.X * SteerGain;
            biker_angle.transform.localEulerAngles = new Vector3(0f, look_max * steer + ModelYaw, tilt_max * steer);
            anim.SetFloat(Vocabulary.Params.Turn, steer);
            anim_biker.SetFloat(Vocabulary.Params.Turn, steer);
            // Scaled by speed, so a standing bike does not slide sideways: 30 times 0.5 times an
            // a.X of 0.4 is 6 units a second, or 0.12 in a step of 0.02.
            left_right = v_len * 0.5f * a.X;
            Vector3 p = transform.position;
            p.X = Mathf.Clamp(p.X + dt * left_right, MinX, MaxX);
            transform.position = p;
        }

        if (Store.GetInt(StoredKeys.loadVR) == 1)
        {
            // Comes after the buttons were used above, so what HeadNode sets acts on the next
            // call.
            HitAnimation();
            HeadNode();
        }
    }

    private void StartStunt()
    {
        if (special_action <= LastStunt) anim.SetInteger(Vocabulary.Params.special, special_action);
        anim_biker.SetInteger(Vocabulary.Params.special, special_action);
        if (!InState(anim, Vocabulary.States.Action)) cheer_ = true;
    }

    private void ResetStuntAndNitro()
    {
        // An animator still in BlendTree keeps its value, so a special just requested is not wiped
        // before its state begins.
        if (anim.GetInteger(Vocabulary.Params.special) != 0 && !InState(anim, Vocabulary.States.BlendTree))
        {
            anim.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
        }
        // The shooting state is spared as well, so letting go of the buttons does not cut the
        // shot's clip short.
        if (anim_biker.GetInteger(Vocabulary.Params.special) != 0
            && !InState(anim_biker, Vocabulary.States.MotorbikeShoot) && !InState(anim_biker, Vocabulary.States.BlendTree))
        {
            anim_biker.SetInteger(Vocabulary.Params.special, Vocabulary.Special.None);
            anim_biker.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
            anim.SetInteger(Vocabulary.Params.Hit, Vocabulary.Hit.None);
        }
        speed_ = norm_speed;
        anim.SetFloat(Vocabulary.Params.speed, 0f);
        if (nos_[0].activeSelf)
        {
            nos_[0].SetActive(false);
            nos_[1].SetActive(false);
        }
    }

    private static bool InState(Animator animator, string fullName)
        => animator.GetCurrentAnimatorStateInfo(0).IsName(fullName);

    /// <summary>Refreshes the nitro percent and the distance ridden with the boost held.</summary>
    public void boost()
    {
        _nitroText.SetNumber(boost_amoutn, "", "%");
        if (nitroGauge_ != null) nitroGauge_.fillAmount = Mathf.Clamp01(boost_amoutn / FullTank);
        // Adds the distance since init_km to what temp_nos_km holds: 1.2 plus a ride from 3.0 to
        // 3.5 gives 1.7.
        kmBoost_ = temp_nos_km + (GameUnits.Km(transform.position.Z) - init_km);
        _boostDistanceText.SetNumber(kmBoost_, "", "  KM");
    }

    /// <summary>The overtaking bonus: cruising 10 km/h faster, the camera pulled back for a while.</summary>
    public IEnumerator bikespeed()
    {
        if (max_speed > norm_speed)
        {
            // Kept after the coroutine ends, so overtakes add up until norm_speed reaches
            // max_speed; only the camera's pull-back expires.
            norm_speed += OvertakeBonus;
            int mode = Store.GetInt(StoredKeys.loadModes);
            if (mode == 1 || mode == 0)
            {
                maincam.distance_set = GameUnits.BoostDistance;
                yield return new WaitForSeconds(OvertakeHold);
                maincam.distance_set = GameUnits.CruiseDistance;
            }
        }
    }
}

/*
 * Rides the bike frame by frame and checks how its commanded speed, sounds, flames, lean and
 * displays follow the controls. `Ride` stores the settings, builds the fixture and then installs
 * the animators; `Cruising` goes on until the speed has settled near 120, which most tests take as
 * their starting point. Two speeds matter throughout: `speed_` is the target, and `new_speed`
 * moves toward it at a limited rate. Tests press buttons through the ride's control, step a number
 * of frames and compare with ranges worked out from those rates.
 */
using Redline.Engine.Audio;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

/// <summary>The bike riding on its commanded speed: nitro, brake, steering, the displays.</summary>
public class BikeMotionTests
{
    /// <summary>
    /// Frames in one second of ride time; durations below are multiples of it.
    /// </summary>
    private const int Second = 30;

    private static RideFixture Ride(int sound = 0, int mission = 0)
    {
        // The keys are stored before `Build`, so the ride is built with them in place. The
        // animators go on afterwards, because the bike they are installed on exists only then.
        var f = new RideFixture();
        f.Runtime.Store.SetInt(StoredKeys.loadModes, 1);
        f.Runtime.Store.SetInt(StoredKeys.Sound, sound);
        f.Runtime.Store.SetInt(StoredKeys.SelectMission, mission);
        f.Build();
        BikeAnimators.Install(f.Bikes[0]);
        return f;
    }

    /// <summary>Rides until the commanded speed has settled at the cruising speed.</summary>
    private static RideFixture Cruising(int sound = 0, int mission = 0)
    {
        var f = Ride(sound, mission);
        // Eight seconds cover the start animation and the climb to 120. The two checks make a test
        // fail here, and not later with a puzzling number, if the ride never got going.
        f.Step(8 * Second);
        Assert.True(f.Bike.start_);
        Assert.InRange(f.Bike.new_speed, 119f, 121f);
        return f;
    }

    private static AudioSource Engine(BikeControl bike) => bike.GetComponent<AudioSource>()!;

    [Fact]
    public void Before_the_start_animation_the_bike_only_rolls()
    {
        // The fixture is built directly, without the animators that `Ride` installs, so no start
        // animation runs and `start_` stays false. Full steering is applied to show that it has no
        // effect before the start.
        using var f = new RideFixture();
        f.Build();
        f.Runtime.Input.SetExternalAxis(1f);
        f.Step(2 * Second);
        Assert.False(f.Bike.start_);
        Assert.Equal(0f, f.Bike.transform.position.X);
        Assert.Equal(1.2f, f.Bike.GetComponent<Redline.Engine.Physics.Rigidbody>()!.velocity.Z, 3);
    }

    [Fact]
    public void A_full_tank_climbs_for_ten_seconds_to_about_320_then_falls_back_at_40_per_second()
    {
        using var f = Cruising();
        var bike = f.Bike;
        // The tank drains by 10 a second, so 100 lasts ten seconds, or 300 frames. In that time
        // the speed gains about 20 a second, from 120 to 320.
        bike.boost_amoutn = 100f;
        f.Control.boostDown();
        f.Step();
        Assert.True(bike.nitros_enabled);
        Assert.Equal(bike.max_speed, bike.speed_);
        int frames = 1;
        // The limit of 20 seconds ends the loop if the tank never empties; the frame range below
        // then fails.
        while (bike.boost_amoutn > 0f && frames < 20 * Second)
        {
            f.Step();
            frames++;
            if (frames == Second) Assert.True(bike.nos_[0].activeSelf && bike.nos_[1].activeSelf);
        }
        Assert.InRange(frames, 10 * Second - 2, 10 * Second + 2);
        Assert.InRange(bike.new_speed, 315f, 325f);
        float top = bike.new_speed;
        f.Step(Second);
        // One second at 40 a second, with 2 either way for frame rounding.
        Assert.InRange(bike.new_speed, top - 42f, top - 38f);
        Assert.Equal(bike.norm_speed, bike.speed_);
        Assert.False(bike.nos_[0].activeSelf);
        // The commanded speed is still near 280 here, but the display already reads 120, because
        // it is capped at the target.
        Assert.Equal("120 km/h", bike.km_h.text);
        // The remaining 160 or so takes about four seconds, so eight leave time to settle.
        f.Step(8 * Second);
        Assert.InRange(bike.new_speed, 118f, 122f);
    }

    [Fact]
    public void The_nitro_switches_on_flames_pitch_and_sound_once_the_nitro_pose_plays()
    {
        using var f = Cruising();
        var bike = f.Bike;
        bike.boost_amoutn = 50f;
        // Steps until the pitch is within 0.0001 of the goal, for at most 30 frames, and fails on
        // a jump of more than 0.05 in one frame. From 1 to 1.6 therefore takes at least 12 frames.
        float GlideTo(float pitch)
        {
            float last = Engine(bike).pitch;
            for (int n = 0; n < 30 && MathF.Abs(Engine(bike).pitch - pitch) > 1e-4f; n++)
            {
                f.Step();
                float now = Engine(bike).pitch;
                Assert.InRange(MathF.Abs(now - last), 0f, 0.05f);
                last = now;
            }
            return Engine(bike).pitch;
        }
        f.Control.boostDown();
        // Flames and hiss wait for the animator to reach the nitro state, not just for the button,
        // so a few frames have to pass.
        f.Step(3);
        Assert.Equal(Vocabulary.Special.Nitro, bike.anim.GetInteger(Vocabulary.Params.special));
        Assert.True(bike.anim.GetCurrentAnimatorStateInfo(0).IsName(Vocabulary.States.Nitro));
        Assert.True(bike.nos_[0].activeSelf);
        Assert.True(bike.nos_[1].activeSelf);
        Assert.True(bike.nitros_.isPlaying);
        Assert.True(bike.nitros_.loop, "the hiss lasts the whole boost");
        // The revs glide up to the nitro's pitch in small steps, then back down after it.
        Assert.Equal(1.6f, GlideTo(1.6f), 3);
        Assert.True(bike.nitros_.isPlaying);
        f.Control.boostUp();
        f.Step(1);
        Assert.Equal(1f, GlideTo(1f), 3);
        Assert.False(bike.nitros_enabled);
        Assert.False(bike.nitros_.isPlaying);
        Assert.False(bike.nos_[0].activeSelf);
    }

    [Fact]
    public void Braking_from_cruise_falls_at_40_per_second_toward_80()
    {
        using var f = Cruising();
        var bike = f.Bike;
        float before = bike.new_speed;
        f.Control.Breakdown();
        // Half a second at 40 a second takes off 20.
        f.Step(Second / 2);
        Assert.InRange(bike.new_speed, before - 21f, before - 19f);
        // The drop from 120 to 80 takes one second in all; the extra time shows that the speed
        // stays at 80 and does not fall further.
        f.Step(3 * Second);
        Assert.InRange(bike.new_speed, 78f, 82f);
        Assert.Equal(2.3f, f.Camera.distance_set);
    }

    [Fact]
    public void Boost_and_brake_together_burn_the_nitro_but_aim_at_80()
    {
        using var f = Cruising();
        var bike = f.Bike;
        bike.boost_amoutn = 100f;
        f.Control.boostDown();
        f.Control.Breakdown();
        // Two seconds use 20 of the 100 in the tank, which leaves about 80. The speed also ends
        // near 80, but for another reason: the brake's target wins over the nitro's.
        f.Step(2 * Second);
        Assert.True(bike.nitros_enabled);
        Assert.InRange(bike.boost_amoutn, 79f, 81f);
        Assert.Equal(Vocabulary.Special.Nitro, bike.anim.GetInteger(Vocabulary.Params.special));
        Assert.True(bike.nos_[0].activeSelf);
        Assert.Equal(1.6f, Engine(bike).pitch);
        Assert.InRange(bike.new_speed, 78f, 82f);
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(-1f, -7.5f)]
    public void Steering_leans_the_rider_and_never_leaves_the_road_range(float axis, float edge)
    {
        using var f = Cruising();
        var bike = f.Bike;
        f.Runtime.Input.SetExternalAxis(axis);
        // Ten seconds of full steering are enough to reach either edge. The position is compared
        // exactly, because it is clamped to the limit and does not just approach it.
        f.Step(10 * Second);
        Assert.Equal(edge, bike.transform.position.X);
        var lean = bike.biker_angle.transform.localEulerAngles;
        // The steering axis is scaled by 1.3, so full right gives 180 + 15 × 1.3 = 199.5 degrees
        // of yaw and 30 × 1.3 = 39 degrees of roll.
        Assert.Equal(180f + 15f * 1.3f * axis, lean.Y, 2);
        // Euler angles may come back as 321 where -39 is meant; `DeltaAngle` folds them into the
        // range around zero before they are compared.
        Assert.Equal(0f, Redline.Engine.MathUtil.Mathf.DeltaAngle(0f, lean.X), 2);
        Assert.Equal(30f * 1.3f * axis, Redline.Engine.MathUtil.Mathf.DeltaAngle(0f, lean.Z), 2);
        Assert.Equal(1.3f * axis, bike.anim.GetFloat(Vocabulary.Params.Turn), 3);
        Assert.Equal(1.3f * axis, bike.anim_biker.GetFloat(Vocabulary.Params.Turn), 3);
    }

    [Fact]
    public void The_speed_display_never_shows_more_than_the_target()
    {
        using var f = Cruising();
        var bike = f.Bike;
        bike.boost_amoutn = 100f;
        f.Control.boostDown();
        for (int n = 0; n < 14 * Second; n++)
        {
            // The target is read before the step, so the display is held against the value the
            // frame began with. The 0.5 allows for rounding to whole numbers, and 14 seconds cover
            // both the climb and part of the fall after the tank is empty.
            float target = bike.speed_;
            f.Step();
            int shown = int.Parse(bike.km_h.text.Replace(" km/h", ""));
            Assert.True(shown <= target + 0.5f, $"{bike.km_h.text} above {target}");
        }
    }

    [Fact]
    public void Mission_seven_flags_high_speed_while_the_commanded_speed_is_at_least_220()
    {
        using var f = Cruising(mission: 7);
        var bike = f.Bike;
        bike.boost_amoutn = 100f;
        f.Control.boostDown();
        bool seenHigh = false;
        for (int n = 0; n < 16 * Second; n++)
        {
            // The flag is set from the speed at the start of the frame, so the expected value has
            // to be taken before the step. The speed is above 220 from about 5 to 12.5 seconds,
            // well inside the 16, so both edges are crossed.
            bool reached = bike.new_speed >= bike.Mission_speed;
            f.Step();
            Assert.Equal(reached, bike.speed_Mission7);
            seenHigh |= reached;
        }
        Assert.True(seenHigh);
        Assert.False(bike.speed_Mission7);
        Assert.StartsWith("High Speed  2", RideFixture.TextOf(bike.KMCountSpeed_));
    }

    [Fact]
    public void With_sound_off_no_engine_nitro_or_cheer_sound_starts()
    {
        using var f = Cruising(sound: 1);
        var bike = f.Bike;
        bike.boost_amoutn = 100f;
        f.Control.boostDown();
        f.Step(2 * Second);
        // The flames prove that the nitro really runs, so the silence below is due to the sound
        // setting.
        Assert.True(bike.nos_[0].activeSelf);
        Assert.False(bike.nitros_.isPlaying);
        Assert.False(Engine(bike).isPlaying);
        Assert.False(bike.cheer.isPlaying);
    }

    [Fact]
    public void Stunts_cycle_one_to_four_and_pay_ten_each()
    {
        using var f = Cruising();
        var bike = f.Bike;
        var seen = new List<int>();
        // A fifth press is needed to see the cycle go from 4 back to 1. The pose is read one frame
        // after the press, and five frames pass after each release before the next one.
        for (int n = 0; n < 5; n++)
        {
            f.Control.Stuntdown();
            f.Step();
            seen.Add(bike.anim.GetInteger(Vocabulary.Params.special));
            f.Control.StuntUp();
            f.Step(5);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 1 }, seen);
        Assert.Equal(5, bike.Stunt_);
        Assert.Equal(50, f.Runtime.Store.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void A_shot_keeps_a_held_stunt_waiting_for_five_seconds()
    {
        using var f = Cruising();
        var bike = f.Bike;
        // Without rounds the shot would be refused and the stunt would not be locked.
        bike.biker_.ammo_count = 3;
        f.Control.shoot();
        Assert.Equal(Vocabulary.Hit.Shoot, bike.anim_biker.GetInteger(Vocabulary.Params.Hit));
        Assert.Equal(Vocabulary.Special.Attack, bike.anim_biker.GetInteger(Vocabulary.Params.special));
        f.Control.Stuntdown();
        // The button stays down from here on. Four seconds lie inside the lock, so there is
        // neither pose nor payment; the next step passes the five-second mark, and the held press
        // then counts without being repeated.
        f.Step(4 * Second);
        Assert.Equal(0, bike.Stunt_);
        Assert.False(bike.anim.GetCurrentAnimatorStateInfo(0).IsName(Vocabulary.States.Action));
        f.Step(Second + 5);
        Assert.True(bike.anim.GetCurrentAnimatorStateInfo(0).IsName(Vocabulary.States.Action));
        Assert.Equal(1, bike.Stunt_);
    }
}

/*
 * Checks a built bike through its public fields, the stored keys and the text on its displays. A
 * test gets a fixture from the helper, sets speeds, ammunition, position or tilt by hand, calls
 * the bike or the ride's control, and reads the outcome. Texts, distances and the engine's pause
 * are read only after a frame has been stepped, while rewards and button calls are mostly checked
 * at once. The fixture owns the runtime and its store, and `using` disposes it when the test ends.
 */
using System.Numerics;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

/// <summary>The bike's displays, rewards, inputs and overtaking bonus.</summary>
public class BikeControlTests
{
    /// <summary>
    /// Sound 0 means on and 1 means off, as the engine and cheer test shows. The arguments go on by
    /// name because three ints in a row could be swapped without a compile error.
    /// </summary>
    private static RideFixture Ride(int mode = 1, int sound = 0, int vr = 0)
        => RideFixture.Ride(mode, vr: vr, sound: sound);

    [Fact]
    public void Overtaking_raises_the_cruising_speed_by_ten_until_the_top_speed()
    {
        using var f = Ride();
        var bike = f.Bike;
        // 415 is below the top speed of 420, so the full ten is added and the result, 425, passes
        // the limit. The limit is compared with the speed before the raise; the sum is not cut
        // back to 420.
        bike.norm_speed = 415f;
        bike.max_speed = 420f;
        bike.StartCoroutine(bike.bikespeed());
        Assert.Equal(425f, bike.norm_speed);
        Assert.Equal(4.7f, f.Camera.distance_set);
        // Thirty steps make a second, so the camera holds its longer distance for about two
        // seconds: still 4.7 after 59 steps, back at 3.3 by step 62.
        f.Step(59);
        Assert.Equal(4.7f, f.Camera.distance_set);
        f.Step(3);
        Assert.Equal(3.3f, f.Camera.distance_set);

        // 9 is a marker that cannot be mistaken for 4.7 or 3.3. With the speed now above the
        // maximum, a second overtaking must change neither speed nor camera.
        f.Camera.distance_set = 9f;
        bike.StartCoroutine(bike.bikespeed());
        Assert.Equal(425f, bike.norm_speed);
        Assert.Equal(9f, f.Camera.distance_set);
    }

    [Fact]
    public void Overtaking_outside_career_and_endless_leaves_the_camera_alone()
    {
        using var f = Ride(mode: 2);
        f.Camera.distance_set = 9f;
        f.Bike.StartCoroutine(f.Bike.bikespeed());
        // The cruising speed still rises, from 120 to 130; only the camera's part depends on the
        // mode.
        Assert.Equal(130f, f.Bike.norm_speed);
        Assert.Equal(9f, f.Camera.distance_set);
    }

    [Theory]
    [InlineData(10, "showcash_anim10")]
    [InlineData(15, "showcash_anim15")]
    [InlineData(100, "showcash_anim")]
    public void A_reward_raises_wallet_and_ride_cash_and_shows_its_effect(int cash, string effect)
    {
        using var f = Ride();
        // Cash already in the wallet tells the two totals apart: a reward of 10 gives 510 in the
        // wallet but 10 for the ride.
        f.Runtime.Store.SetInt(StoredKeys.Cash, 500);
        f.Bike.CashHandle(cash);
        Assert.Equal(500 + cash, f.Runtime.Store.GetInt(StoredKeys.Cash));
        Assert.Equal(cash, f.Runtime.Store.GetInt(StoredKeys.Cashmission));
        var shown = f.Runtime.Find(effect)!;
        Assert.True(shown.GetComponent<Redline.Engine.UI.AnimatedText>()!.isPlaying);
        // Only 10 counts as a stunt and only 100 sets the help key; 15 does neither.
        Assert.Equal(cash == 10 ? 1 : 0, f.Bike.Stunt_);
        Assert.Equal(cash == 100 ? 1 : 0, f.Runtime.Store.GetInt(StoredKeys.Help));
        // The counter is read after a frame, and it shows the ride's cash, not the wallet.
        f.Step();
        Assert.Equal("Cash " + cash, RideFixture.TextOf(f.Control.CashCount_));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(-10)]
    public void Other_amounts_pay_nothing(int cash)
    {
        // No cash is stored beforehand, so a payment of 20 or a deduction of 10 would show as a
        // wallet other than 0.
        using var f = Ride();
        f.Bike.CashHandle(cash);
        Assert.Equal(0, f.Runtime.Store.GetInt(StoredKeys.Cash));
        Assert.False(f.Bike.showcash_anim.activeSelf);
    }

    [Fact]
    public void Stunt_rewards_count_on_the_stunt_counter()
    {
        using var f = Ride();
        // No step follows, so the reward call itself has to write the counter's text.
        f.Bike.CashHandle(10);
        f.Bike.CashHandle(10);
        Assert.Equal("Stunt  2", RideFixture.TextOf(f.Bike.StuntCount_));
    }

    [Fact]
    public void The_first_hundred_cancels_the_help_and_later_ones_leave_the_key()
    {
        using var f = Ride();
        var bike = f.Bike;
        bike.help_bool = true;
        // The delay of 100 keeps the call pending for the whole test, so only the reward can have
        // cancelled it.
        bike.Invoke(Vocabulary.Calls.showhelp, 100f);
        bike.CashHandle(100);
        Assert.False(bike.IsInvoking(Vocabulary.Calls.showhelp));
        Assert.False(bike.help_bool);
        Assert.Equal(1, f.Runtime.Store.GetInt(StoredKeys.Help));

        // The help key is now 1, which makes the second reward leave the help alone: the flag
        // raised again by hand survives.
        bike.help_bool = true;
        bike.CashHandle(100);
        Assert.True(bike.help_bool);
    }

    [Fact]
    public void Ammunition_counter_reads_rounds_of_twelve()
    {
        using var f = Ride();
        f.Bike.biker_.ammo_count = 7;
        f.Step();
        Assert.Equal("7/12", RideFixture.FirstChildText(f.Bike.bullets));
    }

    [Fact]
    public void Kick_button_alternates_with_no_enemy_beside_and_counts_nothing()
    {
        using var f = Ride();
        var bike = f.Bike;
        var seen = new List<int>();
        // Four presses show a toggle and not a counter. The flip happens without an enemy, but the
        // kick and punch totals need one.
        for (int n = 0; n < 4; n++)
        {
            bike.Kickpunch();
            seen.Add(bike.countkick);
        }
        Assert.Equal(new[] { 1, 0, 1, 0 }, seen);
        Assert.Equal(0, bike.Kick_);
        Assert.Equal(0, bike.Punch_);
    }

    /// <summary>
    /// One row meets both conditions and gets the lock of 5; each other row breaks one condition
    /// and must leave the timer at 0.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5f)]
    [InlineData(0, false, 0f)]
    [InlineData(5, true, 0f)]
    public void Shooting_needs_rounds_and_no_stunt_and_locks_stunts_for_five_seconds(int ammo, bool stunt, float lockTime)
    {
        using var f = Ride();
        f.Bike.biker_.ammo_count = ammo;
        f.Bike.Stunt_Btn = stunt;
        f.Bike.shoot();
        Assert.Equal(lockTime, f.Bike.stunt_timer);
    }

    /// <summary>
    /// A tilt of -0.3 or less turns boost on and stunt off, and 0.3 or more does the reverse.
    /// Between the two both are cleared, whatever they were before, so the rows start with flags
    /// that have to change.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false, false, true, false)]
    [InlineData(-0.5f, false, true, false, false)]
    [InlineData(0.5f, true, false, false, true)]
    [InlineData(0f, true, true, false, false)]
    // Exactly ±0.3 g counts: the reading, widened to double, lies just past the double 0.3.
    [InlineData(-0.3f, false, false, true, false)]
    [InlineData(0.3f, false, false, false, true)]
    [InlineData(-0.29f, true, false, false, false)]
    [InlineData(0.29f, false, true, false, false)]
    public void Head_nod_boosts_forward_and_holds_a_stunt_back(float z, bool fireBefore, bool stuntBefore, bool fire, bool stunt)
    {
        using var f = Ride();
        var bike = f.Bike;
        bike.Fire_Btn = fireBefore;
        bike.Stunt_Btn = stuntBefore;
        f.Runtime.Input.acceleration = new Vector3(0f, 0f, z);
        bike.HeadNode();
        Assert.Equal(fire, bike.Fire_Btn);
        Assert.Equal(stunt, bike.Stunt_Btn);
    }

    [Fact]
    public void Head_nod_keeps_the_deepest_forward_reading()
    {
        using var f = Ride();
        var bike = f.Bike;
        // The deepest reading comes in the middle, so the result can be neither the first nor the
        // last: -0.5 must not replace -0.8.
        foreach (float z in new[] { -0.4f, -0.8f, -0.5f })
        {
            f.Runtime.Input.acceleration = new Vector3(0f, 0f, z);
            bike.HeadNode();
        }
        Assert.Equal(-0.8f, bike.nod_cur.Z);
    }

    [Fact]
    public void Speed_display_reads_zero_at_a_standstill_and_distance_shows_on_both_displays()
    {
        using var f = Ride();
        var bike = f.Bike;
        bike.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        // The displays count 200 units of Z as one kilometre, so 1234 gives 6.17 and shows as 6.
        bike.transform.position = new Vector3(0f, 0f, 1234f);
        f.Step();
        Assert.Equal("0 km/h", bike.km_h.text);
        Assert.Equal("6 km", bike.km_.text);
        Assert.Equal("6 km", RideFixture.TextOf(bike.KMCount1_));
    }

    [Fact]
    public void Best_distance_is_written_only_when_beaten()
    {
        using var f = Ride();
        var store = f.Runtime.Store;
        store.SetFloat(StoredKeys.HighScore, 3f);
        // 500 units are 2.5 km, below the stored 3, so nothing is written; 700 units are 3.5 km
        // and replace it.
        f.Bike.transform.position = new Vector3(0f, 0f, 500f);
        f.Step();
        Assert.Equal(3f, store.GetFloat(StoredKeys.HighScore));
        f.Bike.transform.position = new Vector3(0f, 0f, 700f);
        f.Step();
        Assert.Equal(3.5f, store.GetFloat(StoredKeys.HighScore), 2);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Engine_and_cheer_start_only_with_sound_on(int sound, bool playing)
    {
        using var f = Ride(sound: sound);
        var engine = f.Bike.GetComponent<Redline.Engine.Audio.AudioSource>()!;
        Assert.Equal(playing, engine.isPlaying);
        Assert.Equal(playing, f.Bike.cheer.isPlaying);
        // With sound off the engine is not merely silent: no clip is assigned to it.
        Assert.Equal(playing ? f.Bike.eng_drive : null, engine.clip);
    }

    [Fact]
    public void Pausing_the_ride_pauses_the_engine_and_resuming_restarts_it()
    {
        using var f = Ride();
        var engine = f.Bike.GetComponent<Redline.Engine.Audio.AudioSource>()!;
        f.Control.pause();
        f.Step();
        Assert.False(engine.isPlaying);
        f.Control.resume();
        f.Step();
        Assert.True(engine.isPlaying);
    }

    [Fact]
    public void Boost_button_counts_the_distance_ridden_while_it_is_held()
    {
        using var f = Ride();
        var bike = f.Bike;
        // The count starts from the position at the press, so the 200 units already ridden do not
        // count. 200 to 600 adds 2 km, 600 to 1000 passes with the button up, and 1000 to 1200
        // adds 1, for a total of 3.
        bike.transform.position = new Vector3(0f, 0f, 200f);
        bike.boostdown();
        bike.transform.position = new Vector3(0f, 0f, 600f);
        f.Step();
        Assert.Equal(2f, bike.kmBoost_, 2);
        bike.boostUp();
        bike.transform.position = new Vector3(0f, 0f, 1000f);
        f.Step();
        bike.boostdown();
        bike.transform.position = new Vector3(0f, 0f, 1200f);
        f.Step();
        Assert.Equal(3f, bike.kmBoost_, 2);
        Assert.Equal("3  KM", RideFixture.TextOf(bike.KMCountBoost_));
        Assert.Equal("0%", RideFixture.FirstChildText(bike.boostbtn_));
    }

    [Fact]
    public void Rivals_reach_the_bike_by_named_messages()
    {
        using var f = Ride();
        // The methods are found by name at run time, so renaming one on the bike would still
        // compile; this test is what notices.
        f.Bike.gameObject.SendMessage(Vocabulary.Messages.CashHandle, 100);
        Assert.Equal(100, f.Runtime.Store.GetInt(StoredKeys.Cash));
        f.Bike.gameObject.SendMessage(Vocabulary.Messages.GetHit);
        Assert.True(f.Bike.game_over);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }
}

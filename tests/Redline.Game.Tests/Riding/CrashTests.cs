/*
 * Follows a crash from the enemy's hit to the end screen and back through a revival. `GetHit`
 * switches to the ragdoll and slows time at once, and the rest unfolds over stepped frames until
 * the controls report the game as over. Waits are counted in frames but the game measures them in
 * slowed time, so a change to the time scale or the frame length shifts the expected counts.
 */
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Physics;

namespace Redline.Game.Tests.Riding;

/// <summary>An enemy's hit crashes the rider into slow motion and on to the end screen; a reward revives.</summary>
public class CrashTests
{
    // 4.1 s of game time at the slow-motion scale of 0.4, in frames of 1/30 s.
    private const int CrashToEndFrames = 311;

    /// <summary>
    /// A `sound` of 0 leaves sound on and 1 turns it off.
    /// </summary>
    private static RideFixture Ride(int mode = 0, int vr = 0, int sound = 0)
        => RideFixture.Ride(mode, vr: vr, sound: sound);

    [Fact]
    public void An_enemy_hit_throws_the_ragdoll_and_slows_time()
    {
        using var f = Ride();
        var bike = f.Bike;
        var riderParent = bike.rg_doll.transform.parent;
        // A non-zero angle is set first so that the reset to 0 below can be seen.
        f.Camera.x_angle = 1.5f;
        bike.GetHit();
        Assert.True(bike.game_over);
        Assert.False(bike.cur_body_hide.activeSelf);
        Assert.True(bike.rg_doll.activeSelf);
        Assert.Null(bike.rg_doll.transform.parent);
        Assert.NotNull(riderParent);
        Assert.Same(bike.rg_doll_rigid.transform, f.Camera.target);
        Assert.Equal(0f, f.Camera.x_angle);
        Assert.Equal(0.4f, f.Runtime.Time.timeScale);
        Assert.Same(bike.crash_clip, bike.GetComponent<AudioSource>()!.clip);
        Assert.False(bike.GetComponent<AudioSource>()!.loop);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);

        // Everything above holds straight after the call; the brakes and the stopped body need a
        // frame to take effect.
        f.Step();
        Assert.Equal(4000f, bike.wheel_front.brakeTorque);
        Assert.Equal(4000f, bike.wheel_back.brakeTorque);
        Assert.Equal(Vector3.Zero, bike.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void A_second_hit_while_crashed_changes_nothing()
    {
        using var f = Ride();
        var bike = f.Bike;
        bike.GetHit();
        f.Step(10);
        // The cleared target is a probe: a crash handled twice would point the camera at the
        // ragdoll again.
        f.Camera.target = null;
        bike.GetHit();
        Assert.Null(f.Camera.target);
    }

    [Fact]
    public void Touch_play_reaches_the_end_screen_after_four_seconds_of_slow_game_time()
    {
        using var f = Ride(mode: 0, vr: 0);
        var ads = f.AddAds();
        f.Step();
        f.Bike.GetHit();
        // 296 frames at 1/30 s and scale 0.4 are about 3.95 s of game time, just short of the end.
        // The 15 that follow make 311 frames, about 4.15 s, past the 4.1 s mark.
        f.Step(CrashToEndFrames - 15);
        Assert.False(f.Control.gameOver);
        Assert.True(f.Bike.ohNo.isPlaying);
        Assert.Equal(0, ads.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
        f.Step(15);
        Assert.True(f.Control.gameOver);
        Assert.Equal(1f, f.Runtime.Time.timeScale);
        Assert.Equal(1, ads.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
        f.Step();
        Assert.True(f.Control.canvas_mission_fail.activeSelf);
    }

    [Fact]
    public void Headset_play_asks_for_no_ad_and_counts_down_to_a_new_ride()
    {
        using var f = Ride(mode: 1, vr: 1);
        var ads = f.AddAds();
        // Set before the crash, since the end screen's countdown shows this value first.
        f.Control.ind_timer = 3;
        f.Step();
        f.Bike.GetHit();
        f.Step(CrashToEndFrames + 2);
        Assert.True(f.Control.gameOver);
        Assert.True(f.Control.canvas_over_VR.activeSelf);
        Assert.False(f.Control.canvas_over.activeSelf);
        Assert.Equal("3", f.Control.display1.text);
        Assert.Equal(0, ads.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
    }

    /// <summary>
    /// With sound off, the crash must leave the bike's audio source without the crash clip as well
    /// as keep the voice silent.
    /// </summary>
    [Fact]
    public void Sound_off_crash_plays_no_voice_and_keeps_the_engine_clip()
    {
        using var f = Ride(sound: 1);
        f.Bike.GetHit();
        f.Step(CrashToEndFrames);
        Assert.False(f.Bike.ohNo.isPlaying);
        Assert.NotSame(f.Bike.crash_clip, f.Bike.GetComponent<AudioSource>()!.clip);
    }

    [Fact]
    public void A_revival_puts_the_rider_back_with_three_seconds_of_grace()
    {
        using var f = Ride(mode: 0);
        var bike = f.Bike;
        bike.GetHit();
        f.Step(CrashToEndFrames + 2);
        f.Control.Resume_GameOver();
        Assert.False(bike.game_over);
        Assert.True(bike.cur_body_hide.activeSelf);
        Assert.False(bike.rg_doll.activeSelf);
        Assert.Same(bike.HitBiker_control.transform, bike.rg_doll.transform.parent);
        Assert.Same(bike.cur_body_hide.transform, f.Camera.target);
        Assert.True(bike.resume_gameover);
        Assert.Equal(0.4f, f.Runtime.Time.timeScale);
        // The grace also runs in slowed time: 220 frames are about 2.93 s, and 10 more make about
        // 3.07 s, by which point both the grace and the slow motion have ended.
        f.Step(220);
        Assert.True(bike.resume_gameover);
        f.Step(10);
        Assert.False(bike.resume_gameover);
        Assert.Equal(1f, f.Runtime.Time.timeScale);

        // A new hit must crash the rider again, which shows that the revival cleared the state
        // that makes a second hit do nothing.
        bike.GetHit();
        Assert.True(bike.game_over);
        Assert.True(bike.rg_doll.activeSelf);
    }
}

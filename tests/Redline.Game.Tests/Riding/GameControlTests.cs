/*
 * Checks the ride's controller from outside: what it switches on at the start, how pause, resume,
 * game over and revival change its flags, screens and time scale, and which messages reach the ad
 * object. Each test builds a scene through RideFixture, acts on the controller's methods and
 * fields or taps the back key, and steps frames before reading the result. Keys that the start
 * reads have to be stored before the first Step, because the controller starts in that step and
 * not in Build.
 */
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

public class GameControlTests
{
    /// <summary>
    /// Stores the keys, then builds, but leaves the first Step to the caller, so a test can still
    /// add ads, music or more keys before the controller starts. bikeNum is an index and has to
    /// stay below bikes.
    /// </summary>
    private static RideFixture Ride(int mode = 1, int vr = 0, int bikes = 1, int bikeNum = 0, int mission = 0)
    {
        var f = new RideFixture();
        var store = f.Runtime.Store;
        store.SetInt(StoredKeys.loadModes, mode);
        store.SetInt(StoredKeys.loadVR, vr);
        store.SetInt(StoredKeys.Bike_Num, bikeNum);
        store.SetInt(StoredKeys.SelectMission, mission);
        return f.Build(bikes);
    }

    /// <summary>
    /// Both keys decide: vr 1 gives the headset rig in mode 1 but no rig in mode 2. In mode 0 a vr
    /// of 2 leaves the touch rig off as well. The bike is on in each row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(0, 2, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(2, 1, false, false)]
    public void Start_switches_on_the_rig_of_the_mode(int mode, int vr, bool touchRig, bool vrRig)
    {
        using var f = Ride(mode, vr);
        f.Step();
        var gc = f.Control;
        Assert.Equal(touchRig, gc.camera1.activeSelf);
        Assert.Equal(touchRig, gc.camera1object.activeSelf);
        Assert.Equal(vrRig, gc.camera2.activeSelf);
        Assert.True(gc.bikes_[0].activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_headset_ride_switches_on_the_desktop_head_mapping_until_the_scene_goes(int vr, bool mapped)
    {
        using var f = Ride(vr: vr);
        f.Step();
        Assert.Equal(mapped, f.Runtime.Services.Device.VrPlayMapping);
        // The row with vr 0 reads false at both checks; only the other row proves that removing
        // the controller switches the mapping off. A step follows Destroy so that the removal has
        // run before the flag is read.
        f.Runtime.Destroy(f.Control.gameObject);
        f.Step();
        Assert.False(f.Runtime.Services.Device.VrPlayMapping);
    }

    [Fact]
    public void Start_activates_and_follows_the_selected_bike()
    {
        using var f = Ride(bikes: 3, bikeNum: 2);
        f.Step();
        Assert.False(f.Control.bikes_[0].activeSelf);
        Assert.False(f.Control.bikes_[1].activeSelf);
        Assert.True(f.Control.bikes_[2].activeSelf);
        Assert.Same(f.Control.bikes_[2].transform, f.Camera.target);
    }

    [Fact]
    public void The_ride_cash_starts_at_zero_while_the_wallet_keeps_its_value()
    {
        // Both cash keys are stored before the scene exists. The 50 left from an earlier ride has
        // to be gone after the first step, while the 1234 is only shown.
        using var f = new RideFixture();
        f.Runtime.Store.SetInt(StoredKeys.Cash, 1234);
        f.Runtime.Store.SetInt(StoredKeys.Cashmission, 50);
        f.Build();
        f.Step();
        Assert.Equal(0, f.Runtime.Store.GetInt(StoredKeys.Cashmission));
        Assert.Equal("1234", RideFixture.FirstChildText(f.Control.Cash_));
        Assert.Equal("Cash 0", RideFixture.TextOf(f.Control.CashCount_));

        f.Runtime.Store.SetInt(StoredKeys.Cashmission, 115);
        f.Step();
        Assert.Equal("Cash 115", RideFixture.TextOf(f.Control.CashCount_));
    }

    [Fact]
    public void Back_key_pauses_resumes_and_pauses_asking_for_the_interstitial_once()
    {
        using var f = Ride(mode: 0);
        var ads = f.AddAds();
        f.Step();
        var gc = f.Control;
        Assert.Equal(1, ads.Count(Vocabulary.Messages.HideBanner));

        f.Back();
        Assert.True(gc.pause_);
        Assert.Equal(0f, f.Runtime.Time.timeScale);
        Assert.True(gc.canvas_pause.activeSelf);
        Assert.False(gc.camera1object.activeSelf);
        // Slot 0, the selected mission, goes dark through its parent panel, whereas slot 2 is
        // switched off itself. The fixture gives each slot its own parent, so these are two
        // separate switches.
        Assert.False(f.Missions.Missioncount[0].transform.parent!.gameObject.activeSelf);
        Assert.False(f.Missions.Missioncount[2].activeSelf);

        f.Back();
        Assert.False(gc.pause_);
        Assert.Equal(1f, f.Runtime.Time.timeScale);
        Assert.False(gc.canvas_pause.activeSelf);
        Assert.True(gc.camera1object.activeSelf);
        Assert.True(f.Missions.Missioncount[0].transform.parent!.gameObject.activeSelf);
        // Two presses have been made, yet only the resume has sent a label; pausing by the back
        // key sends none.
        Assert.Equal(new[] { Vocabulary.Labels.PauseResumeBtn }, ads.Labels);

        f.Back();
        Assert.True(gc.pause_);
        // Two pauses and one resume explain the counts: the pause banner is shown twice and
        // removed once. The interstitial stays at 1 because the second back-key pause does not ask
        // again.
        Assert.Equal(1, ads.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
        Assert.Equal(2, ads.Count(Vocabulary.Messages.DestroyBannerAd));
        Assert.Equal(2, ads.Count(Vocabulary.Messages.ShowBanner_pause));
        Assert.Equal(1, ads.Count(Vocabulary.Messages.DestroyBannerAd_pause));
    }

    [Fact]
    public void Pause_button_asks_for_the_interstitial_every_time()
    {
        using var f = Ride();
        var ads = f.AddAds();
        f.Step();
        Assert.True(f.Missions.Missioncount[2].activeSelf);
        f.Control.pause();
        f.Control.resume();
        f.Control.pause();
        Assert.Equal(2, ads.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
        Assert.True(f.Control.pause_);
        Assert.Equal(0f, f.Runtime.Time.timeScale);
        // Only the back key hides the shared mission panel.
        Assert.True(f.Missions.Missioncount[2].activeSelf);
    }

    [Fact]
    public void No_button_label_is_sent_once_the_menu_has_turned_analytics_off()
    {
        using var f = Ride();
        // The value 1 means off; tests that leave the key unset do receive labels.
        f.Runtime.Store.SetInt(StoredKeys.SendAnalytics, 1);
        var ads = f.AddAds();
        f.Step();
        f.Control.pause();
        f.Control.resume();
        Assert.Empty(ads.Labels);
    }

    [Fact]
    public void Back_key_does_nothing_during_a_game_over()
    {
        using var f = Ride(mode: 1);
        var ads = f.AddAds();
        f.Step();
        f.Control.gameOver = true;
        // This step lets the controller handle the end before the key is pressed. A time scale of
        // 1 afterwards shows that neither the end nor the key has stopped the clock.
        f.Step();
        f.Back();
        Assert.False(f.Control.pause_);
        Assert.False(f.Control.canvas_pause.activeSelf);
        Assert.Equal(1f, f.Runtime.Time.timeScale);
        Assert.Equal(0, ads.Count(Vocabulary.Messages.DestroyBannerAd));
    }

    [Fact]
    public void Endless_popup_shows_this_ride_and_the_best_in_whole_km()
    {
        using var f = Ride(mode: 1, vr: 0);
        // 7.6 is more than this ride reaches, so the stored best stands and is shown rounded as
        // 8km. The ride's own 1234 comes out as 6km, in line with 200 units of road to the
        // kilometre: 1234 / 200 = 6.17.
        f.Runtime.Store.SetFloat(StoredKeys.HighScore, 7.6f);
        f.Step();
        f.Bike.transform.position = new Vector3(0f, 0f, 1234f);
        // The bike counts the distance it rode in its frame.
        f.Step();
        f.Control.gameOver = true;
        f.Step();
        Assert.Equal("6km", RideFixture.TextOf(f.Control.currentdistance));
        Assert.Equal("8km", RideFixture.TextOf(f.Control.bestrun));
        Assert.True(f.Control.canvas_over.activeSelf);
        Assert.False(f.Control.camera1object.activeSelf);
        Assert.False(f.Control.canvas_mission_fail.activeSelf);
        Assert.Empty(f.Runtime.Services.Analytics.Events);
    }

    [Fact]
    public void Endless_end_in_the_headset_shows_only_its_own_screen()
    {
        using var f = Ride(mode: 1, vr: 1);
        f.Step();
        f.Control.gameOver = true;
        f.Step();
        Assert.True(f.Control.canvas_over_VR.activeSelf);
        Assert.False(f.Control.canvas_over.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Career_end_reports_the_mission_failed_with_position_rounded_to_even(int mode)
    {
        using var f = Ride(mode: mode, mission: 4);
        f.Step();
        // The velocity is cleared so that the body does not carry the bike on from 1250 in the
        // steps that follow; the rounding checked below depends on the exact position.
        f.Bike.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        f.Bike.transform.position = new Vector3(0f, 0f, 1250f);
        f.Step();
        f.Control.gameOver = true;
        f.Step();
        Assert.True(f.Control.canvas_mission_fail.activeSelf);
        Assert.False(f.Control.camera1object.activeSelf);
        Assert.False(f.Missions.Missioncount[4].transform.parent!.gameObject.activeSelf);
        var e = Assert.Single(f.Runtime.Services.Analytics.Events);
        Assert.Equal(Vocabulary.Analytics.MissionFail, e.Name);
        Assert.Equal(new[] { Vocabulary.Analytics.Mission_Number, Vocabulary.Analytics.Position, Vocabulary.Analytics.KiloMeter },
            e.Parameters.Select(p => p.Key));
        Assert.Equal(4, e[Vocabulary.Analytics.Mission_Number]);
        // 1250 / 20 = 62.5 lies halfway between two whole numbers and is reported as the even one,
        // 62; rounding halves upwards would give 63.
        Assert.Equal(62, e[Vocabulary.Analytics.Position]);
        Assert.Equal(f.Bike.km_.text, e[Vocabulary.Analytics.KiloMeter]);
        Assert.Equal("6 km", e[Vocabulary.Analytics.KiloMeter]);
    }

    [Fact]
    public void The_end_is_handled_once_and_again_after_a_revival()
    {
        using var f = Ride(mode: 0);
        f.Step();
        f.Control.gameOver = true;
        // gameOver stays true for three frames, so a controller that reacted to the flag in each
        // frame would report three events.
        f.Step(3);
        Assert.Single(f.Runtime.Services.Analytics.Events);

        f.Control.Resume_GameOver();
        Assert.False(f.Control.gameOver);
        Assert.False(f.Control.canvas_mission_fail.activeSelf);
        Assert.True(f.Control.camera1object.activeSelf);
        Assert.Equal(0.4f, f.Runtime.Time.timeScale);
        // A frame passes with the flag down before it is raised again; the second end then counts
        // as a new one, with its own event.
        f.Step();
        f.Control.gameOver = true;
        f.Step();
        Assert.True(f.Control.canvas_mission_fail.activeSelf);
        Assert.Equal(2, f.Runtime.Services.Analytics.Events.Count);
    }

    [Theory]
    [InlineData(0, 2.3f, 4.7f)]
    [InlineData(1, 2.3f, 4.7f)]
    [InlineData(2, 9f, 9f)]
    public void Brake_and_boost_move_the_camera_in_career_and_endless(int mode, float braking, float boosting)
    {
        using var f = Ride(mode: mode);
        f.Step();
        var gc = f.Control;
        // 9 is a marker that no button sets: if it is still there after a press, as in mode 2, the
        // press left the camera alone. Releasing writes 3.3 in each mode, so the marker is put
        // back before the boost half.
        f.Camera.distance_set = 9f;
        gc.Breakdown();
        Assert.Equal(braking, f.Camera.distance_set);
        Assert.True(f.Bike.break_);
        gc.BreakUp();
        Assert.Equal(3.3f, f.Camera.distance_set);
        Assert.False(f.Bike.break_);
        f.Camera.distance_set = 9f;
        gc.boostDown();
        Assert.Equal(boosting, f.Camera.distance_set);
        Assert.True(f.Bike.Fire_Btn);
        gc.boostUp();
        Assert.Equal(3.3f, f.Camera.distance_set);
        Assert.False(f.Bike.Fire_Btn);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Holding_boost_in_the_boost_mission_shows_its_counter(int mission, bool shown)
    {
        // Only the mission differs between the rows: 3 raises nos while boost is held and 2 does
        // not.
        using var f = Ride(mode: 0, mission: mission);
        f.Step();
        f.Control.boostDown();
        Assert.Equal(shown, f.Control.nos);
        f.Control.boostUp();
        Assert.False(f.Control.nos);
    }

    [Fact]
    public void Buttons_reach_the_selected_bike_only()
    {
        using var f = Ride(bikes: 2, bikeNum: 1);
        f.Step();
        f.Control.Stuntdown();
        Assert.True(f.Bikes[1].Stunt_Btn);
        Assert.False(f.Bikes[0].Stunt_Btn);
        f.Control.StuntUp();
        Assert.False(f.Bikes[1].Stunt_Btn);
    }

    [Fact]
    public void Reward_ad_hands_the_controller_object_to_the_ads()
    {
        using var f = Ride();
        var ads = f.AddAds();
        f.Step();
        f.Control.Reward_ad();
        Assert.Same(f.Control.gameObject, ads.RewardOwner);
    }

    [Fact]
    public void Ads_and_music_found_later_are_taken_up_then()
    {
        using var f = Ride();
        // Two frames pass without an ad object, so the start has already missed it. Three more
        // frames after it appears still give a single HideBanner, so the controller takes it up
        // once and not in each frame.
        f.Step(2);
        Assert.Null(f.Control.ads_);
        var music = f.Runtime.CreateObject(Vocabulary.Names.bgMusic).AddComponent<AudioSource>();
        music.clip = RideFixture.Tone("music");
        var ads = f.AddAds();
        f.Step(3);
        Assert.Same(ads.gameObject, f.Control.ads_);
        Assert.Equal(1, ads.Count(Vocabulary.Messages.HideBanner));
        Assert.True(music.isPlaying);
        Assert.Equal(0.22f, music.volume);
    }

    [Fact]
    public void Music_stays_silent_with_sound_off()
    {
        using var f = Ride();
        // 1 means sound off. Build has already run, but the key is still in time because the
        // controller first runs in the Step below. The volume is set regardless; only playing is
        // held back.
        f.Runtime.Store.SetInt(StoredKeys.Sound, 1);
        var music = f.Runtime.CreateObject(Vocabulary.Names.bgMusic).AddComponent<AudioSource>();
        music.clip = RideFixture.Tone("music");
        f.Step();
        Assert.False(music.isPlaying);
        Assert.Equal(0.22f, music.volume);
    }

    [Fact]
    public void A_missing_ad_object_is_logged_as_no_error_and_the_pause_still_works()
    {
        using var f = Ride();
        f.Step();
        f.Control.pause();
        Assert.True(f.Control.pause_);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }
}

/*
 * Checks the main menu's controller on the real scene, by calling its button handlers or tapping
 * keys and then reading which panels are active, what was stored and what the ad recorder
 * received. Starting state goes into the store through the fixture's callback, before the menu
 * loads and reads it. The stored sound key runs against intuition: 1 means silent and 0 means
 * sounding. Fixture properties such as Ui look the object up at each use, so they still find the
 * right one after a scene is loaded again.
 */
using Redline.Engine.Input;
using Redline.Game.Menus;

namespace Redline.Game.Tests.Menus;

/// <summary>The main menu's panels, sound, addresses, quit popup and loading bar, on the real menu scene.</summary>
public class MainUiTests
{
    [Fact]
    public void Next_from_a_completed_mission_opens_the_map_once_and_clears_the_key()
    {
        using var f = new MenuFixture(rt => rt.Store.SetString(StoredKeys.NextMission, StoredKeys.NextMissionValue));
        Assert.True(f.Ui.canvas_Map.activeSelf);
        Assert.False(f.Ui.canvas_main.activeSelf);
        Assert.Equal("", f.Runtime.Store.GetString(StoredKeys.NextMission, "unset"));

        // Load the menu again in the same runtime, where the store lives on. Since the key was
        // cleared by the first start, this one must open the title and not the map.
        f.Runtime.Scenes.LoadScene(Vocabulary.Scenes.MainMenuIndex);
        f.Step(2);
        Assert.False(f.Ui.canvas_Map.activeSelf);
        Assert.True(f.Ui.canvas_main.activeSelf);
    }

    [Fact]
    public void Start_closes_the_analytics_gate_and_shows_the_best_distance_and_the_sound_button()
    {
        using var f = new MenuFixture(rt =>
        {
            rt.Store.SetFloat(StoredKeys.HighScore, 12.6f);
            rt.Store.SetInt(StoredKeys.Sound, 1);
        });
        // A stored 1 is the closed state: with it set, opening the policy page later logs nothing.
        Assert.Equal(1, f.Int(StoredKeys.SendAnalytics));
        // 12.6 has to read 13, so the distance is rounded and not cut down to 12.
        Assert.Equal("13", f.Ui.High_Score.transform.GetChild(0).GetComponent<Engine.UI.Text>()!.text);
        // With the key at 1 the SoundOff button is the one on show and the music does not play.
        Assert.False(f.Ui.SoundOn.activeSelf);
        Assert.True(f.Ui.SoundOff.activeSelf);
        Assert.False(f.Music.GetComponent<Engine.Audio.AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Back_key_twice_opens_the_quit_popup_once_and_its_no_returns_to_the_title()
    {
        using var f = new MenuFixture(ads: true);
        // Drop what the menu sent while starting, so the exact list and the counts below cover
        // only the quit popup.
        f.Ads!.Received.Clear();
        f.Tap(Key.Escape);
        f.Tap(Key.Escape);
        var ui = f.Ui;
        Assert.True(ui.canvas_Quit.activeSelf);
        Assert.True(ui.quit_bool);
        foreach (var panel in new[] { ui.canvas_main, ui.canvas_Modes, ui.canvas_Map, ui.canvas_bikeselect })
            Assert.False(panel.activeSelf, panel.name);
        // The whole list is compared, order included: the title banner goes before the pause
        // banner comes, and the second press of the back key adds nothing.
        Assert.Equal(new[] { Vocabulary.Messages.DestroyBannerAd, Vocabulary.Messages.ShowBanner_pause }, f.Ads.Received);

        // The N key works the popup's no. The banners are then swapped back, each message sent
        // once.
        f.Tap(Key.N);
        Assert.False(ui.canvas_Quit.activeSelf);
        Assert.True(ui.canvas_main.activeSelf);
        Assert.False(ui.quit_bool);
        Assert.Equal(1, f.Ads.Count(Vocabulary.Messages.DestroyBannerAd_pause));
        Assert.Equal(1, f.Ads.Count(Vocabulary.Messages.ShowBanner));
    }

    [Fact]
    public void Back_key_with_the_policy_open_closes_only_the_policy()
    {
        using var f = new MenuFixture();
        // The policy lies over the title, which stays active. The back key must be used up by
        // closing it, without also opening the quit popup in the same press.
        f.Ui.policy();
        Assert.True(f.Ui.canvas_policy.activeSelf);
        f.Tap(Key.Escape);
        Assert.False(f.Ui.canvas_policy.activeSelf);
        Assert.False(f.Ui.canvas_Quit.activeSelf);
        Assert.True(f.Ui.canvas_main.activeSelf);
    }

    [Fact]
    public void Sound_buttons_stop_and_restart_the_music_and_SoundOFF_clicks_even_while_the_key_says_off()
    {
        using var f = new MenuFixture();
        f.Step();
        var music = f.Music.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.isPlaying);
        Assert.Equal(0.4f, music.volume);

        // Sound switches the music off and stores 1, despite its name. SoundOFF is the way back
        // and stores 0.
        f.Ui.Sound();
        Assert.False(music.isPlaying);
        Assert.Equal(1, f.Int(StoredKeys.Sound));
        Assert.True(f.Ui.SoundOff.activeSelf);
        Assert.False(f.Ui.SoundOn.activeSelf);
        // Stop the click made so far, so that the one heard next belongs to SoundOFF. The key is
        // still 1 when that handler is called, a state in which other buttons stay silent.
        f.Clicks.Stop();

        f.Ui.SoundOFF();
        Assert.True(f.Clicks.isPlaying);
        Assert.Same(f.Ui.sound_clip, f.Clicks.clip);
        Assert.True(music.isPlaying);
        Assert.Equal(0, f.Int(StoredKeys.Sound));
        Assert.True(f.Ui.SoundOn.activeSelf);
    }

    [Fact]
    public void Other_buttons_are_silent_while_sound_is_off()
    {
        using var f = new MenuFixture(rt => rt.Store.SetInt(StoredKeys.Sound, 1));
        f.Ui.Play();
        Assert.False(f.Clicks.isPlaying);
    }

    /// <summary>
    /// Choice 0 opens the map, and 1 and 2 open the bike selection, but 2 makes no click. Choice 5
    /// matches no mode: it is still stored and the mode panel still closes, yet nothing opens and
    /// the camera stays with the menu.
    /// </summary>
    [Theory]
    [InlineData(0, "canvas_Map", true)]
    [InlineData(1, "canvas_bikeselect", true)]
    [InlineData(2, "canvas_bikeselect", false)]
    [InlineData(5, null, false)]
    public void Mode_choice_opens_the_map_or_the_bike_selection(int choice, string? opened, bool clicks)
    {
        using var f = new MenuFixture();
        f.Ui.Play();
        // Play has its own click, which would otherwise pass for the click of loadnext.
        f.Clicks.Stop();
        f.Ui.loadnext(choice);
        Assert.Equal(choice, f.Int(StoredKeys.loadModes));
        Assert.False(f.Ui.canvas_Modes.activeSelf);
        Assert.Equal(opened == "canvas_Map", f.Ui.canvas_Map.activeSelf);
        Assert.Equal(opened == "canvas_bikeselect", f.Ui.canvas_bikeselect.activeSelf);
        Assert.Equal(clicks, f.Clicks.isPlaying);
        var camera = f.Ui.camera_.gameObject;
        bool selection = opened == "canvas_bikeselect";
        // The two follow components share one camera, so exactly one of them may be enabled. The
        // bus is hidden together with the menu's follow.
        Assert.Equal(!selection, camera.GetComponent<SmoothFollow_MainMenu>()!.enabled);
        Assert.Equal(selection, camera.GetComponent<smoothFollow_bikeselect>()!.enabled);
        Assert.Equal(!selection, f.Ui.bus.activeSelf);
    }

    [Fact]
    public void Play_stops_the_camera_asks_for_an_interstitial_and_punches_the_mode_buttons()
    {
        using var f = new MenuFixture(ads: true);
        // Get past the camera's two-second opening hold, so that it is already moving when Play
        // has to stop it.
        f.Wait(2.1f);
        f.Ui.Play();
        Assert.False(f.Ui.camera_.time);
        Assert.True(f.Ui.canvas_Modes.activeSelf);
        Assert.Equal(1, f.Ads!.Count(Vocabulary.Messages.RequestAndLoadInterstitialAd));
        Assert.True(f.Runtime.Ui.Tweens.IsTweening(f.Ui.Career_));
        Assert.True(f.Runtime.Ui.Tweens.IsTweening(f.Ui.Endless_));
    }

    /// <summary>
    /// A null row stores nothing and falls back to the default page. The file and javascript rows
    /// must be dropped outright: the opener is not called, and the default page is not opened in
    /// their place.
    /// </summary>
    [Theory]
    [InlineData(null, MenuAddresses.DefaultStorePage, true)]
    [InlineData("https://play.example.org/redline", "https://play.example.org/redline", true)]
    [InlineData("file:///etc/passwd", null, false)]
    [InlineData("javascript:alert(1)", null, false)]
    public void Rate_us_opens_the_stored_address_only_when_it_is_http_or_https(string? stored, string? opened, bool ok)
    {
        using var f = new MenuFixture(rt =>
        {
            if (stored != null) rt.Store.SetString(MenuAddresses.StorePageKey, stored);
        });
        string? seen = null;
        // The opener is replaced by one that only records, so no browser starts and a null in seen
        // means that nothing was opened.
        f.Runtime.Services.Device.Opener = url => seen = url;
        f.Ui.Rate_us();
        Assert.Equal(opened, seen);
        Assert.Equal(ok, seen != null);
    }

    [Fact]
    public void Policy_opens_its_page_and_logs_nothing_once_the_menu_has_started()
    {
        using var f = new MenuFixture(ads: true);
        string? seen = null;
        f.Runtime.Services.Device.Opener = url => seen = url;
        f.Ui.policy();
        f.Ui.PolicyOnline();
        Assert.Equal(MenuAddresses.DefaultPolicyPage, seen);
        Assert.True(f.Ui.policy_bool);
        // Labels collects from both LogEvent and LogScreen. It stays empty because the menu closed
        // the analytics gate when it started.
        Assert.Empty(f.Ads!.Labels);
        f.Ui.PolicyHide();
        Assert.False(f.Ui.canvas_policy.activeSelf);
    }

    [Fact]
    public void Loading_progress_waits_for_the_load_to_set_it_to_zero_then_fills_in_fifty_calls()
    {
        using var f = new MenuFixture();
        var ui = f.Ui;
        // An odd fill is set by hand so that any write to the bar would show. With progress_value
        // resting at 1.1, above full, the call must change neither value.
        ui.loading_bar.fillAmount = 0.3f;
        ui.loading_progress();
        Assert.Equal(1.1f, ui.progress_value);
        Assert.Equal(0.3f, ui.loading_bar.fillAmount);

        ui.progress_value = 0f;
        // Each call adds about a fiftieth: 49 calls give about 0.98 and the 50th reaches 1. The
        // checks use bounds and not equality because the sum of floats is not exact.
        for (int i = 0; i < 49; i++) ui.loading_progress();
        Assert.True(ui.progress_value < 1f, $"full after 49 calls: {ui.progress_value}");
        ui.loading_progress();
        Assert.True(ui.progress_value >= 1f, $"not full after 50 calls: {ui.progress_value}");
        Assert.Equal(ui.progress_value, ui.loading_bar.fillAmount);
    }
}

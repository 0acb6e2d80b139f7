/*
 * Drives AdsController through an AdsRig, which supplies the scene, a network with known latencies
 * and a fixed frame. Tests send the controller the messages it answers to, or call it directly,
 * then read its fields, the network's state and the drawn screen. What the network reports reaches
 * the scene in a later frame, so a test has to step or wait between an action and the assertion on
 * its outcome. Most tests begin with Ready, which takes the rig past initialisation.
 */
using Redline.Engine.Core;
using Redline.Engine.Services.Ads;
using Redline.Game.Ads;
using M = Redline.Game.Vocabulary.Messages;

namespace Redline.Game.Tests.Ads;

public class AdsControllerTests
{
    /// <summary>
    /// Takes the existence of the rewarded ad as the sign that initialisation has finished. The
    /// banners have a latency of 0.2 s and may still be loading on return, so a test that needs a
    /// loaded banner has to step further. The caller owns the rig and disposes it.
    /// </summary>
    private static AdsRig Ready(Action<AdSettings>? configure = null)
    {
        var rig = new AdsRig(configure);
        rig.Until(() => rig.Controller.rewardedAd != null);
        return rig;
    }

    [Fact]
    public void Initialisation_completes_on_the_games_thread_and_creates_the_banners_the_interstitial_and_the_rewarded_ad()
    {
        using var rig = new AdsRig();
        int loaded = 0;
        // Added before the first step, so that neither banner's load can slip past the count.
        rig.Controller.OnAdLoadedEvent.AddListener(() => loaded++);
        Assert.Null(rig.Controller.bannerView);

        rig.Until(() => rig.Controller.rewardedAd != null);
        var c = rig.Controller;
        // "Initialization complete", then the banners' requests write over it.
        Assert.Equal("Requesting Banner Ad.", c.statusText.text);
        // Both banners share one ad unit; size and position are what tell them apart.
        Assert.Equal((AdSize.Banner, AdPosition.Top, "unit/banner"), (c.bannerView!.Size, c.bannerView.Position, c.bannerView.AdUnitId));
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft, "unit/banner"), (c.bannerView_pause!.Size, c.bannerView_pause.Position, c.bannerView_pause.AdUnitId));
        Assert.Equal("unit/inter", c.interstitialAd!.AdUnitId);
        Assert.Equal("unit/reward", c.rewardedAd!.AdUnitId);
        Assert.Equal(new[] { AdNetwork.ThisDevice }, rig.Network.Configuration.TestDeviceIds);
        Assert.Equal(ChildDirectedTreatment.Unspecified, rig.Network.Configuration.TagForChildDirectedTreatment);

        // Both banners load; the pause banner was hidden right after its request and stays hidden.
        rig.Seconds(0.3f);
        // 0.3 s is 9 frames, enough for the banners' latency of 0.2 s.
        Assert.Equal(2, loaded);
        Assert.True(c.bannerView.OnScreen);
        // Having an ad and being on screen are separate states: hiding the pause banner does not
        // stop it from loading.
        Assert.True(c.bannerView_pause.HasAd);
        Assert.False(c.bannerView_pause.OnScreen);
        rig.Until(() => rig.Network.Second.IsInitialized);
        Assert.Equal("game-1", rig.Network.Second.GameId);
        Assert.False(rig.Network.Second.TestMode);
    }

    [Fact]
    public void A_second_controller_destroys_its_own_object_and_the_first_keeps_its_banners()
    {
        using var rig = Ready();
        var first = rig.Controller;
        var banner = first.bannerView;
        // Loading the rig's one scene again runs its builder a second time while the first Ads
        // object lives on, so two controllers meet.
        rig.Runtime.Scenes.LoadScene(0);
        rig.Step(2);

        var all = rig.Runtime.Objects.Where(o => o.name == Vocabulary.Names.Ads).ToList();
        Assert.Single(all);
        Assert.Same(first.gameObject, all[0]);
        Assert.Same(first, rig.Controller);
        Assert.Same(banner, first.bannerView);
        // Still two banners in the whole network, so the second controller requested none before
        // it went.
        Assert.Equal(2, rig.Network.Banners.Count);
    }

    /// <summary>
    /// The parameters are the first and second message to send, not strictly a hide and a show. The
    /// third row starts with the show message, because the pause banner is hidden from the start.
    /// </summary>
    [Theory]
    [InlineData(M.DestroyBannerAd, M.ShowBanner, true)]
    [InlineData(M.HideBanner, M.ShowBanner, true)]
    [InlineData(M.ShowBanner_pause, M.DestroyBannerAd_pause, false)]
    [InlineData(M.DestroyBannerAd_pause, M.ShowBanner_pause, false)]
    public void Hiding_and_showing_acts_on_the_same_banner(string hide, string show, bool top)
    {
        using var rig = Ready();
        rig.Seconds(0.3f);
        var banner = top ? rig.Controller.bannerView! : rig.Controller.bannerView_pause!;
        // The state expected after the second message; the first must leave the opposite. For the
        // row that begins with ShowBanner_pause this is false: the banner is on screen after the
        // first message and off after the second.
        bool shownFirst = hide != M.ShowBanner_pause;
        rig.Send(hide);
        Assert.Equal(!shownFirst, banner.OnScreen);
        rig.Send(show);
        Assert.Equal(shownFirst, banner.OnScreen);
        // The Destroy messages must merely hide: the same banner object has to remain in the
        // controller's field, undestroyed, for a later show message to bring it back.
        Assert.Same(banner, top ? rig.Controller.bannerView : rig.Controller.bannerView_pause);
        Assert.False(banner.IsDestroyed);

        // The panel the game draws follows the banner.
        rig.Step();
        var slot = top ? rig.Screen.wideSlots[0] : rig.Screen.tallSlots[0];
        Assert.Equal(banner.OnScreen, slot.root.activeSelf);
        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_interstitial_shows_after_two_seconds_of_real_time_behind_the_overlay_also_at_time_scale_0()
    {
        using var rig = Ready();
        int opened = 0;
        rig.Controller.OnAdOpeningEvent.AddListener(() => opened++);
        // Stops scaled time, so a wait that counted scaled seconds would never end and Until would
        // fail at its limit.
        rig.Runtime.Time.timeScale = 0f;
        rig.Send(M.RequestAndLoadInterstitialAd);
        var overlay = rig.Controller.waitloadads;
        rig.Until(() => overlay.activeSelf);
        Assert.Null(rig.Network.Showing);

        float shown = rig.Until(() => !overlay.activeSelf);
        // Until counts whole frames, so the two seconds may come out slightly off. The margin of
        // 1.5 frames is 0.05 s, which accepts 1.95 to 2.05.
        Assert.InRange(shown, 2f - 1.5f * AdsRig.Frame, 2f + 1.5f * AdsRig.Frame);
        var ad = rig.Network.Showing;
        Assert.NotNull(ad);
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        rig.Step();
        // The ad is already showing, but its opening event needs one more frame to reach the
        // listener.
        Assert.Equal(1, opened);
        Assert.True(rig.Screen.fullScreen.activeSelf);
        Assert.False(rig.Screen.closeButton.activeSelf);

        // The close button comes after the countdown; closing raises the closed event.
        int closed = 0;
        rig.Controller.OnAdClosedEvent.AddListener(() => closed++);
        // The rig's settings put the close delay at 1 s; the button was still hidden one frame
        // after the ad opened.
        rig.Until(() => rig.Screen.closeButton.activeSelf);
        rig.Screen.CloseFullScreen();
        rig.Step(2);
        Assert.Equal(1, closed);
        Assert.False(rig.Screen.fullScreen.activeSelf);
        // The ad came and went without touching the time scale that was set before it.
        Assert.Equal(0f, rig.Runtime.Time.timeScale);
    }

    [Theory]
    [InlineData("game-1", true)]
    [InlineData("", false)]
    public void A_failed_interstitial_turns_to_the_second_network_only_when_it_is_initialised(string gameId, bool shows)
    {
        using var rig = Ready(s =>
        {
            // With a fill rate of 0 the main network's interstitial request fails, which is what
            // leads to the second network.
            s.Interstitial.FillRate = 0.0;
            s.Account["secondNetworkGameId"] = gameId;
        });
        rig.Seconds(0.5f);
        Assert.Equal(shows, rig.Network.Second.IsInitialized);

        rig.Send(M.RequestAndLoadInterstitialAd);
        // One second is well past the 0.2 s latency of the interstitial, so the failure and any
        // turn to the second network have happened by now.
        rig.Seconds(1f);
        Assert.False(rig.Controller.waitloadads.activeSelf);
        Assert.Equal(AdState.Failed, rig.Controller.interstitialAd!.State);
        if (shows)
        {
            var ad = rig.Network.Showing;
            Assert.NotNull(ad);
            Assert.Equal((AdFormat.SecondNetworkInterstitial, "second"), (ad.Format, ad.Source));
            // The second network's ad has to be the one under the controller's own placement, and
            // in the showing state.
            Assert.Contains(rig.Network.Ads, a => a.AdUnitId == AdsController.SecondPlacement && a.State == AdState.Showing);
        }
        else
        {
            Assert.Null(rig.Network.Showing);
            Assert.DoesNotContain(rig.Network.Ads, a => a.Format == AdFormat.SecondNetworkInterstitial);
        }
    }

    [Fact]
    public void Before_initialisation_the_load_messages_do_nothing()
    {
        using var rig = new AdsRig();
        var owner = rig.Runtime.CreateObject("owner");
        // Sent before the first step, while initialisation is still outstanding.
        rig.Send(M.RequestAndLoadInterstitialAd);
        rig.Send(M.RequestAndLoadRewardedAd, owner);
        rig.Send(M.ShowBanner);
        // The owner is stored even though the load itself is dropped.
        Assert.Same(owner, rig.Controller.gameControl);
        // Initialisation takes 0.1 s, so it completes within this second. Nothing showing
        // afterwards proves that the early requests were dropped, not kept for later.
        rig.Seconds(1f);
        Assert.Null(rig.Network.Showing);
        Assert.False(rig.Controller.waitloadads.activeSelf);
        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void An_app_open_ad_lasts_four_hours_shows_once_and_never_twice_at_a_time()
    {
        using var rig = Ready();
        var c = rig.Controller;
        // The clock is read before the request and again in the assertion. The expiry must lie
        // between those two moments plus four hours, however long the load takes.
        var before = DateTime.Now;
        c.RequestAndLoadAppOpenAd();
        rig.Until(() => c.appOpenAd != null);
        Assert.InRange(c.appOpenExpireTime, before.AddHours(4), DateTime.Now.AddHours(4));
        Assert.True(c.IsAppOpenAdAvailable);

        rig.Network.NotifyAppState(AppState.Foreground);
        rig.Until(() => rig.Network.Showing != null);
        var shown = rig.Network.Showing!;
        Assert.Equal(AdFormat.AppOpen, shown.Format);
        Assert.True(c.isShowingAppOpenAd);
        // The controller still holds the ad while it shows, yet the ad no longer counts as
        // available.
        Assert.False(c.IsAppOpenAdAvailable);

        // Back again while it shows: nothing more.
        rig.Network.NotifyAppState(AppState.Foreground);
        rig.Step(3);
        Assert.Same(shown, rig.Network.Showing);
        // No error on the held ad either, so the second notification did not lead to a failed
        // attempt to show it.
        Assert.Null(c.appOpenAd!.LastError);

        // Keeps its own reference: the controller clears its field when the ad closes, and the
        // destroyed state can then be read only from the ad itself.
        var ad = c.appOpenAd;
        shown.Close();
        rig.Step(2);
        Assert.False(c.isShowingAppOpenAd);
        Assert.Null(c.appOpenAd);
        Assert.True(ad.IsDestroyed);
        Assert.Contains("App State is Foreground", rig.Runtime.Log.Recent);
    }

    [Fact]
    public void An_app_open_ad_past_its_four_hours_stays_but_is_not_shown()
    {
        using var rig = Ready();
        var c = rig.Controller;
        c.RequestAndLoadAppOpenAd();
        rig.Until(() => c.appOpenAd != null);
        c.appOpenExpireTime = DateTime.Now.AddSeconds(-1);     // as if it loaded 4 hours ago
        Assert.False(c.IsAppOpenAdAvailable);

        rig.Network.NotifyAppState(AppState.Foreground);
        rig.Step(3);
        Assert.Null(rig.Network.Showing);
        // Expiry blocks showing but does not discard the ad: the controller goes on holding it,
        // undestroyed.
        Assert.NotNull(c.appOpenAd);
        Assert.False(c.appOpenAd.IsDestroyed);
    }

    [Fact]
    public void Going_to_the_background_only_writes_its_line()
    {
        using var rig = Ready();
        var c = rig.Controller;
        c.RequestAndLoadAppOpenAd();
        rig.Until(() => c.appOpenAd != null);
        // Remembers the log's length, so that Skip leaves just the lines written after the
        // notification.
        int lines = rig.Runtime.Log.Recent.Count;

        rig.Network.NotifyAppState(AppState.Background);
        rig.Step(3);
        Assert.Null(rig.Network.Showing);
        Assert.Equal(new[] { "App State is Background" }, rig.Runtime.Log.Recent.Skip(lines));
    }

    [Fact]
    public void Callbacks_from_the_networks_thread_touch_nothing_of_the_scene_until_the_next_frame()
    {
        using var rig = new AdsRig();
        rig.Step();
        var c = rig.Controller;
        // Blanks the text, so that any write by the callbacks would be noticed.
        c.statusText.text = "";
        c.appOpenAd = null;
        var status = new InitializationStatus(new Dictionary<string, string>());
        // Runs both callbacks on a thread that is not the game's. Join returns after both have
        // finished, and no frame is stepped in between, so the assertions below see exactly what
        // the callbacks did on that thread.
        var worker = new Thread(() =>
        {
            c.HandleInitCompleteAction(status);
            c.OnAppStateChanged(AppState.Foreground);
        });
        worker.Start();
        worker.Join();

        // Only the app-state line was written there; the scene waits for the game's thread.
        Assert.Equal("", c.statusText.text);
        Assert.Null(c.bannerView);
        Assert.Contains("App State is Foreground", rig.Runtime.Log.Recent);
        // At least two pieces of work are queued, as many as the callbacks made; the next step
        // carries them out.
        Assert.True(rig.Network.MainThread.Count >= 2);

        rig.Step();
        Assert.Equal("Requesting Banner Ad.", c.statusText.text);
        Assert.NotNull(c.bannerView);
        Assert.NotNull(c.rewardedAd);
    }

    [Fact]
    public void A_rewarded_interstitial_loads_through_the_networks_thread_and_clears_itself_when_dismissed()
    {
        using var rig = Ready();
        var c = rig.Controller;
        // Called before any request was made: with no ad to show, it must pass without an
        // exception.
        c.ShowRewardedInterstitialAd();
        c.RequestAndLoadRewardedInterstitialAd();
        rig.Until(() => c.rewardedInterstitialAd != null);
        Assert.Equal("unit/ri", c.rewardedInterstitialAd!.AdUnitId);

        c.ShowRewardedInterstitialAd();
        var shown = rig.Network.Showing;
        Assert.Equal(AdFormat.RewardedInterstitial, shown!.Format);
        // Nobody closes the ad; it plays to its end, which is why the reward below counts as
        // earned. The two steps after it let the dismissal reach the controller.
        rig.Until(() => rig.Network.Showing == null);
        rig.Step(2);
        Assert.Null(c.rewardedInterstitialAd);
        Assert.True(shown.RewardEarned);
    }

    [Fact]
    public void The_inspector_lists_the_formats_and_closes_with_its_button()
    {
        using var rig = Ready();
        // 0.4 s lets both banners finish loading, so the list says Loaded for them. The
        // interstitial and the rewarded ad were created but not requested, hence Idle.
        rig.Seconds(0.4f);
        rig.Runtime.Input.TapKey(Engine.Input.Key.F9);
        rig.Step();
        Assert.True(rig.Network.InspectorOpen);
        rig.Step();
        Assert.True(rig.Screen.inspector.activeSelf);
        string list = rig.Screen.inspectorList.text;
        foreach (var line in new[] { "Banner  unit/banner  Loaded · shown", "Medium rectangle  unit/banner  Loaded · hidden",
                     "Interstitial  unit/inter  Idle", "Rewarded  unit/reward  Idle", "Consent: Required" })
            Assert.Contains(line, list);

        rig.Screen.CloseInspector();
        rig.Step();
        Assert.False(rig.Screen.inspector.activeSelf);
    }

    [Theory]
    [InlineData(M.LogEvent, "Pause Resume Btn")]
    [InlineData("LogScreen", "Buy")]
    public void Button_and_screen_reports_are_kept_as_analytics_events(string message, string label)
    {
        using var rig = new AdsRig();
        // Sent before the first step, so a report does not depend on the ads being initialised.
        // Assert.Single also rules out a second event from the same message.
        rig.Send(message, label);
        Assert.Equal(label, Assert.Single(rig.Runtime.Services.Analytics.Events).Name);
        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
    }
}

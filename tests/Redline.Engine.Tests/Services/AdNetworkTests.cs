/*
 * Exercises a Runtime's ad service: initialisation, the ad kinds, the settings file and the
 * inspector. Time is driven by hand: Network builds a runtime with short, known latencies, and
 * Step advances it in frames of a thirtieth of a second, waiting for the network's thread after
 * each. Latencies therefore become frame counts, 6 for 0.2 s and 15 for 0.5 s, and the assertions
 * sit a frame or more to either side. Some callbacks come on the game's thread and others on the
 * network's; the tests tell them apart with MainThread.IsMainThread and lock the lists that the
 * network's thread fills.
 */
using Redline.Engine.Core;
using Redline.Engine.Services.Ads;
using Redline.Tests;

namespace Redline.Engine.Tests.Services;

public class AdNetworkTests
{
    /// <summary>
    /// The frame counts in the tests are worked out from this length. At 1/60 a latency of 0.5 s
    /// would take 30 steps instead of 15, and the assertions would look too early.
    /// </summary>
    private const float Dt = 1f / 30f;

    /// <summary>
    /// The settings are put in place before the caller makes its first ad call, and configure can
    /// change them before that. The caller owns the runtime and disposes it.
    /// </summary>
    private static Runtime Network(Action<AdSettings>? configure = null)
    {
        var runtime = new Runtime();
        // Keys left out here keep their defaults. The fill rate is one of them, so a load succeeds
        // unless a test lowers it.
        var settings = AdSettings.Parse("""{ "initLatency": 0.2, "banner": { "latency": 0.5 }, "interstitial": { "latency": 0.5 }, "rewarded": { "latency": 0.5 }, "rewardedInterstitial": { "latency": 0.5 }, "rewardedDuration": 1.0 }""");
        configure?.Invoke(settings);
        runtime.Services.Ads.Settings = settings;
        return runtime;
    }

    /// <summary>
    /// Waiting after each frame keeps the stepped time from running ahead of the network's thread,
    /// so a given number of frames has the same outcome on a slow machine. If the thread does not
    /// come to rest, the assertion fails at that frame.
    /// </summary>
    private static void Step(Runtime runtime, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(Dt);
            Assert.True(runtime.Services.Ads.WaitIdle());
        }
    }

    [Fact]
    public void Initialisation_answers_once_after_its_latency_on_the_networks_own_thread()
    {
        using var runtime = Network();
        var ads = runtime.Services.Ads;
        var calls = new List<bool>();
        // Each callback records the thread it runs on. It is called off the main thread, hence the
        // lock around the list.
        ads.Initialize(_ => { lock (calls) calls.Add(ads.MainThread.IsMainThread); });
        ads.Initialize(_ => { lock (calls) calls.Add(ads.MainThread.IsMainThread); });
        // Five frames make 0.167 s, short of the 0.2 s latency; the two stepped further down bring
        // it to 0.233 s.
        Step(runtime, 5);
        Assert.Empty(calls);
        Assert.False(ads.IsInitialized);
        Step(runtime, 2);
        Assert.True(ads.IsInitialized);
        // The second request came while the first was still waiting, yet both callbacks are
        // answered, once each and off the main thread.
        Assert.Equal(new[] { false, false }, calls);
    }

    /// <summary>
    /// What the network's thread hands to the game's thread lands in the frame after the one that
    /// set it off, whether the thread's work is quick or slow and however busy the thread pool
    /// is: frames stepped faster than the thread works still wait for it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(40, false)]
    [InlineData(300, false)]
    [InlineData(0, true)]
    public void Work_handed_over_from_the_networks_thread_runs_in_the_next_frame(int workMs, bool poolBusy)
    {
        using var runtime = Network();
        var ads = runtime.Services.Ads;
        // No frame has the number -1, so it means the handed-over work has not run.
        int ranInFrame = -1;
        bool offMain = false;
        ads.Initialize(_ =>
        {
            offMain = !ads.MainThread.IsMainThread;
            Thread.Sleep(workMs);
            ads.RunOnMainThread(() => ranInFrame = runtime.Time.frameCount);
        });
        using (poolBusy ? new BusyThreadPool() : null)
        {
            // Steps the runtime directly, because Step would wait for the network's thread and
            // hide the race under test. The limit of 30 frames is one second, far past the 0.2 s
            // latency, so a network that never answers fails the next assertion instead of looping
            // for ever.
            for (int i = 0; i < 30 && !ads.IsInitialized; i++) runtime.Step(Dt);
            Assert.True(ads.IsInitialized);
            int answered = runtime.Time.frameCount;
            // The frame that completes the initialisation must not run the handed-over work
            // itself, even when the callback sleeps for 0 ms and has queued it already.
            Assert.Equal(-1, ranInFrame);
            runtime.Step(Dt);
            // With a sleep of 300 ms this holds only if the step waits for the callback to finish,
            // since the test itself does not wait.
            Assert.Equal(answered + 1, ranInFrame);
        }
        Assert.True(offMain, "the callback ran on the network's own thread");
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_banner_hidden_right_after_its_load_stays_hidden_when_the_ad_arrives_and_its_events_come_on_the_games_thread()
    {
        using var runtime = Network();
        var ads = runtime.Services.Ads;
        var banner = ads.CreateBanner("unit/b", AdSize.Banner, AdPosition.Top);
        var onMain = new List<bool>();
        banner.OnAdLoaded += () => onMain.Add(ads.MainThread.IsMainThread);
        banner.LoadAd(new AdRequest());
        // Hidden before the ad arrives, so the arrival has to respect the hidden state and not put
        // the banner on screen.
        banner.Hide();
        // 18 frames are 0.6 s, past the banner's latency of 0.5 s.
        Step(runtime, 18);
        // One entry, and it is true: the event was raised once, on the game's thread. That is also
        // why this list needs no lock.
        Assert.Equal(new[] { true }, onMain);
        Assert.True(banner.HasAd);
        Assert.False(banner.OnScreen);
        // The ad is already held, so showing takes effect at once, without another load or frame.
        banner.Show();
        Assert.True(banner.OnScreen);

        banner.Destroy();
        Assert.False(banner.OnScreen);
        Assert.Empty(ads.Banners);
        // A destroyed banner ignores Show instead of coming back.
        banner.Show();
        Assert.False(banner.IsVisible);
    }

    /// <summary>
    /// With a fill rate of 0 the configured FailureCode decides the error. The last row fails with
    /// InvalidRequest although its fill rate is 1, so that failure does not depend on the fill.
    /// </summary>
    [Theory]
    [InlineData("unit/i", 0.0, 3, AdError.NoFill)]
    [InlineData("unit/i", 0.0, 2, AdError.NetworkError)]
    [InlineData("", 1.0, 3, AdError.InvalidRequest)]
    public void A_load_without_an_ad_fails_after_its_latency_with_its_code(string unit, double fill, int code, int expected)
    {
        using var runtime = Network(s =>
        {
            s.Interstitial.FillRate = fill;
            s.Interstitial.FailureCode = code;
        });
        var ad = runtime.Services.Ads.CreateInterstitial(unit);
        AdError? failed = null;
        int loaded = 0;
        ad.OnAdFailedToLoad += e => failed = e;
        ad.OnAdLoaded += () => loaded++;
        ad.LoadAd(new AdRequest());
        // 14 frames are 0.467 s, so a failure takes the full latency like a success; three more
        // make 0.567 s.
        Step(runtime, 14);
        Assert.Null(failed);
        Step(runtime, 3);
        Assert.Equal(expected, failed!.Code);
        Assert.Equal(0, loaded);
        Assert.False(ad.IsLoaded());
        // Showing an ad that failed to load must leave the screen free.
        ad.Show();
        Assert.Null(runtime.Services.Ads.Showing);
    }

    [Fact]
    public void A_reload_before_the_answer_keeps_only_the_last_load()
    {
        using var runtime = Network();
        var ad = runtime.Services.Ads.CreateInterstitial("unit/i");
        int loaded = 0;
        ad.OnAdLoaded += () => loaded++;
        ad.LoadAd(new AdRequest());
        Step(runtime, 5);
        // The first load would answer at about frame 15 and this one at about frame 20. The test
        // runs to frame 35, past both, so a count of one means the first answer was dropped and
        // not merely late.
        ad.LoadAd(new AdRequest());
        Step(runtime, 30);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void A_rewarded_ad_pays_before_it_closes_a_skip_pays_nothing_and_one_ad_at_a_time_shows()
    {
        using var runtime = Network();
        var ads = runtime.Services.Ads;
        var rewarded = ads.CreateRewarded("unit/r");
        var events = new List<string>();
        rewarded.OnAdOpening += () => events.Add("opening");
        rewarded.OnUserEarnedReward += r => events.Add("reward " + r.Type);
        rewarded.OnAdClosed += () => events.Add("closed");
        rewarded.OnAdFailedToShow += e => events.Add("failed to show " + e.Code);

        // A second ad of the same kind, loaded in time, so its refusal below can only come from
        // the first one being on screen.
        var other = ads.CreateRewarded("unit/r2");
        other.OnAdFailedToShow += e => events.Add("other failed " + e.Code);
        rewarded.LoadAd(new AdRequest());
        other.LoadAd(new AdRequest());
        Step(runtime, 17);
        Assert.True(rewarded.IsLoaded());
        rewarded.Show();
        // Showing uses up the loaded ad; another show needs another load, as the second half of
        // the test does.
        Assert.False(rewarded.IsLoaded());
        var shown = ads.Showing!;
        Step(runtime, 15);
        // 15 of the 30 frames in the one-second duration have passed, so progress is near 0.5. The
        // range leaves room for a frame more or less, and the half second left is given as 1.
        Assert.InRange(shown.Progress, 0.45f, 0.55f);
        Assert.Equal(1, shown.SecondsLeft);

        // A second rewarded ad cannot show over the first.
        other.Show();
        Assert.Same(shown, ads.Showing);
        // 32 frames in all since Show, past the 30 of the duration, so the ad has ended by itself.
        Step(runtime, 17);
        Assert.Null(ads.Showing);
        // The order matters to the game: the reward has to arrive before the closing. The refusal
        // of the other ad lies between because it was asked for halfway through.
        Assert.Equal(new[] { "opening", $"other failed {AdError.ShowFailed}", "reward revive", "closed" }, events);

        events.Clear();
        rewarded.LoadAd(new AdRequest());
        Step(runtime, 17);
        rewarded.Show();
        Step(runtime, 5);
        ads.Showing!.Close();                    // a rewarded ad has no close button, only the skip
        Assert.NotNull(ads.Showing);
        ads.Showing!.Skip();
        // 40 frames exceed the ad's whole duration, so a reward still pending after the skip would
        // have shown up in the list.
        Step(runtime, 40);
        Assert.Equal(new[] { "opening", "closed" }, events);
    }

    [Fact]
    public void A_rewarded_interstitial_calls_back_on_the_networks_thread()
    {
        using var runtime = Network();
        var ads = runtime.Services.Ads;
        var threads = new List<string>();
        RewardedInterstitialAd? loaded = null;
        // Here the loaded ad comes as an argument of the callback. The callback runs on the
        // network's thread, and the wait inside Step lets the test read loaded afterwards.
        ads.LoadRewardedInterstitial("unit/ri", new AdRequest(), (ad, error) =>
        {
            lock (threads) threads.Add(ads.MainThread.IsMainThread ? "load on main" : "load off main");
            loaded = ad;
        });
        Step(runtime, 17);
        Assert.NotNull(loaded);
        loaded.OnAdDidDismissFullScreenContent += () => { lock (threads) threads.Add(ads.MainThread.IsMainThread ? "dismiss on main" : "dismiss off main"); };
        loaded.Show(_ => { lock (threads) threads.Add(ads.MainThread.IsMainThread ? "reward on main" : "reward off main"); });
        // 35 frames go past the one-second ad. Reward and dismissal are both reported off the main
        // thread, the reward first.
        Step(runtime, 35);
        Assert.Equal(new[] { "load off main", "reward off main", "dismiss off main" }, threads);

        // Shown once: a second show fails to present.
        AdError? failed = null;
        loaded.OnAdFailedToPresentFullScreenContent += e => failed = e;
        loaded.Show(_ => { });
        Step(runtime, 1);
        Assert.Equal(AdError.ShowFailed, failed!.Code);
    }

    [Fact]
    public void The_data_folders_settings_win_key_by_key_and_a_broken_file_leaves_the_defaults()
    {
        string dir = Path.Combine(Path.GetTempPath(), "redline-adsettings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Holds one partial group, one value out of range and one account entry, so each rule
            // can be checked separately.
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), """{ "interstitial": { "fillRate": 0.25 }, "rewarded": { "fillRate": 7 }, "account": { "banner_id": "mine" } }""");
            using (var runtime = new Runtime(new RuntimeOptions { DataDir = dir }))
            {
                var s = runtime.Services.Ads.Settings;
                Assert.Equal(0.25, s.Interstitial.FillRate);
                // The file gives this group a fill rate but no latency, so the latency stays at
                // its default.
                Assert.Equal(1.0, s.Interstitial.Latency);
                Assert.Equal(1.0, s.Rewarded.FillRate);                  // clamped into 0..1
                Assert.Equal("mine", s.Value("banner_id"));
                Assert.Equal("", s.Value("no such key"));
            }

            // Cut off in the middle of the JSON. The fill rate must come back as the default 1.0,
            // not the 0.25 of the earlier file, and a warning must be logged.
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), "{ \"interstitial\": ");
            using (var runtime = new Runtime(new RuntimeOptions { DataDir = dir }))
            {
                Assert.Equal(1.0, runtime.Services.Ads.Settings.Interstitial.FillRate);
                Assert.Contains(runtime.Log.Recent, l => l.StartsWith("warning: ad settings", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_inspector_opens_once_and_tells_its_closing_on_the_games_thread()
    {
        using var runtime = Network();
        var ads = runtime.Services.Ads;
        var answers = new List<string>();
        ads.OpenAdInspector(e => answers.Add(e == null ? "closed" : "error"));
        // The inspector is already open, so this request is answered with an error while the first
        // one stays pending.
        ads.OpenAdInspector(e => answers.Add(e == null ? "closed" : "error"));
        Assert.True(ads.InspectorOpen);
        ads.CloseAdInspector();
        // Both answers are decided by now but are delivered in a frame, so the list is still
        // empty. The error was queued first and comes first.
        Assert.Empty(answers);
        Step(runtime);
        Assert.Equal(new[] { "error", "closed" }, answers);
        Assert.False(ads.InspectorOpen);
    }
}

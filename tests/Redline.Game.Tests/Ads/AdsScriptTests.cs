/*
 * Exercises AdsScript alone, in a scene whose single object carries it. Older builds that scene
 * with a chosen banner latency and interstitial fill rate and returns the rig with the script; the
 * tests then step past the load times and read the script's ads and the log.
 */
using Redline.Engine.Core;
using Redline.Engine.Services.Ads;
using Redline.Game.Ads;

namespace Redline.Game.Tests.Ads;

public class AdsScriptTests
{
    private static (AdsRig Rig, AdsScript Script) Older(double bannerLatency, double interstitialFill = 1.0)
    {
        // Set by the scene delegate, which runs while the AdsRig constructor loads the scene, so
        // it is filled before the return. The caller disposes the rig.
        AdsScript script = null!;
        var rig = new AdsRig(s =>
        {
            s.Banner.Latency = bannerLatency;
            s.Interstitial.FillRate = interstitialFill;
        }, scene: r => script = r.CreateObject("OldAds").AddComponent<AdsScript>());
        return (rig, script);
    }

    [Fact]
    public void The_banner_shows_half_a_second_after_start_loaded_or_not_and_again_when_it_loads()
    {
        var (rig, script) = Older(bannerLatency: 2.0);
        using var _ = rig;
        rig.Step();
        var banner = script.bannerView!;
        Assert.Equal((AdSize.Banner, AdPosition.TopLeft, "unit/old-banner"), (banner.Size, banner.Position, banner.AdUnitId));
        Assert.Equal("unit/old-inter", script.interstitial!.AdUnitId);
        // Hidden by hand, so that when it is next visible the script's timer must have shown it.
        // One frame has passed: 0.4 s more makes 13 frames (0.43 s), still too early, and a
        // further 0.2 s makes 19 (0.63 s).
        banner.Hide();

        rig.Seconds(0.4f);
        Assert.False(banner.IsVisible);
        rig.Seconds(0.2f);
        Assert.True(banner.IsVisible);
        Assert.False(banner.HasAd);
        Assert.Contains("loaded", rig.Runtime.Log.Recent);

        // Hidden again; this time the load, at 2 s, has to bring it back.
        banner.Hide();
        rig.Until(() => banner.HasAd);
        Assert.True(banner.OnScreen);
        Assert.Equal("DontDestroyOnLoad", rig.Runtime.Find("OldAds")!.scene.name);
    }

    [Fact]
    public void Showing_without_a_loaded_interstitial_only_writes_its_line()
    {
        var (rig, script) = Older(bannerLatency: 0.2, interstitialFill: 0.0);
        using var _ = rig;
        rig.Seconds(1f);
        var first = script.interstitial;
        int lines = rig.Runtime.Log.Recent.Count;
        script.ShowInterstitialAd();
        Assert.Equal(new[] { "Interstital" }, rig.Runtime.Log.Recent.Skip(lines));
        Assert.Null(rig.Network.Showing);
        // The same object is still in place, so the failed show made no new request.
        Assert.Same(first, script.interstitial);
    }

    [Fact]
    public void A_shown_interstitial_is_followed_at_once_by_a_new_request()
    {
        var (rig, script) = Older(bannerLatency: 0.2);
        using var _ = rig;
        rig.Seconds(1f);
        var first = script.interstitial!;
        Assert.True(first.IsLoaded());
        script.ShowInterstitialAd();
        Assert.Equal(AdFormat.Interstitial, rig.Network.Showing!.Format);
        Assert.NotSame(first, script.interstitial);
        // No frame has been stepped since the show, so the replacement is still loading.
        Assert.Equal(AdState.Loading, script.interstitial!.State);

        script.HideBanner();
        Assert.False(script.bannerView!.IsVisible);
    }
}

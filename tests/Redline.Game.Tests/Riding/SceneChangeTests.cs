/*
 * Checks that the controller leaves the ride at the right moment and for the right scene. LoadRide
 * registers two scenes, and loading the riding scene calls the fixture's Build, so a reload makes
 * a new set of objects and replaces f.Control. The tests therefore keep the old controller in a
 * local, and tell a load by LoadCount and the active build index.
 */
using Redline.Engine.Core;

namespace Redline.Game.Tests.Riding;

/// <summary>Leaving the ride: menu, retry and the headset countdown, on a real build list.</summary>
public class SceneChangeTests
{
    /// <summary>A build list of an empty menu and the riding scene, the riding scene loaded.</summary>
    private static RideFixture LoadRide(int vr = 0)
    {
        var f = new RideFixture();
        f.Runtime.Store.SetInt(StoredKeys.loadVR, vr);
        // The order of these two calls gives the build indexes, so the menu has to come first for
        // MainMenuIndex and RetryIndex to fit.
        f.Runtime.Scenes.AddToBuild(new SceneDefinition("Menu", static _ => { }));
        f.Runtime.Scenes.AddToBuild(new SceneDefinition(Vocabulary.Scenes.GamePlay, _ => f.Build()));
        f.Runtime.Scenes.LoadNow(Vocabulary.Scenes.RetryIndex);
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Menu_and_retry_load_their_scene_after_one_and_a_half_seconds(bool retry)
    {
        using var f = LoadRide();
        var ads = f.AddAds();
        f.Step();
        var gc = f.Control;
        // Pausing stops the clock first, so the time scale of 1 checked below has to come from
        // Menu or retry.
        gc.pause();
        int loads = f.Runtime.Scenes.LoadCount;
        if (retry) gc.retry(); else gc.Menu();
        Assert.Equal(1f, f.Runtime.Time.timeScale);
        // 44 frames are 1.47 s and 46 are 1.53 s, so the load has to fall in between.
        f.Step(44);
        Assert.Equal(loads, f.Runtime.Scenes.LoadCount);
        f.Step(2);
        Assert.Equal(loads + 1, f.Runtime.Scenes.LoadCount);
        Assert.Equal(retry ? Vocabulary.Scenes.RetryIndex : Vocabulary.Scenes.MainMenuIndex,
            f.Runtime.Scenes.GetActiveScene().buildIndex);
        Assert.Equal(1, ads.Count(Vocabulary.Messages.DestroyBannerAd_pause));
        Assert.Equal(retry ? 0 : 1, ads.Count(Vocabulary.Messages.ShowBanner));
        Assert.Equal(new[] { retry ? Vocabulary.Labels.PauseRetryBtn : Vocabulary.Labels.PauseMenuBtn }, ads.Labels);
    }

    [Fact]
    public void Headset_countdown_shows_three_two_one_and_reloads_after_six_seconds()
    {
        using var f = LoadRide(vr: 1);
        f.Step();
        var gc = f.Control;
        gc.ind_timer = 3;
        int loads = f.Runtime.Scenes.LoadCount;
        gc.StartCoroutine(gc.GameOverVR());
        Assert.Equal("3", gc.display1.text);
        Assert.Equal("3", gc.display2.text);
        // The steps add up: 46 frames are 1.53 s, 92 are 3.07 s, 178 are 5.93 s with no load yet,
        // and 186 are 6.2 s, by which time the scene has been reloaded.
        f.Step(46);
        Assert.Equal("2", gc.display1.text);
        f.Step(46);
        Assert.Equal("1", gc.display2.text);
        f.Step(86);
        Assert.Equal(loads, f.Runtime.Scenes.LoadCount);
        f.Step(8);
        Assert.Equal(loads + 1, f.Runtime.Scenes.LoadCount);
        Assert.Equal(Vocabulary.Scenes.RetryIndex, f.Runtime.Scenes.GetActiveScene().buildIndex);
    }
}

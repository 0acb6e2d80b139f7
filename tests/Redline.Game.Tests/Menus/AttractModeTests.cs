using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;
using Redline.Game.Ads;
using Redline.Game.Menus;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Menus;

/// <summary>The title's demo ride on the real scenes: when it starts, that the pilot's keys do not end it, that the player's do, that it keeps nothing, and that it is a show: no controls, no ads, no analytics.</summary>
public class AttractModeTests
{
    private static MenuFixture Title()
    {
        var f = new MenuFixture(rt => rt.Store.SetInt(StoredKeys.Cash, 250));
        f.Wait(2.2f);
        f.Runtime.FindObjectOfType<global::Redline.Game.Ads.AdScreen>()!.Consent();
        f.Step();
        return f;
    }

    private static AttractMode? Demo(MenuFixture f) => f.Runtime.FindObjectOfType<AttractMode>();

    [Fact]
    public void An_untouched_title_starts_the_demo_after_thirty_seconds_and_a_key_on_the_way_puts_it_off()
    {
        using var f = Title();
        f.Wait(20f);
        f.Tap(Key.Q); // a key that works nothing on the title still counts as the player
        f.Wait(20f);
        Assert.Equal("MainMenu", f.Scene);
        Assert.Null(Demo(f));
        f.Wait(AttractMode.IdleSeconds - 20f + 1f);
        Assert.Equal("GamePlay", f.Scene);
        Assert.NotNull(Demo(f));
    }

    [Fact]
    public void The_demo_rides_on_its_own_until_a_key_and_keeps_nothing_it_earned()
    {
        using var f = Title();
        var before = new Dictionary<string, object>(f.Runtime.Store.Snapshot());
        f.Wait(AttractMode.IdleSeconds + 1f);
        Assert.Equal("GamePlay", f.Scene);

        // The pilot's own presses do not end it; the bike rides and earns.
        f.Wait(25f);
        Assert.Equal("GamePlay", f.Scene);
        var bike = f.Runtime.FindWithTag(Vocabulary.Tags.Player)!.GetComponent<BikeControl>()!;
        Assert.True(bike.km > 0.1f || f.Runtime.Store.GetFloat(StoredKeys.HighScore) > 0f, $"the demo rode {bike.km} km");
        Assert.True(f.Runtime.InSandbox);

        f.Tap(Key.Enter);
        f.Step(2);
        Assert.Equal("MainMenu", f.Scene);
        Assert.Null(Demo(f));
        Assert.Null(f.Runtime.FindObjectOfType<Autopilot>());
        Assert.False(f.Runtime.InSandbox);
        foreach (var k in new[] { Key.Left, Key.Right, Key.W, Key.S, Key.Space, Key.E, Key.F }) Assert.False(f.Runtime.Input.GetKey(k), k + " let go");
        Assert.Equal(before, f.Runtime.Store.Snapshot());
        Assert.Equal(250, f.Int(StoredKeys.Cash));
    }

    /// <summary>Whether any picture of the object or under it would be drawn.</summary>
    private static bool Drawn(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        foreach (var image in go.GetComponentsInChildren<Image>()) if (image.enabled) return true;
        foreach (var text in go.GetComponentsInChildren<Text>()) if (text.enabled) return true;
        return false;
    }

    [Fact]
    public void The_demo_shows_no_controls_and_no_ad_and_logs_nothing_through_a_pause_and_its_crash()
    {
        using var f = Title();
        var ads = f.Runtime.Services.Ads;
        int events = f.Runtime.Services.Analytics.Events.Count;
        f.Wait(AttractMode.IdleSeconds + 1f);
        Assert.Equal("GamePlay", f.Scene);
        f.Wait(2f);

        var overlay = f.Runtime.Find("camera1object")!;
        var buttons = overlay.GetComponentsInChildren<Button>();
        Assert.True(buttons.Length >= 6, buttons.Length + " buttons");
        foreach (var button in buttons) Assert.False(Drawn(button.gameObject), button.gameObject.name + " is drawn");
        foreach (var name in new[] { "HelpCard", "NitroGauge", "NitroGaugeBack", "bullets" })
            Assert.False(Drawn(overlay.transform.Find(name)!.gameObject), name + " is drawn");
        // Hidden, not switched off: the pilot's keys still work the buttons.
        var bike = f.Runtime.FindWithTag(Vocabulary.Tags.Player)!.GetComponent<BikeControl>()!;
        Assert.All(buttons, b => Assert.True(b.isActiveAndEnabled));

        var wait = f.Runtime.GetClassWide<AdsController>()?.waitloadads;
        void NoAdFor(float seconds, string when)
        {
            for (int i = 0; i < seconds * 30; i++)
            {
                f.Step();
                ads.WaitIdle();
                Assert.Null(ads.Showing);
                foreach (var banner in ads.Banners) Assert.False(banner.OnScreen, $"a banner is up {when}, frame {i}");
                Assert.False(wait != null && wait.activeInHierarchy, $"the please-wait overlay is up {when}, frame {i}");
            }
        }

        // What the hidden pause button would do asks for the pause banner and an interstitial,
        // and its resume reports a press: none of it reaches the ads or the analytics.
        var control = bike.game_control;
        control.pause();
        NoAdFor(4f, "in the pause");
        control.pause();
        Assert.False(control.pause_);

        // Knocked off: the slow motion, then the next demo ride.
        bike.GetHit();
        NoAdFor(5f, "after the crash");
        Assert.True(bike.IsDestroyed, "the next demo ride began");
        Assert.Equal("GamePlay", f.Scene);
        Assert.Equal(events, f.Runtime.Services.Analytics.Events.Count);

        // Back on the title its banner comes back.
        f.Tap(Key.Enter);
        f.Wait(1f);
        ads.WaitIdle();
        f.Step();
        Assert.Equal("MainMenu", f.Scene);
        Assert.Contains(ads.Banners, b => b.OnScreen);
    }
}

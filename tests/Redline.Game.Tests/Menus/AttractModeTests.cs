using Redline.Engine.Input;
using Redline.Game.Menus;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Menus;

/// <summary>The title's demo ride on the real scenes: when it starts, that the pilot's keys do not end it, that the player's do, and that it keeps nothing.</summary>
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
}

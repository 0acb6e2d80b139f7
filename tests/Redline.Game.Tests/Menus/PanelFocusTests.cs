using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;
using Redline.Game.Scenes;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Menus;

/// <summary>The keyboard's ring on the real panels: reading order, wrapping, Enter and Esc.</summary>
public class PanelFocusTests
{
    /// <summary>The title once its buttons have come in with the camera's drift, the consent form answered unless asked to keep it.</summary>
    private static MenuFixture Title(bool answerConsent = true)
    {
        var f = new MenuFixture();
        f.Wait(2.2f);
        if (answerConsent)
        {
            f.Runtime.FindObjectOfType<global::Redline.Game.Ads.AdScreen>()!.Consent();
            f.Step();
        }
        return f;
    }

    private static MenuFixture OpenPanel(string panel)
    {
        var f = Title(answerConsent: panel != "consent");
        switch (panel)
        {
            case "modes": f.Ui.Play(); break;
            case "settings": f.Ui.OpenSettings(); break;
            case "map": f.Ui.Play(); f.Ui.loadnext(0); break;
        }
        f.Step();
        return f;
    }

    private static string? Focused(Runtime rt) => rt.Ui.Focus.Visible ? rt.Ui.Focus.Focused?.gameObject.name : null;

    private static List<string?> Walk(MenuFixture f, Key key, int taps)
    {
        var seen = new List<string?>();
        for (int i = 0; i < taps; i++)
        {
            f.Tap(key);
            seen.Add(Focused(f.Runtime));
        }
        return seen;
    }

    [Theory]
    // The first press shows the ring where Enter already works (or on the first button); the rest walk and wrap.
    [InlineData("title", Key.Down, "PlayButton SoundOn RateUs PolicyButton SettingsButton PlayButton")]
    [InlineData("title", Key.Up, "PlayButton SettingsButton PolicyButton RateUs SoundOn PlayButton")]
    [InlineData("consent", Key.Right, "ConsentButton NoConsentButton ConsentButton")]
    [InlineData("modes", Key.Right, "Career_ Endless_ BackButton Career_")]
    [InlineData("modes", Key.Tab, "Career_ Endless_ BackButton Career_")]
    [InlineData("settings", Key.Down, "Down0 Up0 BindSteerLeft Down1 Up1 BindSteerRight Down2")]
    // The map's arrows move the map, so only Tab walks its open stop and the way back.
    [InlineData("map", Key.Tab, "BackButton MapPoint_0 BackButton")]
    [InlineData("map", Key.Down, "- - -")]
    public void The_keys_move_the_ring_over_the_panel_in_reading_order_and_wrap(string panel, Key key, string expected)
    {
        using var f = OpenPanel(panel);
        var seen = Walk(f, key, expected.Split(' ').Length);
        Assert.Equal(expected, string.Join(" ", seen.Select(s => s ?? "-")));
    }

    [Fact]
    public void Enter_presses_the_button_in_the_ring_and_not_the_one_Enter_works_otherwise()
    {
        using var f = Title();
        Walk(f, Key.Down, 3); // PLAY, SOUND, RATE US
        Assert.Equal("RateUs", Focused(f.Runtime));
        f.Tap(Key.Enter);
        Assert.NotNull(f.Runtime.Services.Device.LastOpenedUrl);
        Assert.True(f.Ui.canvas_main.activeSelf);
        Assert.False(f.Ui.canvas_Modes.activeSelf);

        // A click of the mouse hides the ring, and Enter is PLAY's key again.
        f.Runtime.Input.SetMouse(new System.Numerics.Vector2(5, 5), true);
        f.Step();
        f.Runtime.Input.SetMouse(new System.Numerics.Vector2(5, 5), false);
        f.Step();
        Assert.False(f.Runtime.Ui.Focus.Visible);
        f.Tap(Key.Enter);
        Assert.True(f.Ui.canvas_Modes.activeSelf);
    }

    [Theory]
    [InlineData("modes", "canvas_main")]
    [InlineData("settings", "canvas_main")]
    [InlineData("map", "canvas_Modes")]
    public void Esc_goes_back_one_panel_and_does_not_open_the_quit_popup(string panel, string backTo)
    {
        using var f = OpenPanel(panel);
        f.Tap(Key.Escape);
        Assert.True(f.Runtime.Find(backTo)?.activeInHierarchy, backTo + " shown");
        Assert.False(f.Ui.canvas_Quit.activeSelf);
        Assert.False(f.Ui.settings.IsOpen);
    }

    private sealed class Ride : RideSceneTest
    {
        public Ride() : base(loadVR: 0, traffic: false) { }
        public Runtime Rt => _runtime;
        public global::Redline.Game.Riding.GameControl Control => _control;

        public void Pad(PadButton b)
        {
            _runtime.Input.SetPadButton(b, true);
            Step(1);
            _runtime.Input.SetPadButton(b, false);
            Step(1);
        }
    }

    [Fact]
    public void A_gamepad_walks_the_pause_panel_and_presses_with_South()
    {
        using var ride = new Ride();
        ride.Control.pause();
        ride.Pad(PadButton.DPadDown);
        Assert.Equal("ResumeButton", Focused(ride.Rt));
        ride.Pad(PadButton.DPadDown);
        ride.Pad(PadButton.DPadDown);
        Assert.Equal("MenuButton", Focused(ride.Rt));
        ride.Pad(PadButton.DPadDown);
        Assert.Equal("ResumeButton", Focused(ride.Rt));
        ride.Pad(PadButton.South);
        Assert.False(ride.Control.canvas_pause.activeSelf);
        // Riding again, no panel has the keys: the arrows steer and no ring shows.
        Assert.False(ride.Rt.Ui.Focus.Visible);
        Assert.Null(ride.Rt.Ui.Focus.Focused);
    }
}

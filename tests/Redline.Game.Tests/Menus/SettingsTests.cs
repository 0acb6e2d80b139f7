/*
 * Exercises the settings panel by calling its controller's methods and by pressing keys, then
 * checks each value where it takes effect: the audio mix, the frame cap, the device, the input
 * actions and the store. The restart test uses Start twice on one directory, disposing the first
 * runtime before the second loads. The others use a MenuFixture, which supplies the running menu.
 * Open must come before any use of the panel, since it finds the menu, opens the settings and
 * returns their controller.
 */
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game.Menus;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Menus;

/// <summary>The settings panel on the real menu: each value is stored, survives a restart and reaches what it names.</summary>
public class SettingsTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The data directory is the only link between two starts. A few frames run after the load, so
    /// startup code has applied the stored values before a test reads them.
    /// </summary>
    private static Runtime Start(string dataDir)
    {
        var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = 5 });
        GameBuild.Register(rt);
        rt.Scenes.LoadNow(Vocabulary.Scenes.MainMenuIndex);
        for (int i = 0; i < 3; i++) rt.Step(Frame);
        return rt;
    }

    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Step(Frame);
        rt.Input.SetKey(key, false);
        rt.Step(Frame);
    }

    private static SettingController Open(Runtime rt)
    {
        var ui = rt.FindObjectOfType<MainUi>()!;
        ui.OpenSettings();
        rt.Step(Frame);
        return ui.settings;
    }

    /// <summary>
    /// The index in the bindable list is also the row number that Listen and binding_values take.
    /// An action missing from the list gives -1.
    /// </summary>
    private static int Row(string action) => Array.FindIndex(PlayerSettings.Bindable, b => b.Action == action);

    [Fact]
    public void Every_value_survives_a_restart_and_reaches_what_it_names()
    {
        string dir = Directory.CreateTempSubdirectory("redline-settings-").FullName;
        try
        {
            using (var rt = Start(dir))
            {
                var s = Open(rt);
                // Each press takes a tenth off: three bring the master from 1 to 0.7, five bring
                // the music to 0.5 and one brings the effects to 0.9.
                for (int i = 0; i < 3; i++) s.MasterDown();
                for (int i = 0; i < 5; i++) s.MusicDown();
                s.EffectsDown();
                // One press each turns full screen from OFF to ON, antialiasing from AUTO to OFF
                // and the cap from 30 to 60. Time of day needs two presses to get from DAY to
                // NIGHT.
                s.FullScreen();
                s.Antialiasing();
                s.FrameRate();
                s.TimeOfDay();
                s.TimeOfDay();
                // The row has to be listening before the key goes down, or Q would not be taken as
                // its new binding.
                s.Listen(Row(InputActions.Boost));
                rt.Step(Frame);
                Tap(rt, Key.Q);
                // At once, before any restart.
                Assert.Equal(0.7f, rt.Audio.MasterVolume, 4);
                Assert.Equal(60, rt.Time.targetFrameRate);
                Assert.True(rt.Services.Device.fullScreen);
                // Volumes are formatted with the invariant culture, so a machine that writes
                // decimal commas gives the same string.
                Assert.Equal("0.7 0.5 0.9 ON OFF 60 FPS NIGHT", string.Join(" ",
                    rt.Audio.MasterVolume.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
                    rt.Audio.MusicVolume.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
                    rt.Audio.EffectsVolume.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
                    s.fullscreen_value.text, s.antialiasing_value.text, s.framerate_value.text, s.timeofday_value.text));
            }

            using (var rt = Start(dir))
            {
                // Read before the panel is opened, so the values must have been applied by the
                // start itself.
                Assert.Equal(0.7f, rt.Audio.MasterVolume, 4);
                Assert.Equal(0.5f, rt.Audio.MusicVolume, 4);
                Assert.Equal(0.9f, rt.Audio.EffectsVolume, 4);
                Assert.True(rt.Services.Device.fullScreen);
                // The default of -1 tells a stored 0, which is OFF, from a value that was not
                // stored at all.
                Assert.Equal(0, rt.Store.GetInt(StoredKeys.Antialiasing, -1));
                Assert.Equal(2, rt.Store.GetInt(StoredKeys.TimeOfDay));
                // The menu's frame-rate overlay sets the cap the app's frame pacer waits for.
                Assert.Equal(60, rt.Time.targetFrameRate);

                // The binding moved the action: Q boosts now, W no longer does, the pad still does.
                rt.Input.SetKey(Key.Q, true);
                rt.Step(Frame);
                Assert.True(rt.Input.GetAction(InputActions.Boost));
                rt.Input.SetKey(Key.Q, false);
                rt.Input.SetKey(Key.W, true);
                rt.Step(Frame);
                Assert.False(rt.Input.GetAction(InputActions.Boost));
                // W is let go before the pad button is tried, so that only the pad is held when
                // the action is read.
                rt.Input.SetKey(Key.W, false);
                rt.Input.SetPadButton(PadButton.South, true);
                rt.Step(Frame);
                Assert.True(rt.Input.GetAction(InputActions.Boost));

                var s = Open(rt);
                Assert.Equal("70%", s.master_value.text);
                // The panel shows its own short names for pad buttons, unlike the Pad.RightTrigger
                // and Pad.South of the written bindings.
                Assert.Equal("Q, pad RT, pad A", s.binding_values[Row(InputActions.Boost)].text);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_game_starts_at_its_own_values_with_nothing_stored()
    {
        using var f = new MenuFixture();
        var s = Open(f.Runtime);
        // These are the starting points from which the other tests count their presses.
        Assert.Equal(new[] { "100%", "100%", "100%", "OFF", "AUTO", "30 FPS", "DAY" },
            new[] { s.master_value.text, s.music_value.text, s.effects_value.text, s.fullscreen_value.text, s.antialiasing_value.text, s.framerate_value.text, s.timeofday_value.text });
        Assert.Equal(30, f.Runtime.Time.targetFrameRate);
        Assert.Equal(1f, f.Runtime.Audio.MasterVolume);
    }

    /// <summary>
    /// A new key replaces the row's keyboard keys and leaves its pad buttons. The row that held the
    /// key loses just that one: Kick takes W, and Boost keeps Up, both Shifts and its pad buttons.
    /// LookBack, which gives up B, is left with its pad button alone. A null loser means that no
    /// other row is expected to change.
    /// </summary>
    [Theory]
    [InlineData(InputActions.Boost, Key.Q, "Q, Pad.RightTrigger, Pad.South", null, null)]
    [InlineData(InputActions.Kick, Key.W, "W, Pad.East", InputActions.Boost, "Up, LeftShift, RightShift, Pad.RightTrigger, Pad.South")]
    [InlineData(PlayerSettings.SteerLeft, Key.J, "J, Pad.DPadLeft", null, null)]
    [InlineData(InputActions.Fire, Key.Left, "Left, Pad.RightBumper", PlayerSettings.SteerLeft, "A, Pad.DPadLeft")]
    [InlineData(InputActions.Stunt, Key.B, "B, Pad.North", InputActions.LookBack, "Pad.LeftBumper")]
    [InlineData(InputActions.Pause, Key.Escape, "P, Pad.Start", null, null)] // Esc cancels: nothing changes
    public void A_key_pressed_for_a_row_takes_the_place_of_its_keys_and_no_other_row_keeps_it(
        string action, Key key, string expected, string? loser, string? loserExpected)
    {
        using var f = new MenuFixture();
        var rt = f.Runtime;
        var s = Open(rt);
        s.Listen(Row(action));
        f.Tap(key);

        Assert.Equal(expected, PlayerSettings.Bindings(rt.Input.actions, action));
        if (loser != null) Assert.Equal(loserExpected, PlayerSettings.Bindings(rt.Input.actions, loser));
        // -1 means that no row is listening, and the back button can be used again. This holds
        // after a cancel with Esc too.
        Assert.Equal(-1, s.listening_);
        Assert.True(s.back_.interactable);
        // Whatever key it was, the menu behind did not act on it.
        Assert.True(s.IsOpen);
        Assert.False(f.Ui.canvas_Quit.activeSelf);
        // The current bindings serve as the default, so a cancelled row with nothing stored
        // passes, while a stored string must match what is in use.
        Assert.Equal(PlayerSettings.Bindings(rt.Input.actions, action), rt.Store.GetString(StoredKeys.Binding(action), PlayerSettings.Bindings(rt.Input.actions, action)));
        if (loser != null)
            Assert.Contains(PlayerSettings.Bindable[Row(loser)].Label + " let go", s.status_.text);
    }

    [Fact]
    public void Damaged_stored_bindings_keep_the_games_own_and_say_so()
    {
        // The damaged string is stored first and then loaded explicitly, so the loader meets it on
        // this call.
        using var f = new MenuFixture(rt =>
        {
            rt.Store.SetString(StoredKeys.Binding(InputActions.Kick), "E, NoSuchKey");
            PlayerSettings.LoadBindings(rt);
        });
        // E is a valid key, yet the stored string is dropped as a whole: Pad.East, which it does
        // not mention, is still bound.
        Assert.Equal("E, Pad.East", f.Runtime.Input.actions.Write(InputActions.Kick));
        Assert.Contains(f.Runtime.Log.Recent, line => line.Contains("stored bindings of Kick"));
    }

    [Fact]
    public void The_volume_reaches_the_mix_of_the_music()
    {
        using var f = new MenuFixture();
        var s = Open(f.Runtime);
        var buffer = new float[4096];
        // Pulls 20 buffers straight from the mixer and returns the highest absolute sample. One
        // buffer could fall in a quiet passage and mislead.
        float Loudest()
        {
            float peak = 0f;
            for (int r = 0; r < 20; r++)
            {
                f.Runtime.Audio.Read(buffer);
                foreach (float x in buffer) peak = MathF.Max(peak, MathF.Abs(x));
            }
            return peak;
        }
        float full = Loudest();
        // Ten steps of a tenth take the music from full volume to zero.
        for (int i = 0; i < 10; i++) s.MusicDown();
        Loudest(); // the fade down
        // Without this check a menu with no music would pass the silence test below.
        Assert.True(full > 0.01f, $"the music plays ({full})");
        Assert.Equal(0f, Loudest());
    }
}

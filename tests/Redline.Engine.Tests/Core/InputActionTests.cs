/*
 * Checks the layer that maps named actions and the horizontal axis to keys and pad buttons. The
 * tests set raw keys or buttons on runtime.Input, call Runtime.Step so that the frame takes them
 * in, and then read the actions; the order matters, since the expected edges belong to one frame.
 * Further tests rewrite the bindings as text, drive a UI Button by an action and measure that
 * reading allocates nothing.
 */
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.Core;

public class InputActionTests
{
    /// <summary>
    /// Reads the three answers of one action together, so that a single assertion also catches an
    /// edge that appears beside the right one.
    /// </summary>
    private static (bool Held, bool Down, bool Up) State(InputState input, string action)
        => (input.GetAction(action), input.GetActionDown(action), input.GetActionUp(action));

    /// <summary>
    /// Pairs of an action and the text of one binding. The text goes through InputBinding.TryParse,
    /// so the names used in written bindings are checked along with the mapping.
    /// </summary>
    public static TheoryData<string, string> DefaultBindings => new()
    {
        { InputActions.Boost, "W" }, { InputActions.Boost, "Up" }, { InputActions.Boost, "LeftShift" },
        { InputActions.Boost, "RightShift" }, { InputActions.Boost, "Pad.RightTrigger" },
        { InputActions.Brake, "S" }, { InputActions.Brake, "Down" }, { InputActions.Brake, "Pad.LeftTrigger" },
        { InputActions.Stunt, "Space" }, { InputActions.Kick, "E" }, { InputActions.Fire, "F" },
        { InputActions.Pause, "P" }, { InputActions.Pause, "Pad.Start" }, { InputActions.Back, "Escape" },
        { InputActions.LookBack, "B" }, { InputActions.LookBack, "Pad.LeftBumper" },
    };

    [Theory]
    [MemberData(nameof(DefaultBindings))]
    public void Every_default_binding_holds_its_action_and_no_other(string action, string binding)
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        Assert.True(InputBinding.TryParse(binding, out var b));
        // A parsed binding is either a pad button or a key, and PadButton.None marks the key case.
        if (b.Pad != PadButton.None) input.SetPadButton(b.Pad, true);
        else input.SetKey(b.Key, true);
        runtime.Step(Frames.Dt);
        // With a single input held in a fresh runtime, going through all action names also catches
        // a binding that is shared with a second action.
        foreach (var name in input.actions.Names)
            Assert.Equal(name == action, input.GetAction(name));
        Assert.True(input.GetActionDown(action));
    }

    [Fact]
    public void An_action_is_held_while_any_binding_is_and_its_edges_are_the_actions_own()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        input.SetKey(Key.W, true);
        runtime.Step(Frames.Dt);
        Assert.Equal((true, true, false), State(input, InputActions.Boost));

        // Shift pressed and let go while W is held: no second start, no end.
        input.SetKey(Key.LeftShift, true);
        runtime.Step(Frames.Dt);
        Assert.Equal((true, false, false), State(input, InputActions.Boost));
        input.SetKey(Key.LeftShift, false);
        runtime.Step(Frames.Dt);
        Assert.Equal((true, false, false), State(input, InputActions.Boost));

        // W was the last binding still held, so the action ends now and not when Shift was let go.
        input.SetKey(Key.W, false);
        runtime.Step(Frames.Dt);
        Assert.Equal((false, false, true), State(input, InputActions.Boost));
        runtime.Step(Frames.Dt);
        Assert.Equal((false, false, false), State(input, InputActions.Boost));
    }

    [Fact]
    public void A_tap_between_frames_starts_the_action_and_ends_it_on_the_next_frame()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        input.TapKey(Key.Escape);
        runtime.Step(Frames.Dt);
        // A tap is pressed and released before the frame, so the action shows its start without
        // ever being held.
        Assert.Equal((false, true, false), State(input, InputActions.Back));
        Assert.True(input.backKeyDown);
        input.TapKey(Key.Escape);
        runtime.Step(Frames.Dt);
        // The second tap starts in the same frame in which the first one ends, so both edges are
        // true at once. The end of the second tap follows one frame later.
        Assert.Equal((false, true, true), State(input, InputActions.Back));
        runtime.Step(Frames.Dt);
        Assert.Equal((false, false, true), State(input, InputActions.Back));
        runtime.Step(Frames.Dt);
        Assert.Equal((false, false, false), State(input, InputActions.Back));
    }

    [Fact]
    public void Bindings_are_data_that_can_be_written_read_and_changed()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        var actions = input.actions;
        Assert.Equal("W, Up, LeftShift, RightShift, Pad.RightTrigger, Pad.South", actions.Write(InputActions.Boost));

        // Reading replaces the whole list and ignores spaces around the names; writing gives them
        // back in the same order with uniform separators.
        Assert.True(actions.TryRead(InputActions.Boost, " Q ,Pad.North"));
        Assert.Equal("Q, Pad.North", actions.Write(InputActions.Boost));
        // Bad text changes nothing.
        foreach (var bad in new[] { "Q, Nope", "1", "Pad.", "Pad.None", "None", "W|Q" })
        {
            // "Q, Nope" begins with a valid name, so the text has to be parsed to its end before
            // the old bindings are replaced. The text is passed as the message to show which case
            // failed.
            Assert.False(actions.TryRead(InputActions.Boost, bad), bad);
            Assert.Equal("Q, Pad.North", actions.Write(InputActions.Boost));
        }

        // W was a default binding of Boost and is no longer in the list, so holding it must do
        // nothing.
        input.SetKey(Key.W, true);
        runtime.Step(Frames.Dt);
        Assert.False(input.GetAction(InputActions.Boost));
        input.SetPadButton(PadButton.North, true);
        runtime.Step(Frames.Dt);
        Assert.True(input.GetAction(InputActions.Boost));
        Assert.True(input.GetActionDown(InputActions.Boost));

        // Binding the same key twice leaves one entry, added at the end.
        actions.Bind(InputActions.Boost, Key.W);
        actions.Bind(InputActions.Boost, Key.W);
        Assert.Equal("Q, Pad.North, W", actions.Write(InputActions.Boost));
        // The result tells whether a binding was removed, so the second call gives false.
        Assert.True(actions.Unbind(InputActions.Boost, PadButton.North));
        Assert.False(actions.Unbind(InputActions.Boost, PadButton.North));

        // A new action of the game's own, and an unknown one that is never held.
        actions.Set("Horn", Key.H);
        input.SetKey(Key.H, true);
        runtime.Step(Frames.Dt);
        Assert.True(input.GetAction("Horn"));
        Assert.False(input.GetAction("Nothing"));
        Assert.Empty(actions.Bindings("Nothing"));
    }

    [Fact]
    public void The_horizontal_axis_follows_its_bindings()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        input.SetPadButton(PadButton.DPadLeft, true);
        runtime.Step(Frames.Dt);
        Assert.Equal(-1f, input.GetAxisRaw(InputActions.Horizontal));

        input.actions.SetAxis(positive: false, Key.J);
        input.actions.SetAxis(positive: true, Key.L);
        // The pad's left button is still held, but SetAxis replaced the bindings of its side, so
        // it no longer counts.
        runtime.Step(Frames.Dt);
        Assert.Equal(0f, input.GetAxisRaw(InputActions.Horizontal));
        input.SetKey(Key.L, true);
        // Right is held as well and stays down after L is let go. The axis then returning to 0
        // shows that the default key was replaced and not merely joined by L.
        input.SetKey(Key.Right, true);
        runtime.Step(Frames.Dt);
        Assert.Equal(1f, input.GetAxisRaw(InputActions.Horizontal));
        input.SetKey(Key.L, false);
        runtime.Step(Frames.Dt);
        Assert.Equal(0f, input.GetAxisRaw(InputActions.Horizontal));
    }

    [Fact]
    public void A_button_naming_an_action_is_held_by_any_of_its_bindings()
    {
        using var runtime = new Runtime();
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = canvas.CreateChild("Boost").AddComponent<Button>();
        // The button gets both an action and a shortcut key that is not bound to that action, so
        // the two sources can be told apart below.
        button.action = InputActions.Boost;
        button.shortcut = Key.B;
        int presses = 0, releases = 0;
        button.onPress.AddListener(() => presses++);
        button.onRelease.AddListener(() => releases++);

        var input = runtime.Input;
        input.SetKey(Key.W, true);
        runtime.Step(Frames.Dt);
        input.SetKey(Key.RightShift, true);
        runtime.Step(Frames.Dt);
        input.SetKey(Key.RightShift, false);
        runtime.Step(Frames.Dt);
        Assert.Equal((1, 0, true), (presses, releases, button.isPressed));

        // The action wins over the shortcut key.
        input.SetKey(Key.B, true);
        runtime.Step(Frames.Dt);
        Assert.Equal(1, presses);
        // B is still held here. The release can come only from the action, which shows that the
        // shortcut is ignored in both directions.
        input.SetKey(Key.W, false);
        runtime.Step(Frames.Dt);
        Assert.Equal((1, 1, false), (presses, releases, button.isPressed));
    }

    [Fact]
    public void Reading_actions_in_a_steady_frame_allocates_nothing()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        input.SetKey(Key.W, true);
        // A few frames run first so that one-time allocations are over before the measuring
        // starts.
        for (int i = 0; i < 3; i++) runtime.Step(Frames.Dt);
        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool any = false;
        for (int i = 0; i < 200; i++)
        {
            // No frame is stepped inside the loop: the measured cost is that of setting a key and
            // reading actions and the axis, not of a whole frame.
            input.SetKey(Key.LeftShift, (i & 1) == 0);
            any |= input.GetAction(InputActions.Boost) && !input.GetActionUp(InputActions.Boost)
                && !input.GetActionDown(InputActions.Back);
            input.GetAxisRaw(InputActions.Horizontal);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(any);
    }
}

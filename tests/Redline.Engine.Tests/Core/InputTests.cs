/*
 * Checks raw input as game code sees it: key edges, the eased steering axis and the mouse reported
 * as a touch. Input set before Runtime.Step counts in that frame, while input set from a
 * behaviour's Update counts in the next one, and the tests rely on this difference. Every test
 * uses its own Runtime, so no key stays held from one to the next.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;

namespace Redline.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void A_key_goes_down_for_one_frame_and_up_for_one_frame()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        input.SetKey(Key.Space, true);
        runtime.Step(Frames.Dt);
        Assert.Equal((true, true, false), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        runtime.Step(Frames.Dt);
        Assert.Equal((true, false, false), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        input.SetKey(Key.Space, false);
        runtime.Step(Frames.Dt);
        Assert.Equal((false, false, true), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        runtime.Step(Frames.Dt);
        Assert.False(input.GetKeyUp(Key.Space));

        // A tap needs no release call: the key counts as down in the next frame and no longer in
        // the one after it.
        input.TapKey(Key.Escape);
        runtime.Step(Frames.Dt);
        Assert.True(input.backKeyDown);
        runtime.Step(Frames.Dt);
        Assert.False(input.backKeyDown);
    }

    [Fact]
    public void A_key_held_for_one_frame_from_inside_the_frame_still_goes_up()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        var presser = runtime.CreateObject("presser").AddComponent<KeyPresser>();
        presser.Held = true;
        runtime.Step(Frames.Dt);
        presser.Held = false;
        runtime.Step(Frames.Dt);
        // The press made in the first frame's Update is seen in the second frame, whose own Update
        // already lets the key go. The third frame must then report the release, or a key held for
        // one frame would seem stuck or be lost.
        Assert.True(input.GetKeyDown(Key.S));
        runtime.Step(Frames.Dt);
        Assert.Equal((false, false, true), (input.GetKey(Key.S), input.GetKeyDown(Key.S), input.GetKeyUp(Key.S)));
    }

    /// <summary>
    /// Writes the key state in each Update, which is in the middle of a frame, after that frame's
    /// input has been taken in.
    /// </summary>
    private sealed class KeyPresser : Behaviour
    {
        public bool Held;
        protected internal override void Update() => Input.SetKey(Key.S, Held);
    }

    // The axis moves 3 units per second toward the keys: 10 frames of 1/30 s take it from 0 to 1.
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(20, 1f)]
    public void The_steering_axis_eases_toward_the_keys(int frames, float expected)
    {
        using var runtime = new Runtime();
        runtime.Input.SetKey(Key.Right, true);
        Frames.Run(runtime, frames);
        Assert.Equal(expected, runtime.Input.GetAxis("Horizontal"), 3);
        // The raw axis is at its full value from the first frame, while the eased one is still on
        // its way after 5 frames.
        Assert.Equal(1f, runtime.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Reversing_the_keys_snaps_the_axis_through_zero()
    {
        using var runtime = new Runtime();
        runtime.Input.SetKey(Key.D, true);
        Frames.Run(runtime, 10);
        runtime.Input.SetKey(Key.D, false);
        runtime.Input.SetKey(Key.A, true);
        runtime.Step(Frames.Dt);
        // The axis had reached 1. It drops to 0 and then moves one frame's share, 3 / 30 = 0.1,
        // toward the new side; easing down from 1 would give 0.9 instead.
        Assert.Equal(-0.1f, runtime.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void The_mouse_is_a_touch_that_begins_moves_and_ends()
    {
        using var runtime = new Runtime();
        var input = runtime.Input;
        var phases = new List<TouchPhase>();
        // Runs one frame with the given mouse state and notes the phase only if there is a touch,
        // so frames without one leave no entry.
        void Frame(Vector2 at, bool held)
        {
            input.SetMouse(at, held);
            runtime.Step(Frames.Dt);
            if (input.touchCount > 0) phases.Add(input.GetTouch(0).phase);
        }
        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(30, 10), true);
        Frame(new Vector2(30, 10), false);
        Frame(new Vector2(30, 10), false);
        // Six frames give four phases: the first and the last have no touch. The frame of the
        // release still reports it, as Ended, at the position where it was let go.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }
}

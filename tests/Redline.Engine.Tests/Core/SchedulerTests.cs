/*
 * Checks delayed calls, repeating calls and coroutines against game time. Tests put a Waiter on an
 * object, schedule work by method name or start a routine, run a number of frames and read the
 * Waiter's counters and flags. With frames of 1/30 s, the timed cases stop a little before or
 * after a due time, not exactly on it, where rounding would decide. Changing
 * runtime.Time.timeScale separates game time from real time.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

public class SchedulerTests
{
    private static Waiter NewWaiter(Runtime runtime) => runtime.CreateObject("w").AddComponent<Waiter>();

    // Frames of 1/30 s: frame n ends at n/30 s of game time.
    [Theory]
    [InlineData(14, 0)]  // 0.47 s
    [InlineData(16, 1)]  // 0.53 s
    [InlineData(90, 1)]
    public void A_delayed_call_runs_once_after_its_delay(int frames, int calls)
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.Invoke(nameof(Waiter.Tick), 0.5f);
        Frames.Run(runtime, frames);
        Assert.Equal(calls, w.Calls);
        // A pending call reports IsInvoking until it has run: true at 14 frames, false at 16 and
        // 90.
        Assert.Equal(calls == 0, w.IsInvoking(nameof(Waiter.Tick)));
    }

    [Theory]
    [InlineData(29, 0)]   // 0.97 s
    [InlineData(31, 1)]   // 1.03 s: the first delay
    [InlineData(46, 2)]   // 1.53 s
    [InlineData(100, 5)]  // 3.33 s: 1.0, 1.5, 2.0, 2.5, 3.0
    public void A_repeating_call_runs_after_its_first_delay_then_every_period(int frames, int calls)
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.InvokeRepeating(nameof(Waiter.Tick), 1f, 0.5f);
        Frames.Run(runtime, frames);
        Assert.Equal(calls, w.Calls);
        Assert.True(w.IsInvoking(nameof(Waiter.Tick)));
    }

    [Fact]
    public void Cancelling_by_name_stops_only_that_call()
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.InvokeRepeating(nameof(Waiter.Tick), 0.1f, 0.1f);
        w.InvokeRepeating(nameof(Waiter.Other), 0.1f, 0.1f);
        Frames.Run(runtime, 10);
        int ticks = w.Calls;
        // Ten frames are 0.33 s, so calls are due at 0.1, 0.2 and 0.3; a bound of 2 still holds if
        // the last slips a frame.
        Assert.True(ticks >= 2);

        w.CancelInvoke(nameof(Waiter.Tick));
        Assert.False(w.IsInvoking(nameof(Waiter.Tick)));
        Frames.Run(runtime, 10);
        Assert.Equal(ticks, w.Calls);
        // Other ran beside Tick for ten frames and then ten more alone, so it must be ahead if the
        // cancel spared it.
        Assert.True(w.OtherCalls > ticks);

        w.CancelInvoke();
        int others = w.OtherCalls;
        Frames.Run(runtime, 10);
        Assert.Equal(others, w.OtherCalls);
    }

    [Fact]
    public void A_call_cancelled_and_scheduled_again_in_one_frame_runs_once()
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.Invoke(nameof(Waiter.Tick), 0.1f);
        w.CancelInvoke(nameof(Waiter.Tick));
        w.Invoke(nameof(Waiter.Tick), 0.1f);
        Frames.Run(runtime, 10);
        // Two calls here would mean that the cancelled entry came back to life with the new one of
        // the same name.
        Assert.Equal(1, w.Calls);
    }

    [Fact]
    public void Delayed_calls_stand_still_at_time_scale_zero_and_die_with_their_object()
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.Invoke(nameof(Waiter.Tick), 0.5f);
        runtime.Time.timeScale = 0f;
        // Sixty frames are 2 real seconds, four times the delay, but no game time passes.
        Frames.Run(runtime, 60);
        Assert.Equal(0, w.Calls);

        runtime.Time.timeScale = 1f;
        var doomed = NewWaiter(runtime);
        doomed.Invoke(nameof(Waiter.Tick), 0.2f);
        runtime.Destroy(doomed.gameObject);
        // These 20 frames give 0.67 s of game time, enough for both delays. The call on w runs,
        // while doomed is destroyed in the first frame, before its 0.2 s are up.
        Frames.Run(runtime, 20);
        Assert.Equal(1, w.Calls);
        Assert.Equal(0, doomed.Calls);
    }

    [Fact]
    public void A_call_to_a_missing_method_is_an_error_line_not_an_exception()
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.Invoke("NoSuchMethod", 0.1f);
        Frames.Run(runtime, 5);
        Assert.Contains(runtime.Log.Recent, l => l.StartsWith("error:") && l.Contains("NoSuchMethod"));
    }

    [Theory]
    [InlineData(0f, 60, false, true)]   // paused: real seconds go on, scaled ones stand still
    [InlineData(1f, 25, false, false)]  // 0.83 s
    [InlineData(1f, 31, true, true)]    // 1.03 s
    [InlineData(0.4f, 31, false, true)] // 0.41 s of game time
    [InlineData(0.4f, 76, true, true)]  // 1.01 s of game time
    public void Routines_wait_scaled_or_real_seconds(float timeScale, int frames, bool scaledDone, bool realDone)
    {
        using var runtime = new Runtime();
        runtime.Time.timeScale = timeScale;
        var w = NewWaiter(runtime);
        w.StartCoroutine(w.WaitScaled(1f));
        w.StartCoroutine(w.WaitReal(1f));
        Frames.Run(runtime, frames);
        Assert.Equal(scaledDone, w.ScaledDone);
        Assert.Equal(realDone, w.RealDone);
    }

    [Fact]
    public void A_paused_routine_resumes_when_time_runs_again()
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.StartCoroutine(w.WaitScaled(1f));
        runtime.Time.timeScale = 0f;
        Frames.Run(runtime, 90);
        Assert.False(w.ScaledDone);
        runtime.Time.timeScale = 1f;
        // 31 frames give 1.03 s; the wait needs its full second from here, because the 3 s spent
        // paused counted for nothing.
        Frames.Run(runtime, 31);
        Assert.True(w.ScaledDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waits_for_another_routine_then_goes_on(bool started)
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        w.StartCoroutine(w.Nested(started));
        // 16 frames are 0.53 s and 32 are 1.07 s: RealDone must be set at this first check, and
        // ScaledDone by the second but not before.
        Frames.Run(runtime, 16);
        Assert.True(w.RealDone);
        Assert.False(w.ScaledDone);
        Frames.Run(runtime, 16);
        Assert.True(w.ScaledDone);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_ends_when_stopped_or_its_object_goes(string how)
    {
        using var runtime = new Runtime();
        var w = NewWaiter(runtime);
        var routine = w.StartCoroutine(w.WaitScaled(0.5f));
        runtime.Step(Frames.Dt);
        switch (how)
        {
            case "stop": w.StopCoroutine(routine); break;
            case "stop all": w.StopAllCoroutines(); break;
            // Switching the object back on must not revive the routine: turning it off has already
            // ended it.
            case "deactivate": w.gameObject.SetActive(false); w.gameObject.SetActive(true); break;
            default: runtime.Destroy(w.gameObject); break;
        }
        // With the step above this makes 31 frames, 1.03 s, well past the 0.5 s wait, so a
        // surviving routine would have set its flag.
        Frames.Run(runtime, 30);
        Assert.False(w.ScaledDone);
        Assert.False(routine.IsRunning);
    }
}

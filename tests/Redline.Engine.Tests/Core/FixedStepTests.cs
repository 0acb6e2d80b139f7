/*
 * Checks how Runtime.Step turns frame lengths into scaled time, real time and fixed physics steps.
 * Each test steps a fresh Runtime and compares its Time values, and where physics matters a
 * StepCounter component, with sums worked out by hand.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

public class FixedStepTests
{
    // Physics steps 0.02 s of scaled time: frames of 1/30 s at scale 1 give 5 steps per 3 frames.
    [Theory]
    [InlineData(1f, 1, 1)]
    [InlineData(1f, 3, 5)]
    [InlineData(1f, 30, 50)]
    [InlineData(1f, 300, 500)]
    [InlineData(0.4f, 3, 2)]
    [InlineData(0.4f, 30, 20)]
    [InlineData(0.4f, 300, 200)]
    [InlineData(0f, 30, 0)]
    public void Physics_steps_follow_scaled_time(float timeScale, int frames, int steps)
    {
        using var runtime = new Runtime();
        var counter = runtime.CreateObject("c").AddComponent<StepCounter>();
        runtime.Time.timeScale = timeScale;
        Frames.Run(runtime, frames);
        // At scale 0.4 a frame adds only 0.0133 s, less than one step, so the remainder must carry
        // over: three frames make 0.04 s, which is 2 steps.
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(steps, runtime.Physics.StepCount);
        if (steps > 0) Assert.Equal(0.02f, counter.LastStepTime);
        Assert.Equal(Frames.Dt * timeScale, runtime.Time.deltaTime, 6);
    }

    [Fact]
    public void A_long_frame_counts_as_the_maximum_frame_time()
    {
        using var runtime = new Runtime();
        var counter = runtime.CreateObject("c").AddComponent<StepCounter>();
        runtime.Step(5f);
        // A hitch of 5 s counts as 1/3 s: 16 whole steps of 0.02 s, not 250, and the same for the hooks.
        Assert.Equal(16, counter.Steps);
        Assert.Equal(1f / 3f, runtime.Time.deltaTime, 6);
        Assert.Equal(1f / 3f, runtime.Time.time, 6);
        // The cap applies to game time only; real time takes the full 5 s.
        Assert.Equal(5f, runtime.Time.unscaledTime);
    }

    [Fact]
    public void Pausing_keeps_real_time_running_and_game_time_still()
    {
        using var runtime = new Runtime();
        Frames.Run(runtime, 30);
        runtime.Time.timeScale = 0f;
        Frames.Run(runtime, 30);
        // Only the first 30 frames count here, 30 / 30 = 1 s, while unscaled time adds up all 60
        // to 2 s.
        Assert.Equal(1f, runtime.Time.time, 4);
        Assert.Equal(2f, runtime.Time.unscaledTime, 4);
        Assert.Equal(0f, runtime.Time.deltaTime);
        Assert.Equal(Frames.Dt, runtime.Time.unscaledDeltaTime);
        Assert.Equal(60, runtime.Time.frameCount);
    }
}

/*
 * Checks the tweens at runtime.Ui.Tweens by starting a punch or a move, stepping the runtime frame
 * by frame and reading the object's transform between steps. Frames last Dt, 1/30 s, so a duration
 * in seconds becomes a frame count: 1 s is 30 steps. The tests look at the frame before the end as
 * well as the end itself, which makes the exact loop counts matter. They cover scaled time, real
 * time and what happens when a second punch or a Destroy comes in half way.
 */
using System.Numerics;
using Redline.Engine.Core;
using static Redline.Engine.Tests.UI.UiTestScene;

namespace Redline.Engine.Tests.UI;

public class TweensTests
{
    [Fact]
    public void A_punch_swells_the_scale_then_springs_back_exactly_to_where_it_was()
    {
        using var runtime = new Runtime();
        var card = runtime.CreateObject("card");
        var start = new Vector3(0.8f, 1.2f, 1f);
        card.transform.localScale = start;

        // The punch is 0 on Z, so Z has to stay exactly 1 in every frame while X and Y swing.
        runtime.Ui.Tweens.PunchScale(card, new Vector3(1f, 1f, 0f), 1f);
        float biggest = 0f, smallest = float.MaxValue;
        // Stops at 29 of the 30 frames, so the tween is still running when IsTweening is asked;
        // the next step ends it.
        for (int i = 0; i < 29; i++)
        {
            runtime.Step(Dt);
            biggest = MathF.Max(biggest, card.transform.localScale.X);
            smallest = MathF.Min(smallest, card.transform.localScale.X);
            Assert.Equal(1f, card.transform.localScale.Z);
        }
        Assert.True(biggest > start.X + 0.4f, $"peak {biggest}");
        Assert.True(smallest < start.X, $"trough {smallest}");      // it wobbles back past the start
        Assert.True(runtime.Ui.Tweens.IsTweening(card));

        runtime.Step(Dt);
        Assert.Equal(start, card.transform.localScale);
        Assert.False(runtime.Ui.Tweens.IsTweening(card));
    }

    /// <summary>
    /// The second punch replaces the first, so Count stays 1. It starts from a swollen scale, yet
    /// must end at the scale from before the first punch; taking the current scale as its base
    /// would leave the button enlarged for good.
    /// </summary>
    [Fact]
    public void Punching_again_mid_punch_still_returns_to_the_first_start_scale()
    {
        using var runtime = new Runtime();
        var button = runtime.CreateObject("play");
        runtime.Ui.Tweens.PunchScale(button, Vector3.One, 1f);
        for (int i = 0; i < 3; i++) runtime.Step(Dt);
        Assert.NotEqual(Vector3.One, button.transform.localScale);

        runtime.Ui.Tweens.PunchScale(button, Vector3.One, 0.5f);
        Assert.Equal(1, runtime.Ui.Tweens.Count);
        for (int i = 0; i < 15; i++) runtime.Step(Dt);

        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(0, runtime.Ui.Tweens.Count);
    }

    [Fact]
    public void A_move_arrives_exactly_on_time_eased_half_way_at_half_time()
    {
        using var runtime = new Runtime();
        // The parent stands at z 5, so the bike's world and local positions differ; the target is
        // compared with the world position.
        var stage = runtime.CreateObject("stage", new Vector3(0f, 0f, 5f));
        var bike = stage.CreateChild("bike");
        bike.transform.position = new Vector3(10f, 1f, -7f);
        var target = new Vector3(0.4f, 1f, -7f);

        runtime.Ui.Tweens.MoveTo(bike, target, 4f);
        runtime.Step(Dt);
        float firstStep = 10f - bike.transform.position.X;
        for (int i = 1; i < 60; i++) runtime.Step(Dt);
        // The midpoint of 10 and 0.4 is 5.2, reached after 1 + 59 = 60 frames.
        Assert.Equal(5.2f, bike.transform.position.X, 3);                       // 2 s of 4: half way
        // Holds the position at frame 60 first; subtracting the position at frame 61 turns it into
        // the distance covered in that frame.
        float middleStep = bike.transform.position.X;
        runtime.Step(Dt);
        middleStep -= bike.transform.position.X;
        Assert.True(firstStep < middleStep / 10f, "eased in");

        for (int i = 61; i < 119; i++) runtime.Step(Dt);
        Assert.NotEqual(target, bike.transform.position);
        runtime.Step(Dt);                                                       // frame 120: 4 s
        Assert.Equal(target, bike.transform.position);
        Assert.Equal(0, runtime.Ui.Tweens.Count);
    }

    [Fact]
    public void Tweens_run_on_scaled_time_and_forget_destroyed_objects()
    {
        using var runtime = new Runtime();
        var a = runtime.CreateObject("a");
        var b = runtime.CreateObject("b");
        runtime.Ui.Tweens.MoveTo(a, new Vector3(3f, 0f, 0f), 1f);
        runtime.Ui.Tweens.PunchScale(b, Vector3.One, 1f);

        runtime.Time.timeScale = 0f;
        for (int i = 0; i < 10; i++) runtime.Step(Dt);
        // Ten frames at time scale 0 use up none of the duration, so the move still needs its full
        // 30 frames afterwards.
        Assert.Equal(Vector3.Zero, a.transform.position);

        runtime.Destroy(b);
        runtime.Time.timeScale = 1f;
        for (int i = 0; i < 30; i++) runtime.Step(Dt);
        Assert.Equal(new Vector3(3f, 0f, 0f), a.transform.position);
        Assert.Equal(0, runtime.Ui.Tweens.Count);
    }

    [Fact]
    public void Tweens_that_ignore_the_time_scale_run_on_real_time_while_the_game_stands_still()
    {
        using var runtime = new Runtime();
        var panel = runtime.CreateObject("panel");
        var card = runtime.CreateObject("card");
        runtime.Time.timeScale = 0f;
        runtime.Ui.Tweens.PunchScale(panel, Vector3.One, 1f, ignoreTimeScale: true);
        runtime.Ui.Tweens.MoveTo(card, new Vector3(0f, 4f, 0f), 0.5f, ignoreTimeScale: true);

        float biggest = 0f;
        // 14 frames are 0.467 s, just short of the 0.5 s move; the 15th completes it.
        for (int i = 0; i < 14; i++)
        {
            runtime.Step(Dt);
            biggest = MathF.Max(biggest, panel.transform.localScale.X);
        }
        Assert.True(biggest > 1.4f, $"peak {biggest}");
        Assert.True(runtime.Ui.Tweens.IsTweening(panel));
        Assert.NotEqual(new Vector3(0f, 4f, 0f), card.transform.position);

        // Half a second of real time: the move is there.
        runtime.Step(Dt);
        Assert.Equal(new Vector3(0f, 4f, 0f), card.transform.position);
        for (int i = 0; i < 20; i++) runtime.Step(Dt);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.Equal(0, runtime.Ui.Tweens.Count);
    }

    [Fact]
    public void A_real_time_tween_takes_a_long_hitch_as_at_most_the_longest_frame()
    {
        using var runtime = new Runtime();
        var panel = runtime.CreateObject("panel");
        runtime.Ui.Tweens.PunchScale(panel, Vector3.One, 1f, ignoreTimeScale: true);
        runtime.Step(Dt);
        // With the hitch cut to a third of a second the punch has used about 0.37 s of its 1 s.
        // Counted in full, 5 s would have finished it.
        runtime.Step(5f);
        Assert.True(runtime.Ui.Tweens.IsTweening(panel), "a 5 s hitch counts as a third of a second");
    }
}

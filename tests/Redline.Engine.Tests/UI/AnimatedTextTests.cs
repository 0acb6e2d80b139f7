/*
 * Runs AnimatedText step by step and checks its delay, pop, rise, fade and restore. Reward builds
 * an inactive text at height 100 with alpha 0.9; Play activates it, and Runtime.Step moves the
 * animation on until the object is deactivated. The tests watch the text's colour, scale and
 * anchored position, which change during the play and are put back at its end.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using static Redline.Engine.Tests.UI.UiTestScene;

namespace Redline.Engine.Tests.UI;

public class AnimatedTextTests
{
    private static (GameObject Go, AnimatedText Anim, Text Text, RectTransform Rect) Reward(Runtime runtime)
    {
        var go = Widget(Canvas(runtime), "showcash_anim", 0f, 100f, 200f, 60f);
        var text = go.AddComponent<Text>();
        text.text = "+100";
        // An alpha below 1 tells a fade from the text's own alpha apart from one that starts at 1.
        text.color = Color.Yellow.WithAlpha(0.9f);
        var anim = go.AddComponent<AnimatedText>();
        go.SetActive(false);
        return (go, anim, text, go.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void After_its_delay_the_text_pops_in_rises_fades_and_hides_its_object()
    {
        using var runtime = new Runtime();
        var (go, anim, text, rect) = Reward(runtime);

        anim.Play(0.5f);
        Assert.True(go.activeSelf);
        float t = 0f, peakScale = 0f, topY = 0f, shownAt = -1f, goneAt = -1f;
        var alphas = new List<float>();
        while (t < 3f)
        {
            runtime.Step(Dt);
            t += Dt;
            if (t < 0.45f) Assert.Equal(0f, text.color.a);
            // Leave before sampling: on the hiding frame the alpha is already back at 0.9, which
            // would break the falling sequence in alphas.
            if (!go.activeSelf) { goneAt = t; break; }
            if (text.color.a > 0f && shownAt < 0f) shownAt = t;
            if (shownAt >= 0f) alphas.Add(text.color.a);
            peakScale = MathF.Max(peakScale, go.transform.localScale.X);
            topY = MathF.Max(topY, rect.anchoredPosition.Y);
        }

        Assert.InRange(shownAt, 0.5f, 0.6f);
        Assert.InRange(goneAt, 1.65f, 1.8f);                     // delay + 1.2 s
        Assert.True(peakScale > 1.2f, $"pop {peakScale}");
        Assert.InRange(topY, 155f, 160f);                          // rose about 60 from 100
        Assert.Equal(0.9f, alphas[0], 3);
        Assert.True(alphas[^1] < 0.1f, $"last alpha {alphas[^1]}");
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] <= alphas[i - 1] + 1e-6f, "fades only out");

        // Hidden again, the text is back as it was for the next play.
        Assert.Equal((Vector3.One, new Vector2(0f, 100f), 0.9f), (go.transform.localScale, rect.anchoredPosition, text.color.a));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Playing_again_mid_play_starts_over_from_the_text_as_it_was()
    {
        using var runtime = new Runtime();
        var (go, anim, text, rect) = Reward(runtime);
        anim.Play(0f);
        for (int i = 0; i < 20; i++) runtime.Step(Dt);
        Assert.True(rect.anchoredPosition.Y > 130f);

        anim.Play(0f);
        runtime.Step(Dt);
        Assert.True(rect.anchoredPosition.Y < 110f);
        // These are steps 2 to 35 of the second play. Had the first play's clock run on, 20 + 35 =
        // 55 steps would be past its end, which lies between 35 and 38.
        for (int i = 0; i < 34; i++) runtime.Step(Dt);
        Assert.True(go.activeSelf);
        for (int i = 0; i < 3; i++) runtime.Step(Dt);
        Assert.False(go.activeSelf);
        // The second Play began with the text above 130, so ending at 100 shows that it went back
        // to the first position, not to the interrupted one.
        Assert.Equal(new Vector2(0f, 100f), rect.anchoredPosition);
        Assert.Equal(0.9f, text.color.a, 5);
    }

    [Fact]
    public void A_pause_holds_the_text_where_it_is()
    {
        using var runtime = new Runtime();
        var (go, anim, _, rect) = Reward(runtime);
        anim.Play(0f);
        for (int i = 0; i < 10; i++) runtime.Step(Dt);
        runtime.Time.timeScale = 0f;
        float y = rect.anchoredPosition.Y;
        // A hundred steps are far more than the 38 within which an undelayed play ends, so the
        // object would be hidden by now if time still ran.
        for (int i = 0; i < 100; i++) runtime.Step(Dt);
        Assert.True(go.activeSelf);
        Assert.Equal(y, rect.anchoredPosition.Y);
    }

    [Fact]
    public void A_text_that_ignores_the_time_scale_plays_through_a_pause()
    {
        using var runtime = new Runtime();
        var (go, anim, text, _) = Reward(runtime);
        anim.ignoreTimeScale = true;
        runtime.Time.timeScale = 0f;
        anim.Play(0.2f);
        bool seen = false;
        // The scale is already 0 when Play is called, so the delay must pass on unscaled time too;
        // the bound of 50 ends the loop if the object never hides.
        for (int i = 0; i < 50 && go.activeSelf; i++)
        {
            runtime.Step(Dt);
            seen |= text.color.a > 0.5f;
        }
        Assert.True(seen, "it popped in");
        Assert.False(go.activeSelf);
        Assert.False(anim.isPlaying);
    }
}

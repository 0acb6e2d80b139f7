using Redline.Desktop;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Game;
using Redline.Game.Scenes;

namespace Redline.Desktop.Tests;

/// <summary>The desktop's audio refill fed headless, as the device would ask for it, through a ride.</summary>
public class AudioRefillTests
{
    [Fact]
    public void Ten_seconds_of_a_ride_refill_with_no_gap_and_no_jump()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        GameBuild.Register(runtime);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Scenes.LoadNow("GamePlay");
        var refill = new AudioRefill();
        var heard = new List<float>();
        var random = new Random(11);

        // The device plays 44 100 frames a second and keeps two halves queued; the game's frames
        // come at their own uneven pace, a long one now and then.
        double played = 0;
        double seconds = 0;
        refill.Fill(runtime.Audio);
        heard.AddRange(refill.Buffer);
        while (seconds < 10)
        {
            float dt = random.Next(20) == 0 ? 0.15f : 1f / 30f + (float)random.NextDouble() * 0.01f;
            runtime.Step(dt);
            seconds += dt;
            played += dt * AudioMixer.SampleRate;
            while (heard.Count / AudioMixer.Channels < played + 2 * AudioRefill.StreamFrames)
            {
                refill.Fill(runtime.Audio);
                heard.AddRange(refill.Buffer);
            }
        }
        Assert.True(runtime.Log.ErrorCount == 0, string.Join("\n", runtime.Log.Recent));

        int frames = heard.Count / AudioMixer.Channels;
        Assert.True(frames >= 10 * AudioMixer.SampleRate);
        // No silent run longer than 5 ms, from the first sound to the last.
        int longest = 0, run = 0, first = -1;
        float biggestStep = 0f;
        for (int i = 0; i < frames; i++)
        {
            float l = heard[2 * i], r = heard[2 * i + 1];
            bool silent = MathF.Abs(l) < 1e-4f && MathF.Abs(r) < 1e-4f;
            if (!silent && first < 0) first = i;
            run = silent ? run + 1 : 0;
            if (first >= 0) longest = Math.Max(longest, run);
            if (i > 0 && i % AudioRefill.StreamFrames != 0) biggestStep = MathF.Max(biggestStep, MathF.Abs(l - heard[2 * i - 2]));
        }
        Assert.InRange(first, 0, AudioRefill.StreamFrames);
        Assert.True(longest <= AudioMixer.SampleRate * 5 / 1000, $"a silent run of {longest * 1000.0 / AudioMixer.SampleRate:F1} ms");
        Assert.True(biggestStep > 0.001f, "the ride is heard");
        // At every seam between two refills the sound steps no more than it does within one.
        for (int seam = AudioRefill.StreamFrames; seam < frames; seam += AudioRefill.StreamFrames)
        {
            float step = MathF.Abs(heard[2 * seam] - heard[2 * seam - 2]);
            Assert.True(step <= biggestStep, $"a jump of {step} at the seam at {seam * 1000.0 / AudioMixer.SampleRate:F0} ms (within refills at most {biggestStep})");
        }
    }
}

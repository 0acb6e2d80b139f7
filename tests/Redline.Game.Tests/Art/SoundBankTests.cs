using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Game.Art;

namespace Redline.Game.Tests.Art;

public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = new();
}

public sealed class SoundBankTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank;

    public SoundBankTests(SoundBankFixture fixture) => _bank = fixture.Bank;

    public static TheoryData<string> Clips => new()
    {
        "EngineLoop", "Nitro", "Crash", "Gunshot", "Click", "Cheer", "AmmoPickup", "OhNo", "Purchase", "Buzz", "Music",
    };

    private AudioClip Clip(string name)
    {
        foreach (var c in _bank.All)
            if (c.name == name) return c;
        throw new InvalidOperationException($"no clip {name}");
    }

    [Theory]
    [InlineData("EngineLoop", -20.0)]
    [InlineData("Nitro", -16.0)]
    [InlineData("Crash", -16.0)]
    [InlineData("Gunshot", -16.0)]
    [InlineData("Click", -16.0)]
    [InlineData("Cheer", -16.0)]
    [InlineData("AmmoPickup", -16.0)]
    [InlineData("OhNo", -16.0)]
    [InlineData("Purchase", -16.0)]
    [InlineData("Buzz", -16.0)]
    [InlineData("Music", -16.0)]
    public void Each_clip_is_mastered_to_its_loudness_under_the_peak_ceiling(string name, double lufs)
    {
        var clip = Clip(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.frequency);
        Assert.InRange(clip.length, 0.04f, 20f);
        foreach (float s in clip.Data) Assert.False(float.IsNaN(s));
        Assert.InRange(Loudness.Integrated(clip.Data, clip.frequency), lufs - 1.5, lufs + 1.5);
        Assert.InRange(Loudness.TruePeak(clip.Data), 0.05f, 0.8913f);
    }

    [Theory]
    [InlineData(1000f, 0.5f, -9.03)]  // a 1 kHz sine at half scale, the meter's calibration tone (-3.01 dB for the sine, -6.02 for the half)
    [InlineData(1000f, 0.1f, -23.01)]
    [InlineData(30f, 0.5f, -18.07)]   // the low end counts for less: 8.35 dB off at 30 Hz
    [InlineData(4000f, 0.5f, -5.5)]   // the presence region for more
    public void The_loudness_meter_reads_tones_as_a_broadcast_meter_does(float freq, float amplitude, double lufs)
    {
        var tone = new float[AudioClip.DefaultSampleRate * 2];
        for (int n = 0; n < tone.Length; n++) tone[n] = amplitude * MathF.Sin(2f * MathF.PI * freq * n / AudioClip.DefaultSampleRate);
        Assert.InRange(Loudness.Integrated(tone, AudioClip.DefaultSampleRate), lufs - 0.5, lufs + 0.5);
    }

    [Fact]
    public void The_loudness_meter_leaves_out_silence_between_sounds()
    {
        int rate = AudioClip.DefaultSampleRate;
        var tone = new float[rate];
        for (int n = 0; n < rate; n++) tone[n] = 0.1f * MathF.Sin(2f * MathF.PI * 1000f * n / rate);
        var gappy = new float[rate * 4];
        tone.CopyTo(gappy, 0);
        // Averaged with three seconds of silence the tone would read 6 dB down; gated, the
        // blocks over its edges only take a fraction of a decibel off.
        double alone = Loudness.Integrated(tone, rate);
        Assert.InRange(Loudness.Integrated(gappy, rate), alone - 1.0, alone);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[rate], rate));
    }

    [Theory]
    [InlineData("Crash")]
    [InlineData("Gunshot")]
    [InlineData("Click")]
    [InlineData("Cheer")]
    [InlineData("AmmoPickup")]
    [InlineData("OhNo")]
    [InlineData("Purchase")]
    [InlineData("Buzz")]
    public void One_shots_start_and_end_at_silence(string name)
    {
        var s = Clip(name).Data;
        Assert.True(MathF.Abs(s[0]) < 0.05f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends at {s[^1]}");
    }

    [Theory]
    [InlineData("EngineLoop")]
    [InlineData("Nitro")]
    [InlineData("Music")]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var s = Clip(name).Data;
        int n = s.Length;
        // Across the seam the wave keeps both its level and its slope: the step and the change
        // of step there are no bigger than they typically are inside the loop.
        double step = 0, bend = 0;
        for (int i = 2; i < n; i++)
        {
            step += MathF.Abs(s[i] - s[i - 1]);
            bend += MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
        }
        step /= n - 2;
        bend /= n - 2;
        float seamStep = MathF.Abs(s[0] - s[n - 1]);
        float seamBend = MathF.Max(MathF.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), MathF.Abs(s[1] - 2 * s[0] + s[n - 1]));
        Assert.True(seamStep < 3 * step, $"{name}: step {seamStep} at the seam, typically {step}");
        Assert.True(seamBend < 3 * bend, $"{name}: bend {seamBend} at the seam, typically {bend}");
    }

    [Fact]
    public void The_engine_loop_fires_like_a_sports_bike_with_no_offset_and_a_bright_bark()
    {
        var s = Clip("EngineLoop").Data;
        int rate = AudioClip.DefaultSampleRate;
        Assert.True(s.Length >= 2 * rate, "a loop this short is heard repeating");

        // The strongest repetition is a firing period of 120-140 Hz.
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = rate / 160; lag <= rate / 100; lag++)
        {
            double score = 0;
            for (int i = 0; i < s.Length; i++) score += s[i] * s[(i + lag) % s.Length];
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        Assert.InRange(rate / (float)best, 120f, 140f);

        double sum = 0, energy = 0;
        foreach (float v in s) { sum += v; energy += v * (double)v; }
        Assert.True(Math.Abs(sum / s.Length) < 0.002, $"offset {sum / s.Length}");

        // The loop is periodic, so its spectrum is exact on whole bins: the share of the energy
        // below 150 Hz, bins by Goertzel, against the whole by Parseval.
        double seconds = s.Length / (double)rate;
        int lastBin = (int)(150 * seconds);
        double low = 0;
        for (int k = 0; k <= lastBin; k++)
        {
            double w = 2 * Math.PI * k / s.Length, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            foreach (float v in s) { double s0 = v + c * s1 - s2; s2 = s1; s1 = s0; }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            low += k == 0 ? power : 2 * power;
        }
        double share = low / (s.Length * energy);
        Assert.True(share < 0.5, $"{share:P0} of the energy under 150 Hz");
    }

    [Fact]
    public void Two_banks_are_identical_and_a_runtime_keeps_one()
    {
        var other = new SoundBank();
        for (int i = 0; i < _bank.All.Count; i++) Assert.Equal(_bank.All[i].Data, other.All[i].Data);

        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        Assert.Same(SoundBank.Of(runtime), SoundBank.Of(runtime));
    }
}

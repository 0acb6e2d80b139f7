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
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_within_full_scale_and_peaks_near_the_house_level(string name)
    {
        var clip = Clip(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.frequency);
        Assert.InRange(clip.length, 0.04f, 20f);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.Data)
        {
            Assert.False(float.IsNaN(s));
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * (double)s;
        }
        Assert.InRange(peak, 0.55f, 0.85f);
        Assert.True(Math.Sqrt(energy / clip.Data.Length) > 0.02, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData("Nitro")]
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
    public void The_engine_loop_throbs_at_a_bike_s_firing_rate()
    {
        // The strongest repetition in the loop is a firing period of a 55-90 Hz engine.
        var s = Clip("EngineLoop").Data;
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = AudioClip.DefaultSampleRate / 90; lag <= AudioClip.DefaultSampleRate / 55; lag++)
        {
            double score = 0;
            for (int i = 0; i < s.Length; i++) score += s[i] * s[(i + lag) % s.Length];
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        double zeroLag = 0;
        foreach (float v in s) zeroLag += v * v;
        Assert.True(bestScore > 0.5 * zeroLag, $"weak periodicity at lag {best}");
        Assert.InRange(AudioClip.DefaultSampleRate / (float)best, 55f, 90f);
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

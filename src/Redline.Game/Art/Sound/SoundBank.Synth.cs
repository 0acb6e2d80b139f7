namespace Redline.Game.Art;

/// <summary>The synth toolkit every sound is made from: envelopes, oscillators, filters, loop-safe effects and a seeded noise source.</summary>
public sealed partial class SoundBank
{
    private const float Tau = MathF.PI * 2f;

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float[] Allocate(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A linear rise over <paramref name="time"/> seconds, then 1.</summary>
    private static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>Rise to <paramref name="attack"/>, hold to <paramref name="release"/>, fall to zero at <paramref name="end"/>.</summary>
    private static float Envelope(float t, float attack, float release, float end)
    {
        if (t < attack) return t / attack;
        if (t < release) return 1f;
        return t >= end ? 0f : 1f - (t - release) / (end - release);
    }

    /// <summary>Smooths the jump of a naive saw or square at phase 0 so it does not alias.</summary>
    private static float PolyBlep(float phase, float dt)
    {
        if (phase < dt)
        {
            float x = phase / dt;
            return x + x - x * x - 1f;
        }
        if (phase > 1f - dt)
        {
            float x = (phase - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }

    private static void AddWrapped(float[] buf, int start, float[] piece, float gain)
    {
        int n = buf.Length;
        int at = ((start % n) + n) % n;
        for (int i = 0; i < piece.Length; i++)
        {
            buf[at] += gain * piece[i];
            if (++at == n) at = 0;
        }
    }

    /// <summary>A one-pole low-pass run twice around a loop, keeping the second lap: the loop's end feeds its start.</summary>
    private static void LowPassCircular(float[] buf, float cutoff)
    {
        var input = (float[])buf.Clone();
        var filter = new OnePole();
        for (int lap = 0; lap < 2; lap++)
            for (int n = 0; n < buf.Length; n++) buf[n] = filter.LowPass(input[n], cutoff);
    }

    /// <summary>An echo whose repeats wrap from the loop's end into its start.</summary>
    private static void FeedbackDelayCircular(float[] buf, int delay, float feedback)
    {
        var dry = (float[])buf.Clone();
        int n = buf.Length;
        for (int lap = 0; lap < 3; lap++)
            for (int i = 0; i < n; i++)
                buf[i] = dry[i] + feedback * buf[(i - delay + n) % n];
    }

    /// <summary>Short fades in and out against any click, then the house loudness.</summary>
    private static float[] Finish(float[] buf, double lufs = EffectLoudness)
    {
        int fadeIn = Math.Min(buf.Length, (int)(0.001f * Rate));
        for (int i = 0; i < fadeIn; i++) buf[i] *= i / (float)fadeIn;
        int fade = Math.Min(buf.Length, (int)(0.01f * Rate));
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
        Master(buf, lufs);
        return buf;
    }

    /// <summary>
    /// Brings a clip to a loudness, limiting its peaks (between samples too) under the ceiling. The
    /// limiter takes some loudness off a peaky clip, so the gain is measured again a few times.
    /// </summary>
    private static void Master(float[] buf, double lufs)
    {
        for (int pass = 0; pass < 6; pass++)
        {
            double now = Loudness.Integrated(buf, Rate);
            if (double.IsNegativeInfinity(now)) return;
            double off = lufs - now;
            if (pass > 0 && Math.Abs(off) < 0.2) return;
            float gain = (float)Math.Pow(10, off / 20);
            for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
            Limit(buf);
        }
    }

    /// <summary>
    /// A look-ahead peak limiter at <see cref="Ceiling"/>: the gain each peak needs spreads 1.5 ms
    /// ahead of it as a ramp down and recovers over 60 ms, so nothing is clipped and nothing clicks.
    /// </summary>
    private static void Limit(float[] buf)
    {
        int n = buf.Length;
        var gain = new float[n];
        for (int i = 0; i < n; i++)
        {
            float peak = Loudness.PeakAround(buf, i);
            gain[i] = peak > Ceiling ? Ceiling / peak : 1f;
        }
        float release = 1f - MathF.Exp(-1f / (0.06f * Rate));
        float attack = 1f / (0.0015f * Rate);
        float env = 1f;
        for (int i = 0; i < n; i++)
        {
            env = MathF.Min(gain[i], env + (1f - env) * release);
            gain[i] = env;
        }
        env = 1f;
        for (int i = n - 1; i >= 0; i--)
        {
            env = MathF.Min(gain[i], env + attack);
            gain[i] = env;
        }
        for (int i = 0; i < n; i++) buf[i] *= gain[i];
    }

    /// <summary>Takes out any offset from silence, which would only thump when a voice starts or stops.</summary>
    private static void RemoveDc(float[] buf)
    {
        double sum = 0;
        foreach (float s in buf) sum += s;
        float mean = (float)(sum / buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    /// <summary>A resonance around a loop: the band-pass runs round twice and keeps the second lap.</summary>
    private static float[] BandPassCircular(float[] input, float freq, float q)
    {
        var output = new float[input.Length];
        var filter = new Biquad();
        filter.BandPass(freq, q);
        for (int lap = 0; lap < 2; lap++)
            for (int n = 0; n < input.Length; n++) output[n] = filter.Process(input[n]);
        return output;
    }

    /// <summary>Warmth and grit: the loudest sample driven <paramref name="drive"/> times into a tanh curve.</summary>
    private static void Saturate(float[] buf, float drive)
    {
        Normalize(buf, 1f);
        for (int n = 0; n < buf.Length; n++) buf[n] = MathF.Tanh(drive * buf[n]);
    }

    private static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        float gain = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>A small fixed-seed generator (xorshift), so every run makes the same sounds.</summary>
    private struct Rng
    {
        private uint _state;

        public Rng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>Uniform in [0, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (1f / 16777216f);
        }

        /// <summary>Uniform in [-1, 1).</summary>
        public float Signed() => Next() * 2f - 1f;
    }

    /// <summary>One-pole smoothing filter.</summary>
    private struct OnePole
    {
        private float _y;

        public float LowPass(float x, float cutoff)
        {
            float a = 1f - MathF.Exp(-Tau * cutoff / Rate);
            _y += a * (x - _y);
            return _y;
        }
    }

    /// <summary>The synth's two-pole filters: the audio cookbook's low-pass and band-pass.</summary>
    private sealed class Biquad : Biquad<float>
    {
        public void LowPass(float freq, float q)
        {
            float w = Tau * Math.Min(freq, Rate * 0.45f) / Rate;
            float alpha = MathF.Sin(w) / (2f * q);
            float cos = MathF.Cos(w);
            Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
        }

        /// <summary>Band-pass with a peak gain of one.</summary>
        public void BandPass(float freq, float q)
        {
            float w = Tau * Math.Min(freq, Rate * 0.45f) / Rate;
            float alpha = MathF.Sin(w) / (2f * q);
            float cos = MathF.Cos(w);
            Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
        }
    }
}

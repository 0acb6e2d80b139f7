namespace Redline.Game.Art;

/// <summary>The engine loop.</summary>
public sealed partial class SoundBank
{
    private static float[] MakeEngineLoop()
    {
        // Exactly one second: 60 firing pulses, so every pulse and harmonic fits a whole number of times.
        const int length = Rate;
        const int pulses = 60;
        const float firing = pulses;
        var buf = new float[length];
        var rng = new Rng(0xB1CE);

        // Each firing is an exhaust bark: a short ring of the pipe and a puff of noise. Alternate
        // pulses are weaker, as in a V-twin, and each pulse sits a little off the beat.
        var bark = new float[900];
        for (int k = 0; k < pulses; k++)
        {
            int start = k * (length / pulses) + (int)(rng.Signed() * 12f);
            float strength = (k % 2 == 0 ? 1f : 0.72f) * (0.9f + 0.2f * rng.Next());
            float ring = 190f + 25f * rng.Signed();
            for (int i = 0; i < bark.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Exp(-t / 0.0045f) * (1f - MathF.Exp(-t / 0.0004f));
                float tone = MathF.Sin(Tau * ring * t) + 0.45f * MathF.Sin(Tau * 2.03f * ring * t + 0.4f);
                float puff = rng.Signed() * MathF.Exp(-t / 0.0025f);
                bark[i] = strength * (env * tone + 0.5f * puff * (1f - MathF.Exp(-t / 0.0003f)));
            }
            AddWrapped(buf, start, bark, 1f);
        }

        // The block's body: the firing rate, its half (the twin's lope) and low harmonics.
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)Rate;
            float lope = 1f + 0.06f * MathF.Sin(Tau * 3f * t);
            buf[n] = buf[n] * lope
                + 0.30f * MathF.Sin(Tau * firing * t)
                + 0.16f * MathF.Sin(Tau * firing * 0.5f * t + 0.7f)
                + 0.12f * MathF.Sin(Tau * firing * 2f * t + 1.3f)
                + 0.06f * MathF.Sin(Tau * firing * 3f * t + 2.1f)
                + 0.015f * rng.Signed();
        }

        // Round off the top end around the circle so the loop joins, then a little grit.
        LowPassCircular(buf, 2600f);
        LowPassCircular(buf, 5200f);
        Saturate(buf, 1.6f);
        Normalize(buf, Peak);
        return buf;
    }
}

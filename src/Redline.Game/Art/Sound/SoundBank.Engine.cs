namespace Redline.Game.Art;

/// <summary>The engine loop.</summary>
public sealed partial class SoundBank
{
    private static float[] MakeEngineLoop()
    {
        // Three seconds, 390 firings: 130 a second, an inline four at cruise. A whole number of
        // firings fits the loop, so it joins, and three seconds is too long to hear it repeat.
        const float seconds = 3f;
        const int pulses = 390;
        int length = (int)(seconds * Rate);
        var drive = new float[length];
        var rng = new Rng(0xB1CE);

        // Each firing is a sharp pressure kick into the pipe; the cylinders differ a little in
        // strength and none fires exactly on the beat.
        var kick = new float[160];
        for (int k = 0; k < pulses; k++)
        {
            int start = (int)(k * (length / (double)pulses)) + (int)(rng.Signed() * 5f);
            float strength = (k % 4 == 0 ? 1f : k % 4 == 2 ? 0.9f : 0.8f) * (0.85f + 0.3f * rng.Next());
            for (int i = 0; i < kick.Length; i++)
            {
                float t = i / (float)Rate;
                kick[i] = strength * (MathF.Exp(-t / 0.0007f) - 0.6f * MathF.Exp(-t / 0.0016f) + 0.25f * rng.Signed() * MathF.Exp(-t / 0.0009f));
            }
            AddWrapped(drive, start, kick, 1f);
        }

        // The kicks ring the exhaust and the airbox: resonances they drive, so each firing is heard.
        var pipe = BandPassCircular(drive, 420f, 3.5f);
        var box = BandPassCircular(drive, 1150f, 5f);
        var shell = BandPassCircular(drive, 2600f, 6f);
        var buf = new float[length];
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)Rate;
            // A slow wander of level, whole cycles in the loop, so the bed breathes without a seam.
            float wander = 1f + 0.05f * MathF.Sin(Tau * t / seconds * 2f) + 0.03f * MathF.Sin(Tau * t / seconds * 7f + 1f);
            buf[n] = wander * (0.5f * drive[n] + 2.2f * pipe[n] + 1.3f * box[n] + 0.7f * shell[n]
                + 0.05f * MathF.Sin(Tau * 130f * t) + 0.02f * rng.Signed());
        }

        LowPassCircular(buf, 7000f);
        Saturate(buf, 1.8f);
        RemoveDc(buf);
        Master(buf, EngineLoudness);
        RemoveDc(buf);
        return buf;
    }
}

namespace Redline.Game.Art;

/// <summary>The one-shot effects: nitro, crash, gunshot, clicks and chimes.</summary>
public sealed partial class SoundBank
{
    private static float[] MakeNitro()
    {
        // Two seconds around a circle: the rush of gas, a rumble under it and a few crackles,
        // filtered round twice so the loop joins and the hiss lasts as long as the boost.
        var noise = Allocate(2f);
        var rng = new Rng(0x0A17);
        for (int n = 0; n < noise.Length; n++) noise[n] = rng.Signed();
        var hiss = BandPassCircular(noise, 3400f, 0.9f);
        var air = BandPassCircular(noise, 1200f, 1.4f);
        var rumble = (float[])noise.Clone();
        LowPassCircular(rumble, 240f);
        var buf = new float[noise.Length];
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)buf.Length;
            float surge = 1f + 0.12f * MathF.Sin(Tau * 3f * t) + 0.06f * MathF.Sin(Tau * 11f * t);
            float crackle = rng.Next() > 0.9992f ? rng.Signed() : 0f;
            buf[n] = surge * (1.4f * hiss[n] + 0.8f * air[n] + 2.2f * rumble[n]) + crackle;
        }
        RemoveDc(buf);
        Master(buf, EffectLoudness);
        return buf;
    }

    private static float[] MakeCrash()
    {
        var buf = Allocate(2.2f);
        var rng = new Rng(0xC4A5);
        var burst = new Biquad();
        var scrape = new Biquad();
        scrape.BandPass(2400f, 3f);
        var crunchBand = new Biquad();
        crunchBand.BandPass(3200f, 0.9f);
        float thumpPhase = 0f;
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)Rate;
            // A low body hit: a falling sine.
            float f = 38f + 80f * MathF.Exp(-t / 0.08f);
            thumpPhase += Tau * f / Rate;
            float thump = MathF.Sin(thumpPhase) * MathF.Exp(-t / 0.2f);
            // The smash: noise whose brightness dies away.
            if (n % 32 == 0) burst.LowPass(700f + 6000f * MathF.Exp(-t / 0.15f), 0.7f);
            float smash = burst.Process(rng.Signed()) * MathF.Exp(-t / 0.32f);
            // Metal grinding along the road.
            float grind = scrape.Process(rng.Signed()) * (t > 0.1f && t < 1.5f ? MathF.Sin(MathF.PI * (t - 0.1f) / 1.4f) : 0f)
                * (0.6f + 0.4f * MathF.Sin(Tau * 7f * t + 2f * MathF.Sin(Tau * 1.3f * t)));
            // The crunch of plastic and metal giving way: a dense rattle of bright grains.
            float grain = rng.Next() > 0.93f ? rng.Signed() : 0f;
            float crunch = crunchBand.Process(grain) * (t < 0.35f ? MathF.Exp(-t / 0.12f) : 0f);
            buf[n] = 1.1f * thump + 0.9f * smash + 0.35f * grind + 3.5f * crunch;
        }
        // Bits of bike clattering down: bar-like rings at uneven moments, fading.
        for (int k = 0; k < 16; k++)
        {
            float at = k == 0 ? 0.005f : 0.04f + 1.4f * MathF.Pow(rng.Next(), 1.6f);
            float level = 0.45f * (1f - at / 1.7f) * (0.5f + 0.5f * rng.Next());
            float baseFreq = 550f + 1500f * rng.Next();
            float decay = 0.025f + 0.07f * rng.Next();
            Ring(buf, at, level, baseFreq, decay, ref rng);
        }
        return Finish(buf);
    }

    /// <summary>A struck metal bar: inharmonic partials and a tick of noise.</summary>
    private static void Ring(float[] buf, float at, float level, float baseFreq, float decay, ref Rng rng)
    {
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 2.76f, 5.40f, 8.93f };
        int start = (int)(at * Rate);
        int length = Math.Min((int)(decay * 6f * Rate), buf.Length - start);
        Span<float> gains = stackalloc float[4];
        for (int p = 0; p < 4; p++) gains[p] = (0.4f + 0.6f * rng.Next()) / (1f + p);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float s = 0f;
            for (int p = 0; p < 4; p++)
            {
                float freq = baseFreq * ratios[p];
                if (freq > 16000f) continue;
                s += gains[p] * MathF.Sin(Tau * freq * t) * MathF.Exp(-t * (1f + p) / decay);
            }
            s += 0.5f * rng.Signed() * MathF.Exp(-t / 0.002f);
            buf[start + i] += level * s * Attack(t, 0.0005f);
        }
    }

    private static float[] MakeGunshot()
    {
        var buf = Allocate(0.7f);
        var rng = new Rng(0x6A75);
        var crackFilter = new OnePole();
        var body = new Biquad();
        body.LowPass(1600f, 0.8f);
        var room = new Biquad();
        room.LowPass(700f, 0.7f);
        var crackFilter2 = new OnePole();
        var ring = new Biquad();
        ring.BandPass(2200f, 0.8f);
        float phase = 0f;
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)Rate;
            float noise = rng.Signed();
            float crack = (noise - crackFilter.LowPass(noise, 1200f)) * MathF.Exp(-t / 0.01f);
            float blast = body.Process(noise) * MathF.Exp(-t / 0.05f);
            phase += Tau * (52f + 110f * MathF.Exp(-t / 0.03f)) / Rate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t / 0.08f);
            float tail = room.Process(noise) * MathF.Exp(-t / 0.18f);
            // The supersonic crack up top and the shot's echo off the barriers, bright and long.
            float snap = (noise - crackFilter2.LowPass(noise, 3000f)) * MathF.Exp(-t / 0.004f);
            float echo = ring.Process(noise) * (t < 0.04f ? t / 0.04f : MathF.Exp(-(t - 0.04f) / 0.22f));
            buf[n] = Attack(t, 0.0003f) * (2.4f * crack + 3f * snap + 0.8f * blast + 0.45f * boom + 0.3f * tail + 2.2f * echo);
        }
        return Finish(buf);
    }

    private static float[] MakeClick()
    {
        var buf = Allocate(0.06f);
        var rng = new Rng(0xC11C);
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)Rate;
            float tone = MathF.Sin(Tau * 1900f * t) * MathF.Exp(-t / 0.006f)
                + 0.5f * MathF.Sin(Tau * 950f * t) * MathF.Exp(-t / 0.012f);
            float tick = 0.4f * rng.Signed() * MathF.Exp(-t / 0.0015f);
            buf[n] = Attack(t, 0.0005f) * (tone + tick);
        }
        return Finish(buf);
    }

    private static float[] MakeAmmoPickup()
    {
        var buf = Allocate(0.45f);
        var rng = new Rng(0xA440);
        // The magazine going in: two quick metal clicks...
        Ring(buf, 0.0f, 0.5f, 2300f, 0.02f, ref rng);
        Ring(buf, 0.085f, 0.6f, 2650f, 0.025f, ref rng);
        // ...and a bright rising two-note chime, the "got it".
        Chime(buf, 0.05f, 1046.5f, 0.5f);
        Chime(buf, 0.13f, 1568f, 0.55f);
        return Finish(buf);
    }

    private static float[] MakePurchase()
    {
        var buf = Allocate(0.8f);
        var rng = new Rng(0xCA54);
        // The till's clack, then coins: a bright major arpeggio ringing out.
        Ring(buf, 0f, 0.5f, 1700f, 0.03f, ref rng);
        Chime(buf, 0.04f, 1318.5f, 0.45f);
        Chime(buf, 0.11f, 1661.2f, 0.45f);
        Chime(buf, 0.18f, 1975.5f, 0.5f);
        Chime(buf, 0.25f, 2637f, 0.4f);
        return Finish(buf);
    }

    private static float[] MakeBuzz()
    {
        var buf = Allocate(0.4f);
        var tone = new Biquad();
        tone.LowPass(1800f, 0.9f);
        float a = 0f, b = 0f;
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)Rate;
            // Two slightly detuned low squares beating against each other: an unmistakable "no".
            a += 98f / Rate;
            if (a >= 1f) a -= 1f;
            b += 104f / Rate;
            if (b >= 1f) b -= 1f;
            float s = (a < 0.5f ? 1f : -1f) + (b < 0.5f ? 1f : -1f) + PolyBlep(a, 98f / Rate) - PolyBlep((a + 0.5f) % 1f, 98f / Rate)
                + PolyBlep(b, 104f / Rate) - PolyBlep((b + 0.5f) % 1f, 104f / Rate);
            buf[n] = tone.Process(s) * Envelope(t, 0.008f, 0.3f, 0.4f);
        }
        // A held square is loud for its peak: kept lower to sit with the chimes.
        return Finish(buf);
    }

    private static void Chime(float[] buf, float at, float freq, float level)
    {
        int start = (int)(at * Rate);
        for (int n = start; n < buf.Length; n++)
        {
            float t = (n - start) / (float)Rate;
            float s = MathF.Sin(Tau * freq * t) + 0.25f * MathF.Sin(Tau * 2f * freq * t) + 0.1f * MathF.Sin(Tau * 3f * freq * t);
            buf[n] += level * s * Attack(t, 0.002f) * MathF.Exp(-t / 0.09f);
        }
    }
}

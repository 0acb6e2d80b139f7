/*
 * Synthesises a single cry and a cheering crowd from lists of voice keys. RenderVoice glides
 * pitch, formants and loudness between keys and adds the result to a buffer, stopping at the
 * buffer's end instead of wrapping. MakeOhNo plays one voice through it, while MakeCheer layers 22
 * voices with filtered noise, claps and whistles. Each sound seeds one generator and passes it by
 * reference, so adding or reordering a draw changes the sounds after it.
 */
namespace Redline.Game.Art;

/// <summary>The rider and the crowd, by formant synthesis.</summary>
public sealed partial class SoundBank
{
    /// <summary>A moment of a voice: time, pitch, the first three formants and loudness.</summary>
    private readonly record struct VoiceKey(float T, float Pitch, float F1, float F2, float F3, float Amp);

    /// <summary>
    /// A voice by formant synthesis: a glottal buzz (with a breath of noise) through three
    /// resonances that glide between the keys.
    /// </summary>
    private static void RenderVoice(float[] buf, float at, ReadOnlySpan<VoiceKey> keys, float level, float vibrato, ref Rng rng)
    {
        int start = (int)(at * Rate);
        // Key times count from the voice's own start and the last one sets its length. There must
        // be at least two keys, in rising time order.
        float duration = keys[^1].T;
        int length = Math.Min((int)(duration * Rate), buf.Length - start);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var tilt = new OnePole();
        // A random starting phase and a vibrato rate of 4.5 to 6.5 Hz keep layered voices from
        // moving in step.
        float phase = rng.Next();
        float vibratoRate = 4.5f + 2f * rng.Next();
        int key = 0;
        VoiceKey now = keys[0];
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            if (i % 32 == 0)
            {
                while (key < keys.Length - 2 && t > keys[key + 1].T) key++;
                var a = keys[key];
                var b = keys[key + 1];
                // In MakeOhNo, t = 0.30 falls between the keys at 0.28 and 0.36, so u is 0.25 and
                // the easing below turns it into about 0.16. Two keys at the same time would
                // divide by zero.
                float u = Math.Clamp((t - a.T) / (b.T - a.T), 0f, 1f);
                u = u * u * (3f - 2f * u);
                now = new VoiceKey(t, Lerp(a.Pitch, b.Pitch, u), Lerp(a.F1, b.F1, u), Lerp(a.F2, b.F2, u), Lerp(a.F3, b.F3, u), Lerp(a.Amp, b.Amp, u));
                // Q is centre over bandwidth, so dividing by 90 holds this resonance about 90 Hz
                // wide wherever it glides. A formant must stay above zero.
                f1.BandPass(now.F1, now.F1 / 90f);
                f2.BandPass(now.F2, now.F2 / 110f);
                f3.BandPass(now.F3, now.F3 / 150f);
            }
            float pitch = now.Pitch * (1f + vibrato * MathF.Sin(Tau * vibratoRate * t)) * (1f + 0.004f * rng.Signed());
            float dt = pitch / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // A falling saw, smoothed at its jump, darkened like a real glottis.
            float buzz = tilt.LowPass(-(2f * phase - 1f) - PolyBlep(phase, dt), 2200f);
            // Breath is added after the tilt filter, so it keeps its highs and feeds the upper
            // formants.
            float source = buzz + 0.12f * rng.Signed();
            float s = 1.0f * f1.Process(source) + 0.6f * f2.Process(source) + 0.3f * f3.Process(source);
            buf[start + i] += level * now.Amp * s;
        }
    }

    private static float[] MakeOhNo()
    {
        var buf = Allocate(1.05f);
        var rng = new Rng(0x0400);
        // "Oh" held, the tongue closing for "n", then "no-o" bursting up in pitch and sinking away.
        ReadOnlySpan<VoiceKey> keys = stackalloc VoiceKey[]
        {
            new(0.00f, 150f, 560f, 880f, 2400f, 0.0f),
            new(0.05f, 155f, 570f, 860f, 2410f, 1.0f),
            new(0.28f, 140f, 500f, 800f, 2400f, 0.9f),
            new(0.36f, 135f, 260f, 1500f, 2500f, 0.25f),
            new(0.42f, 170f, 300f, 1300f, 2450f, 0.35f),
            new(0.50f, 185f, 580f, 900f, 2420f, 1.1f),
            new(0.72f, 140f, 480f, 800f, 2350f, 0.85f),
            new(0.92f, 100f, 340f, 700f, 2300f, 0.35f),
            new(1.02f, 90f, 320f, 680f, 2300f, 0.0f),
        };
        // The last key is at 1.02 s in a 1.05 s buffer, so the closing fade in Finish falls on
        // silence.
        RenderVoice(buf, 0f, keys, 1f, 0.012f, ref rng);
        // This evens out the cry: a sample at half the peak comes out at tanh(1.1), about 0.80,
        // against 0.98 for the peak. It comes before Finish, which sets the final loudness.
        Saturate(buf, 2.2f);
        return Finish(buf);
    }

    private static float[] MakeCheer()
    {
        var buf = Allocate(3.0f);
        var rng = new Rng(0xC4EE);
        // A crowd of "yeah"s and "hey"s, each its own pitch and moment.
        Span<VoiceKey> keys = stackalloc VoiceKey[4];
        for (int v = 0; v < 22; v++)
        {
            float at = 0.35f * rng.Next();
            // The latest start plus the longest voice is under 2.75 s, so no voice is cut off by
            // the 3 s buffer.
            float len = 1.1f + 1.3f * rng.Next();
            float pitch = rng.Next() < 0.5f ? 130f + 90f * rng.Next() : 230f + 120f * rng.Next();
            bool hey = rng.Next() < 0.4f;
            // The lower pitch range stays under 220 Hz and the upper starts at 230 Hz, so this
            // raises the formants of the high voices alone, as a shorter vocal tract would.
            float scale = pitch > 220f ? 1.15f : 1f;
            keys[0] = new VoiceKey(0f, pitch * 0.9f, 300f * scale, 2200f * scale, 2900f * scale, 0f);
            keys[1] = new VoiceKey(0.12f, pitch * 1.15f, (hey ? 530f : 700f) * scale, (hey ? 1850f : 1500f) * scale, 2500f * scale, 1f);
            // The shortest voice is 1.1 s, which puts this key at 0.66 s, safely after the one at
            // 0.12 s. "Yeah" lets its second formant fall here while "hey" keeps it high.
            keys[2] = new VoiceKey(len * 0.6f, pitch * 1.05f, (hey ? 500f : 750f) * scale, (hey ? 1900f : 1150f) * scale, 2450f * scale, 0.8f);
            keys[3] = new VoiceKey(len, pitch * 0.85f, 600f * scale, 1100f * scale, 2400f * scale, 0f);
            RenderVoice(buf, at, keys, 0.12f + 0.08f * rng.Next(), 0.02f, ref rng);
        }
        // The roar of the rest of the stands and a storm of clapping.
        var roarA = new Biquad();
        roarA.BandPass(800f, 1.5f);
        var roarB = new Biquad();
        roarB.BandPass(1600f, 2f);
        float swell = 0f;
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)Rate;
            // The roar takes a new random level every 2205 samples, starting with sample 0.
            if (n % 2205 == 0) swell = 0.7f + 0.3f * rng.Next();
            float noise = rng.Signed();
            buf[n] += swell * Envelope(t, 0.3f, 1.6f, 3.0f) * (0.5f * roarA.Process(noise) + 0.35f * roarB.Process(noise));
        }
        var clap = new Biquad();
        for (int k = 0; k < 140; k++)
        {
            float at = 0.1f + 2.3f * rng.Next();
            int start = (int)(at * Rate);
            clap.BandPass(1000f + 900f * rng.Next(), 1.2f);
            // The envelope is read at the clap's start time, so it thins the clapping as a whole:
            // a clap at 2.15 s gets half the level.
            float level = 0.35f * Envelope(at, 0.3f, 1.5f, 2.8f) * (0.5f + 0.5f * rng.Next());
            for (int i = 0; i < 1200 && start + i < buf.Length; i++)
                buf[start + i] += level * clap.Process(rng.Signed()) * MathF.Exp(-i / (0.012f * Rate));
        }
        // A couple of whistles.
        for (int w = 0; w < 2; w++)
        {
            float at = 0.4f + 0.8f * w + 0.3f * rng.Next();
            float f0 = 2200f + 600f * rng.Next();
            int start = (int)(at * Rate);
            float phase = 0f;
            int length = (int)(0.7f * Rate);
            for (int i = 0; i < length && start + i < buf.Length; i++)
            {
                float t = i / (float)Rate;
                float f = f0 * (1f + 0.25f * MathF.Sin(MathF.PI * t / 0.7f)) * (1f + 0.01f * MathF.Sin(Tau * 6f * t));
                // Phase is summed because the pitch arches up by a quarter and back while it
                // wobbles.
                phase += Tau * f / Rate;
                buf[start + i] += 0.05f * MathF.Sin(phase) * Envelope(t, 0.05f, 0.45f, 0.7f);
            }
        }
        // This shapes the whole mix, on top of the layers' own envelopes, so it follows them all
        // and precedes the loudness measurement in Finish.
        for (int n = 0; n < buf.Length; n++) buf[n] *= Envelope(n / (float)Rate, 0.25f, 1.7f, 3.0f);
        return Finish(buf);
    }
}

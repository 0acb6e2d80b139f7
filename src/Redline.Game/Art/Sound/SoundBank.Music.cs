/*
 * Renders a 16-second music loop by walking eight bars and adding notes into separate drum, bass,
 * pad and arpeggio buffers. The note methods take a start time in seconds from the top of the loop
 * and write through a modulo index, so a tail running past the end lands on the opening bar and
 * covers the seam. Once the bars are written, the arpeggio gets its echo and the four buffers are
 * mixed, saturated and mastered.
 */
namespace Redline.Game.Art;

/// <summary>The background music and its drum kit, bass, pad and arpeggio.</summary>
public sealed partial class SoundBank
{
    private const float Bpm = 120f;
    /// <summary>
    /// MakeMusic indexes its two chord tables by bar and they hold eight entries, so a larger count
    /// throws unless they grow too.
    /// </summary>
    private const int Bars = 8;

    private static float[] MakeMusic()
    {
        const float beat = 60f / Bpm;
        const float sixteenth = beat / 4f;
        int length = (int)(Bars * 4 * beat * Rate);
        var drums = new float[length];
        var bass = new float[length];
        var pad = new float[length];
        var arp = new float[length];
        var rng = new Rng(0x3051C);

        // A minor, one chord a bar: Am F C G | Am F G E.
        ReadOnlySpan<int> roots = stackalloc int[] { 45, 41, 48, 43, 45, 41, 43, 40 };
        ReadOnlySpan<bool> minor = stackalloc bool[] { true, false, false, false, true, false, false, false };
        ReadOnlySpan<int> pattern = stackalloc int[] { 0, 1, 2, 3, 2, 1, 2, 3 };

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * beat;
            int root = roots[bar];
            // Bar 0 has root 45 and is minor, giving 45, 48, 52 (A C E); bar 1 has root 41 and is
            // major, giving 41, 45, 48 (F A C).
            int third = root + (minor[bar] ? 3 : 4);
            int fifth = root + 7;

            // Drums: four on the floor, backbeat snare, off-beat hats, a fill to close each half.
            for (int b = 0; b < 4; b++)
            {
                Kick(drums, barStart + b * beat);
                if (b == 1 || b == 3) Snare(drums, barStart + b * beat, 1f, ref rng);
                Hat(drums, barStart + b * beat + beat * 0.5f, 0.5f, 0.03f, ref rng);
                Hat(drums, barStart + b * beat + beat * 0.25f, 0.18f, 0.015f, ref rng);
                Hat(drums, barStart + b * beat + beat * 0.75f, 0.18f, 0.015f, ref rng);
            }
            // The fill takes sixteenths 12 to 15 at levels 0.35, 0.47, 0.59 and 0.71; its first
            // hit lands on top of the backbeat snare.
            if (bar % 4 == 3)
                for (int s = 12; s < 16; s++) Snare(drums, barStart + s * sixteenth, 0.35f + 0.12f * (s - 12), ref rng);
            if (bar % 4 == 0) Hat(drums, barStart, 0.45f, 0.6f, ref rng);

            // Bass: driving eighths on the root, jumping the octave.
            for (int e = 0; e < 8; e++)
            {
                int note = root - 24 + (e == 2 || e == 5 || e == 7 ? 12 : 0);
                // An eighth lasts 0.25 s: 0.22 s of note plus the 0.03 s release in BassNote, so
                // each note ends as the next begins.
                BassNote(bass, barStart + e * beat * 0.5f, beat * 0.44f, Midi(note));
            }

            // Pad: the chord held through the bar.
            PadChord(pad, barStart, 4 * beat, Midi(root), Midi(third), Midi(fifth));

            // Arpeggio: sixteenths up and down the chord, an octave higher in the second half.
            for (int s = 0; s < 16; s++)
            {
                int step = pattern[s % 8];
                // In bar 0 the steps give 57, 60, 64, 69, then 64, 60, 64, 69.
                int note = step switch { 0 => root, 1 => third, 2 => fifth, _ => root + 12 } + (bar >= 4 ? 24 : 12);
                float accent = s % 4 == 0 ? 1f : 0.7f;
                ArpNote(arp, barStart + s * sixteenth, sixteenth * 0.9f, Midi(note), accent * (bar >= 4 ? 1f : 0.8f));
            }
        }

        // The echo falls three sixteenths (0.375 s) later. It needs the finished arpeggio, since
        // repeats of the last notes wrap into the start, and it runs before the mix to keep the
        // drums and bass dry.
        FeedbackDelayCircular(arp, (int)(beat * 0.75f * Rate), 0.35f);
        var mix = new float[length];
        for (int n = 0; n < length; n++)
            mix[n] = 0.85f * drums[n] + 0.36f * bass[n] + 0.4f * pad[n] + 0.55f * arp[n];
        // Saturate first scales the peak to 1, so the mix weights matter by their ratios, not
        // their overall size.
        Saturate(mix, 1.2f);
        // Finish would fade both ends to silence and leave a gap at the loop's seam, so Master is
        // called directly.
        Master(mix, EffectLoudness);
        return mix;
    }

    private static void Kick(float[] buf, float at)
    {
        int start = (int)(at * Rate);
        float phase = 0f;
        for (int i = 0; i < (int)(0.35f * Rate); i++)
        {
            float t = i / (float)Rate;
            // The pitch drops from 158 Hz towards 48 Hz, so phase is summed sample by sample;
            // multiplying time by a changing frequency would bend the sweep.
            phase += Tau * (48f + 110f * MathF.Exp(-t / 0.035f)) / Rate;
            float s = MathF.Sin(phase) * MathF.Exp(-t / 0.14f) * Attack(t, 0.001f);
            buf[(start + i) % buf.Length] += 1.1f * s;
        }
    }

    /// <summary>
    /// Rng is a struct: without ref, each hit would advance its own copy and repeat the same noise.
    /// </summary>
    private static void Snare(float[] buf, float at, float level, ref Rng rng)
    {
        int start = (int)(at * Rate);
        var band = new Biquad();
        band.BandPass(2200f, 0.9f);
        for (int i = 0; i < (int)(0.25f * Rate); i++)
        {
            float t = i / (float)Rate;
            float body = MathF.Sin(Tau * 190f * t) * MathF.Exp(-t / 0.04f);
            float rattle = band.Process(rng.Signed()) * MathF.Exp(-t / 0.07f);
            buf[(start + i) % buf.Length] += level * 0.6f * Attack(t, 0.0008f) * (0.6f * body + 1.4f * rattle);
        }
    }

    private static void Hat(float[] buf, float at, float level, float decay, ref Rng rng)
    {
        int start = (int)(at * Rate);
        var low = new OnePole();
        // Six decay times take the level down to about 0.25%, so the cut is not heard as a click.
        int length = (int)(decay * 6f * Rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float noise = rng.Signed();
            // Taking the low-passed noise from the noise itself leaves the highs.
            float hiss = noise - low.LowPass(noise, 6000f);
            buf[(start + i) % buf.Length] += level * 0.35f * hiss * MathF.Exp(-t / decay) * Attack(t, 0.0005f);
        }
    }

    private static void BassNote(float[] buf, float at, float duration, float freq)
    {
        int start = (int)(at * Rate);
        int length = (int)((duration + 0.03f) * Rate);
        var filter = new Biquad();
        float phase = 0f, sub = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            // The sweep from 1650 Hz towards 250 Hz is updated every 32 samples to save work;
            // sample 0 qualifies, so the filter is set before its first use.
            if (i % 32 == 0) filter.LowPass(250f + 1400f * MathF.Exp(-t / 0.06f), 1.4f);
            float dt = freq / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            sub += dt * 0.5f;
            if (sub >= 1f) sub -= 1f;
            float saw = 2f * phase - 1f - PolyBlep(phase, dt);
            float s = filter.Process(saw) + 0.5f * MathF.Sin(Tau * sub);
            // The level sags from 1 to 0.7 over the note and the release starts from that same
            // 0.7, so there is no step between them.
            float env = Attack(t, 0.003f) * (t < duration ? 1f - 0.3f * t / duration : 0.7f * Math.Max(0f, 1f - (t - duration) / 0.03f));
            buf[(start + i) % buf.Length] += s * env;
        }
    }

    private static void PadChord(float[] buf, float at, float duration, float a, float b, float c)
    {
        int start = (int)(at * Rate);
        // The extra 0.4 s fades under the next chord's 0.25 s rise. The last bar's chord ends at
        // 16.4 s and so wraps into the first 0.4 s.
        int length = (int)((duration + 0.4f) * Rate);
        Span<float> freqs = stackalloc float[] { a, a * 1.004f, b, b * 0.997f, c, c * 1.003f, a * 0.5f };
        Span<float> phases = stackalloc float[freqs.Length];
        // Staggered starts, from 0 to 0.822 of a cycle, keep the seven saws from jumping together
        // on the first sample.
        for (int v = 0; v < phases.Length; v++) phases[v] = v * 0.137f;
        var filter = new Biquad();
        filter.LowPass(1400f, 0.7f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float s = 0f;
            for (int v = 0; v < freqs.Length; v++)
            {
                float dt = freqs[v] / Rate;
                phases[v] += dt;
                if (phases[v] >= 1f) phases[v] -= 1f;
                s += 2f * phases[v] - 1f - PolyBlep(phases[v], dt);
            }
            float env = Attack(t, 0.25f) * (t < duration ? 1f : Math.Max(0f, 1f - (t - duration) / 0.4f));
            buf[(start + i) % buf.Length] += 0.18f * filter.Process(s) * env;
        }
    }

    private static void ArpNote(float[] buf, float at, float duration, float freq, float level)
    {
        int start = (int)(at * Rate);
        int length = (int)((duration + 0.02f) * Rate);
        var filter = new OnePole();
        float phase = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float dt = freq / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // A square jumps up at phase 0 and down at 0.5, so the second correction is shifted
            // half a cycle and subtracted.
            float square = (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5f) % 1f, dt);
            float env = Attack(t, 0.002f) * MathF.Exp(-t / 0.09f) * (t < duration ? 1f : Math.Max(0f, 1f - (t - duration) / 0.02f));
            buf[(start + i) % buf.Length] += level * 0.5f * filter.LowPass(square, 3500f) * env;
        }
    }
}

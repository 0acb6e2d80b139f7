using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Game.Art;

/// <summary>
/// The game's sounds, synthesized once per run: the bike's engine loop, nitro, crash, gunshot,
/// menu click, crowd cheer, ammo pick-up, the rider's "oh no" and the background music. Every
/// sound comes from fixed seeds, so each run sounds the same. Loops are rendered around a circle
/// (tails wrap to the start, filters run round twice) so they join without a seam.
/// </summary>
public sealed class SoundBank
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float Peak = 0.8f;

    /// <summary>One second of a twin-cylinder bike at a steady cruise; raise its pitch for more revs.</summary>
    public AudioClip EngineLoop { get; }
    public AudioClip Nitro { get; }
    public AudioClip Crash { get; }
    public AudioClip Gunshot { get; }
    public AudioClip Click { get; }
    public AudioClip Cheer { get; }
    public AudioClip AmmoPickup { get; }
    public AudioClip OhNo { get; }
    /// <summary>The shop's "bought it" coin chime.</summary>
    public AudioClip Purchase { get; }
    /// <summary>The shop's refusal buzz.</summary>
    public AudioClip Buzz { get; }
    /// <summary>Eight bars of driving synth at 120 beats a minute, made to loop.</summary>
    public AudioClip Music { get; }

    public IReadOnlyList<AudioClip> All { get; }

    public SoundBank()
    {
        EngineLoop = new AudioClip("EngineLoop", MakeEngineLoop());
        Nitro = new AudioClip("Nitro", MakeNitro());
        Crash = new AudioClip("Crash", MakeCrash());
        Gunshot = new AudioClip("Gunshot", MakeGunshot());
        Click = new AudioClip("Click", MakeClick());
        Cheer = new AudioClip("Cheer", MakeCheer());
        AmmoPickup = new AudioClip("AmmoPickup", MakeAmmoPickup());
        OhNo = new AudioClip("OhNo", MakeOhNo());
        Purchase = new AudioClip("Purchase", MakePurchase());
        Buzz = new AudioClip("Buzz", MakeBuzz());
        Music = new AudioClip("Music", MakeMusic());
        All = new[] { EngineLoop, Nitro, Crash, Gunshot, Click, Cheer, AmmoPickup, OhNo, Purchase, Buzz, Music };
    }

    /// <summary>The run's bank, made on first use and kept by the runtime.</summary>
    public static SoundBank Of(Runtime runtime)
    {
        var bank = runtime.GetClassWide<SoundBank>();
        if (bank == null)
        {
            bank = new SoundBank();
            runtime.SetClassWide(bank);
        }
        return bank;
    }

    // ---- engine ----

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

    // ---- effects ----

    private static float[] MakeNitro()
    {
        var buf = Allocate(1.6f);
        var rng = new Rng(0x0A17);
        var band = new Biquad();
        var roar = new OnePole();
        for (int n = 0; n < buf.Length; n++)
        {
            float t = n / (float)Rate;
            // The hiss opens up as the gas rushes in, then settles.
            float rise = Math.Min(t / 0.6f, 1f);
            float centre = 320f * MathF.Pow(11f, rise) * (1f - 0.35f * Math.Max(0f, (t - 0.6f) / 1f));
            if (n % 32 == 0) band.BandPass(centre, 1.1f);
            float noise = rng.Signed();
            float whoosh = band.Process(noise);
            float rumble = roar.LowPass(noise, 260f);
            float crackle = rng.Next() > 0.9985f ? rng.Signed() * 0.8f : 0f;
            float env = Attack(t, 0.06f) * (t < 0.55f ? 1f : MathF.Exp(-(t - 0.55f) / 0.35f));
            buf[n] = env * (1.6f * whoosh + 1.4f * rumble + crackle * Attack(t, 0.1f));
        }
        return Finish(buf, Peak);
    }

    private static float[] MakeCrash()
    {
        var buf = Allocate(2.2f);
        var rng = new Rng(0xC4A5);
        var burst = new Biquad();
        var scrape = new Biquad();
        scrape.BandPass(2400f, 3f);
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
            buf[n] = 1.1f * thump + 0.9f * smash + 0.35f * grind;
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
        return Finish(buf, Peak);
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
            buf[n] = Attack(t, 0.0003f) * (1.2f * crack + 1.3f * blast + 0.9f * boom + 0.5f * tail);
        }
        return Finish(buf, Peak);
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
        return Finish(buf, Peak);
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
        return Finish(buf, Peak);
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
        return Finish(buf, Peak);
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
        return Finish(buf, 0.6f);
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

    // ---- voices ----

    /// <summary>A moment of a voice: time, pitch, the first three formants and loudness.</summary>
    private readonly record struct VoiceKey(float T, float Pitch, float F1, float F2, float F3, float Amp);

    /// <summary>
    /// A voice by formant synthesis: a glottal buzz (with a breath of noise) through three
    /// resonances that glide between the keys.
    /// </summary>
    private static void RenderVoice(float[] buf, float at, ReadOnlySpan<VoiceKey> keys, float level, float vibrato, ref Rng rng)
    {
        int start = (int)(at * Rate);
        float duration = keys[^1].T;
        int length = Math.Min((int)(duration * Rate), buf.Length - start);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var tilt = new OnePole();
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
                float u = Math.Clamp((t - a.T) / (b.T - a.T), 0f, 1f);
                u = u * u * (3f - 2f * u);
                now = new VoiceKey(t, Lerp(a.Pitch, b.Pitch, u), Lerp(a.F1, b.F1, u), Lerp(a.F2, b.F2, u), Lerp(a.F3, b.F3, u), Lerp(a.Amp, b.Amp, u));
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
        RenderVoice(buf, 0f, keys, 1f, 0.012f, ref rng);
        Saturate(buf, 2.2f);
        return Finish(buf, Peak);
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
            float len = 1.1f + 1.3f * rng.Next();
            float pitch = rng.Next() < 0.5f ? 130f + 90f * rng.Next() : 230f + 120f * rng.Next();
            bool hey = rng.Next() < 0.4f;
            float scale = pitch > 220f ? 1.15f : 1f;
            keys[0] = new VoiceKey(0f, pitch * 0.9f, 300f * scale, 2200f * scale, 2900f * scale, 0f);
            keys[1] = new VoiceKey(0.12f, pitch * 1.15f, (hey ? 530f : 700f) * scale, (hey ? 1850f : 1500f) * scale, 2500f * scale, 1f);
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
                phase += Tau * f / Rate;
                buf[start + i] += 0.05f * MathF.Sin(phase) * Envelope(t, 0.05f, 0.45f, 0.7f);
            }
        }
        for (int n = 0; n < buf.Length; n++) buf[n] *= Envelope(n / (float)Rate, 0.25f, 1.7f, 3.0f);
        return Finish(buf, Peak);
    }

    // ---- music ----

    private const float Bpm = 120f;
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
            if (bar % 4 == 3)
                for (int s = 12; s < 16; s++) Snare(drums, barStart + s * sixteenth, 0.35f + 0.12f * (s - 12), ref rng);
            if (bar % 4 == 0) Hat(drums, barStart, 0.45f, 0.6f, ref rng);

            // Bass: driving eighths on the root, jumping the octave.
            for (int e = 0; e < 8; e++)
            {
                int note = root - 24 + (e == 2 || e == 5 || e == 7 ? 12 : 0);
                BassNote(bass, barStart + e * beat * 0.5f, beat * 0.44f, Midi(note));
            }

            // Pad: the chord held through the bar.
            PadChord(pad, barStart, 4 * beat, Midi(root), Midi(third), Midi(fifth));

            // Arpeggio: sixteenths up and down the chord, an octave higher in the second half.
            for (int s = 0; s < 16; s++)
            {
                int step = pattern[s % 8];
                int note = step switch { 0 => root, 1 => third, 2 => fifth, _ => root + 12 } + (bar >= 4 ? 24 : 12);
                float accent = s % 4 == 0 ? 1f : 0.7f;
                ArpNote(arp, barStart + s * sixteenth, sixteenth * 0.9f, Midi(note), accent * (bar >= 4 ? 1f : 0.8f));
            }
        }

        FeedbackDelayCircular(arp, (int)(beat * 0.75f * Rate), 0.35f);
        var mix = new float[length];
        for (int n = 0; n < length; n++)
            mix[n] = 0.85f * drums[n] + 0.36f * bass[n] + 0.4f * pad[n] + 0.55f * arp[n];
        Saturate(mix, 1.2f);
        Normalize(mix, Peak);
        return mix;
    }

    private static void Kick(float[] buf, float at)
    {
        int start = (int)(at * Rate);
        float phase = 0f;
        for (int i = 0; i < (int)(0.35f * Rate); i++)
        {
            float t = i / (float)Rate;
            phase += Tau * (48f + 110f * MathF.Exp(-t / 0.035f)) / Rate;
            float s = MathF.Sin(phase) * MathF.Exp(-t / 0.14f) * Attack(t, 0.001f);
            buf[(start + i) % buf.Length] += 1.1f * s;
        }
    }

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
        int length = (int)(decay * 6f * Rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float noise = rng.Signed();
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
            if (i % 32 == 0) filter.LowPass(250f + 1400f * MathF.Exp(-t / 0.06f), 1.4f);
            float dt = freq / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            sub += dt * 0.5f;
            if (sub >= 1f) sub -= 1f;
            float saw = 2f * phase - 1f - PolyBlep(phase, dt);
            float s = filter.Process(saw) + 0.5f * MathF.Sin(Tau * sub);
            float env = Attack(t, 0.003f) * (t < duration ? 1f - 0.3f * t / duration : 0.7f * Math.Max(0f, 1f - (t - duration) / 0.03f));
            buf[(start + i) % buf.Length] += s * env;
        }
    }

    private static void PadChord(float[] buf, float at, float duration, float a, float b, float c)
    {
        int start = (int)(at * Rate);
        int length = (int)((duration + 0.4f) * Rate);
        Span<float> freqs = stackalloc float[] { a, a * 1.004f, b, b * 0.997f, c, c * 1.003f, a * 0.5f };
        Span<float> phases = stackalloc float[freqs.Length];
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
            float square = (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5f) % 1f, dt);
            float env = Attack(t, 0.002f) * MathF.Exp(-t / 0.09f) * (t < duration ? 1f : Math.Max(0f, 1f - (t - duration) / 0.02f));
            buf[(start + i) % buf.Length] += level * 0.5f * filter.LowPass(square, 3500f) * env;
        }
    }

    // ---- building blocks ----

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

    /// <summary>A short fade at the end against any click, then the peak level.</summary>
    private static float[] Finish(float[] buf, float peak)
    {
        int fade = Math.Min(buf.Length, (int)(0.01f * Rate));
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
        Normalize(buf, peak);
        return buf;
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

    /// <summary>A two-pole filter (the audio cookbook's low-pass and band-pass), transposed direct form II.</summary>
    private sealed class Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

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

        private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
        {
            _b0 = b0 / a0;
            _b1 = b1 / a0;
            _b2 = b2 / a0;
            _a1 = a1 / a0;
            _a2 = a2 / a0;
        }

        public float Process(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }
}

using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Game.Art;

/// <summary>
/// The traffic's sounds, synthesized once per run from fixed seeds: a car's engine hum, a
/// truck's diesel beat (both one-second loops that join without a seam) and an explosion.
/// </summary>
public sealed class TrafficSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public AudioClip CarEngine { get; }
    public AudioClip TruckEngine { get; }
    public AudioClip Explosion { get; }

    public TrafficSounds()
    {
        CarEngine = new AudioClip("CarEngine", EngineLoop(firing: 42f, body: 0.55f, rasp: 0.12f, seed: 0xCA7));
        TruckEngine = new AudioClip("TruckEngine", EngineLoop(firing: 24f, body: 0.8f, rasp: 0.3f, seed: 0x7C4));
        Explosion = new AudioClip("Explosion", MakeExplosion());
    }

    /// <summary>The run's traffic sounds, made on first use and kept by the runtime.</summary>
    public static TrafficSounds Of(Runtime runtime)
    {
        var sounds = runtime.GetClassWide<TrafficSounds>();
        if (sounds == null)
        {
            sounds = new TrafficSounds();
            runtime.SetClassWide(sounds);
        }
        return sounds;
    }

    /// <summary>
    /// One second of an engine: whole-numbered harmonics of the firing rate (so the loop closes),
    /// the odd ones weaker, and a little noise shaped by the same pulses for the exhaust's rasp.
    /// </summary>
    private static float[] EngineLoop(float firing, float body, float rasp, uint seed)
    {
        var buf = new float[Rate];
        uint state = seed;
        float low = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float phase = MathF.Tau * firing * t;
            float tone = body * MathF.Sin(phase) + 0.35f * MathF.Sin(2f * phase + 0.4f) + 0.18f * MathF.Sin(3f * phase + 1.1f)
                + 0.08f * MathF.Sin(5f * phase);
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state & 0xFFFF) / 32768f - 1f;
            low += (noise - low) * 0.08f;
            float pulse = 0.5f + 0.5f * MathF.Cos(phase);
            buf[i] = tone * 0.5f + rasp * low * pulse * 4f;
        }
        return Normalize(buf, 0.7f);
    }

    /// <summary>A sharp crack, a deep boom that falls in pitch, and a long rumble of debris.</summary>
    private static float[] MakeExplosion()
    {
        var buf = new float[(int)(2.6f * Rate)];
        uint state = 0xE8A1u;
        float low = 0f, lower = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state & 0xFFFF) / 32768f - 1f;
            // The rumble: noise low-passed harder as it dies away.
            float cutoff = 0.25f * MathF.Exp(-t * 1.5f) + 0.02f;
            low += (noise - low) * cutoff;
            lower += (low - lower) * 0.05f;
            float crack = t < 0.05f ? noise * (1f - t / 0.05f) : 0f;
            float boomFreq = 28f + 60f * MathF.Exp(-t * 6f);
            float boom = MathF.Sin(MathF.Tau * boomFreq * t) * MathF.Exp(-t * 2.2f) * MathF.Min(1f, t * 200f);
            float rumble = (low * 1.6f + lower * 3f) * MathF.Exp(-t * 1.2f) * MathF.Min(1f, t * 60f);
            buf[i] = crack * 0.9f + boom * 0.8f + rumble;
        }
        return Normalize(buf, 0.9f);
    }

    private static float[] Normalize(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }
}

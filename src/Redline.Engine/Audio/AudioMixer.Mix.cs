namespace Redline.Engine.Audio;

/// <summary>The mix the device reads on its own thread: each voice resampled into the buffer, its gain sliding, the sum soft-clipped.</summary>
public sealed partial class AudioMixer
{
    /// <summary>
    /// Fills the next stereo frames of the mix (interleaved left, right) and moves every clip on by
    /// as much: the device's demand is the sound's clock from the first read on.
    /// </summary>
    public void Read(Span<float> destination)
    {
        destination.Clear();
        int frames = destination.Length / Channels;
        lock (_gate)
        {
            _devicePulls = true;
            float slide = RampFrames > 0 ? 1f / RampFrames : float.PositiveInfinity;
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                var v = s.Main;
                if (!v.Playing) continue;
                bool heard = !s.Paused && s.Audible;
                // Paused or hidden: it fades out, then holds its place until it is heard again.
                if (!heard && v.Silent) continue;
                if (!Render(v, destination, frames, s, heard ? Gain(s, v, 1f) : 0f, s.loop, slide)) v.Reset();
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                bool heard = !v.Releasing && !v.Source.Paused;
                if (!heard && v.Silent)
                {
                    if (v.Releasing) Release(i);
                    continue;
                }
                if (!Render(v, destination, frames, v.Source, heard ? Gain(v.Source, v, v.VolumeScale) : 0f, v.Loop, slide)
                    || (v.Releasing && v.Silent)) Release(i);
            }
        }
        for (int i = 0; i < frames * Channels; i++) destination[i] = SoftClip(destination[i]);
    }

    /// <summary>How loud a voice should be heard now, before the ears' gains.</summary>
    private float Gain(AudioSource s, AudioVoice v, float scale)
    {
        if (s.mute || v.Dropped) return 0f;
        float group = s.group == AudioGroup.Music ? MusicVolume : EffectsVolume;
        return s.volume * scale * Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(group, 0f, 1f);
    }

    /// <summary>
    /// Adds one clip into the buffer, resampled by linear interpolation, its ears' gains sliding
    /// toward <paramref name="gain"/> by at most <paramref name="slide"/> a frame; false once a
    /// clip that does not loop has ended. A clip that does not loop fades over its last ramp's
    /// worth of frames, so one cut off on a loud sample does not click where it stops.
    /// </summary>
    private static bool Render(AudioVoice v, Span<float> dest, int frames, AudioSource s, float gain, bool loop, float slide)
    {
        float pitch = s.pitch;
        if (pitch <= 0f)
        {
            // A stopped clock sounds nothing; it comes back in from silence.
            v.GainLeft = v.GainRight = 0f;
            return true;
        }
        var clip = v.Clip!;
        double step = pitch * (double)clip.frequency / SampleRate;
        float tl = gain * s.GainLeft, tr = gain * s.GainRight;
        float gl = v.GainLeft, gr = v.GainRight;
        if (tl == 0f && tr == 0f && gl == 0f && gr == 0f)
        {
            // Unheard, but keeps its place, so it is where it should be when it is heard again.
            return Advance(v, step * frames, loop);
        }
        var data = clip.Data;
        int n = data.Length;
        double c = v.Position;
        // The clip samples its last ramp spans, and where that ramp begins (never, when it loops or ramps are off).
        double fadeSpan = step / slide;
        double fadeFrom = loop || float.IsInfinity(slide) ? double.PositiveInfinity : n - fadeSpan;
        bool playing = true;
        for (int i = 0; i < frames; i++)
        {
            if (c >= n)
            {
                if (!loop) { playing = false; break; }
                c %= n;
            }
            int k = (int)c;
            float frac = (float)(c - k);
            float a = data[k];
            float b = k + 1 < n ? data[k + 1] : loop ? data[0] : a;
            float x = a + (b - a) * frac;
            if (c > fadeFrom) x *= (float)((n - c) / fadeSpan);
            if (gl != tl) gl = Slide(gl, tl, slide);
            if (gr != tr) gr = Slide(gr, tr, slide);
            dest[2 * i] += x * gl;
            dest[2 * i + 1] += x * gr;
            c += step;
        }
        v.GainLeft = gl;
        v.GainRight = gr;
        if (!playing) return false;
        if (c >= n)
        {
            if (!loop) return false;
            c %= n;
        }
        v.Position = c;
        return true;
    }

    private static float Slide(float from, float to, float by)
        => from < to ? MathF.Min(from + by, to) : MathF.Max(from - by, to);

    /// <summary>Unchanged below the knee; above it a tanh bend that meets ±1 only at infinity.</summary>
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee) return x;
        float bent = ClipKnee + (1f - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1f - ClipKnee));
        return x < 0f ? -bent : bent;
    }
}

using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>
/// Keeps every audio source's playback state and mixes them for the backend.
/// The frame clock (<see cref="Update"/>) decides where each clip is and when it ends, so a run
/// with no device behaves like one with sound. The mix (<see cref="Read"/>) renders from its own
/// cursor per clip, which follows that clock and is pulled back to it only when the two drift
/// apart, so the sound stays continuous. Both, and every source call, take one lock: the backend
/// may read from its own thread. A source's volume, pitch, loop and mute fields are read as they
/// stand at each read, so a change is heard within one buffer.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Output sample rate of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>How far the mix may run ahead of the clock (the backend's buffering) before it is pulled back.</summary>
    private const double MaxLeadSeconds = 0.25;

    /// <summary>How far the mix may fall behind the clock: a little more than a frame.</summary>
    private const double MaxLagSeconds = 0.05;

    /// <summary>Mix levels up to this pass unchanged; above it they bend smoothly toward 1.</summary>
    private const float ClipKnee = 0.75f;

    private readonly object _gate = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioVoice> _oneShots = new();
    private readonly Stack<AudioVoice> _freeVoices = new();

    internal AudioMixer(Runtime runtime) { _ = runtime; }

    /// <summary>Sources registered in this run (active or not).</summary>
    public int SourceCount { get { lock (_gate) return _sources.Count; } }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount { get { lock (_gate) return _oneShots.Count; } }

    // ---- sources ----

    internal void Add(AudioSource s)
    {
        lock (_gate) _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        lock (_gate)
        {
            _sources.Remove(s);
            s.Main.Reset();
            s.Audible = false;
            DropOneShots(s);
        }
    }

    internal void SetAudible(AudioSource s, bool audible)
    {
        bool start;
        lock (_gate)
        {
            s.Audible = audible;
            // A one-shot is fire-and-forget: it does not wait for its object to come back.
            if (!audible) DropOneShots(s);
            start = audible && s.playOnAwake && !s.Main.Playing;
        }
        if (start) Play(s);
    }

    internal bool IsPlaying(AudioSource s)
    {
        lock (_gate) return s.Main.Playing && !s.Paused && s.Audible;
    }

    internal void Play(AudioSource s)
    {
        lock (_gate)
        {
            s.Paused = false;
            var clip = s.clip;
            if (clip == null || clip.Samples.Length == 0) s.Main.Reset();
            else s.Main.Start(clip, 1f);
        }
    }

    internal void Pause(AudioSource s, bool paused)
    {
        lock (_gate) s.Paused = paused;
    }

    internal void Stop(AudioSource s)
    {
        lock (_gate)
        {
            s.Paused = false;
            s.Main.Reset();
            DropOneShots(s);
        }
    }

    internal float GetTime(AudioSource s)
    {
        lock (_gate)
        {
            var clip = s.Main.Clip;
            return clip == null ? 0f : (float)(s.Main.Position / clip.frequency);
        }
    }

    internal void SetTime(AudioSource s, float seconds)
    {
        lock (_gate)
        {
            var v = s.Main;
            var clip = v.Clip ?? s.clip;
            if (clip == null || clip.Samples.Length == 0) return;
            v.Clip = clip;
            double p = Math.Clamp(seconds * (double)clip.frequency, 0.0, clip.Samples.Length - 1);
            v.Position = v.Cursor = p;
            v.CursorDone = false;
        }
    }

    internal void PlayOneShot(AudioSource s, AudioClip shot, float volumeScale)
    {
        if (shot == null || shot.Samples.Length == 0) return;
        lock (_gate)
        {
            if (!s.Audible) return;
            var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new AudioVoice();
            v.Source = s;
            v.Start(shot, volumeScale);
            _oneShots.Add(v);
        }
    }

    private void DropOneShots(AudioSource s)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].Source == s) Release(i);
    }

    private void Release(int oneShotIndex)
    {
        var v = _oneShots[oneShotIndex];
        _oneShots.RemoveAt(oneShotIndex);
        v.Reset();
        v.Clip = null;
        v.Source = null!;
        _freeVoices.Push(v);
    }

    // ---- the clock ----

    /// <summary>Advances every playing clip by <paramref name="dt"/> real seconds × its pitch; ends clips that do not loop.</summary>
    internal void Update(float dt)
    {
        if (dt <= 0f) return;
        lock (_gate)
        {
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                var v = s.Main;
                if (!v.Playing || s.Paused || !s.Audible) continue;
                if (!Advance(v, dt, s.pitch, s.loop)) v.Reset();
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                if (v.Source.Paused) continue;
                if (!Advance(v, dt, v.Source.pitch, loop: false)) Release(i);
            }
        }
    }

    /// <summary>Moves a clip's clock on; false once a clip that does not loop has ended.</summary>
    private static bool Advance(AudioVoice v, float dt, float pitch, bool loop)
    {
        var clip = v.Clip!;
        int n = clip.Samples.Length;
        double p = v.Position + dt * (double)Math.Max(pitch, 0f) * clip.frequency;
        if (p >= n)
        {
            if (!loop) return false;
            p %= n;
        }
        v.Position = p;

        // The mix normally runs a little ahead (the backend buffers); move it to the clock only
        // when it has lost it, e.g. when nobody has been reading.
        double drift = v.Cursor - p;
        if (loop)
        {
            if (drift > n * 0.5) drift -= n;
            else if (drift < -n * 0.5) drift += n;
        }
        if (drift > MaxLeadSeconds * clip.frequency || drift < -MaxLagSeconds * clip.frequency)
        {
            v.Cursor = p;
            v.CursorDone = false;
        }
        return true;
    }

    // ---- the mix ----

    /// <summary>Fills the next mono samples of the mix (the backend's audio stream calls it).</summary>
    public void Read(Span<float> destination)
    {
        destination.Clear();
        lock (_gate)
        {
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                var v = s.Main;
                if (!v.Playing || s.Paused || !s.Audible) continue;
                Render(v, destination, s.mute ? 0f : s.volume, s.pitch, s.loop);
            }
            for (int i = 0; i < _oneShots.Count; i++)
            {
                var v = _oneShots[i];
                var s = v.Source;
                if (s.Paused) continue;
                Render(v, destination, s.mute ? 0f : s.volume * v.VolumeScale, s.pitch, loop: false);
            }
        }
        for (int i = 0; i < destination.Length; i++) destination[i] = SoftClip(destination[i]);
    }

    /// <summary>Adds one clip into the buffer from its render cursor, resampled by linear interpolation.</summary>
    private static void Render(AudioVoice v, Span<float> dest, float gain, float pitch, bool loop)
    {
        if (v.CursorDone || pitch <= 0f) return;
        var clip = v.Clip!;
        var data = clip.Samples;
        int n = data.Length;
        double step = pitch * (double)clip.frequency / SampleRate;
        double c = v.Cursor;
        if (gain == 0f)
        {
            // Silent, but keeps its place so unmuting picks up where the clock is.
            c += step * dest.Length;
            if (c >= n)
            {
                if (loop) c %= n;
                else { c = n; v.CursorDone = true; }
            }
            v.Cursor = c;
            return;
        }
        for (int i = 0; i < dest.Length; i++)
        {
            if (c >= n)
            {
                if (!loop) { v.CursorDone = true; c = n; break; }
                c %= n;
            }
            int k = (int)c;
            float frac = (float)(c - k);
            float a = data[k];
            float b = k + 1 < n ? data[k + 1] : loop ? data[0] : a;
            dest[i] += (a + (b - a) * frac) * gain;
            c += step;
        }
        v.Cursor = c;
    }

    /// <summary>Unchanged below the knee; above it a tanh bend that meets ±1 only at infinity.</summary>
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee) return x;
        float bent = ClipKnee + (1f - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1f - ClipKnee));
        return x < 0f ? -bent : bent;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            for (int i = _oneShots.Count - 1; i >= 0; i--) Release(i);
            foreach (var s in _sources) s.Main.Reset();
            _sources.Clear();
        }
    }
}

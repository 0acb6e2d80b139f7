using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.Audio;

/// <summary>
/// Keeps every audio source's playback state and mixes them, in stereo, for the backend.
/// One clock moves the clips: with no device, the frames (<see cref="Update"/>) move them by the
/// real frame time, so a headless run behaves like one with sound; once a device reads the mix
/// (<see cref="Read"/>), its demand moves them, so what it plays is continuous whatever the frame
/// rate does. Each frame the mixer also works out how loud each source is in each ear (3D sources
/// from the listener on the active camera) and, past <see cref="MaxVoices"/>, which of the
/// quietest go unheard. Reads, frames and every source call take one lock: the backend reads from
/// its own thread. A source's volume, pitch, loop and mute fields are read as they stand.
/// No gain jumps in the mix: each voice's gain slides toward where it should be over a few
/// milliseconds (<see cref="RampSeconds"/>), and a voice stopped or replaced while heard hands
/// its sound to a spare voice that fades it out, so starts, stops, pauses and clip changes do
/// not click.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Output sample rate of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>Channels of the mix: interleaved left, right.</summary>
    public const int Channels = 2;

    /// <summary>At most this many voices are heard at once; the quietest beyond it are dropped.</summary>
    public const int MaxVoices = 32;

    /// <summary>A voice's gain takes this long to slide across full scale: heard as instant, but no click.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>Spare voices made up front for one-shots and fade-outs.</summary>
    private const int SpareVoices = 16;

    /// <summary>Mix levels up to this pass unchanged; above it they bend smoothly toward 1.</summary>
    private const float ClipKnee = 0.75f;

    private readonly Runtime _runtime;
    private readonly object _gate = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioVoice> _oneShots = new();
    private readonly Stack<AudioVoice> _freeVoices = new();
    private float[] _loudness = new float[64];
    private AudioVoice[] _ranked = new AudioVoice[64];
    private bool _devicePulls;

    internal AudioMixer(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < SpareVoices; i++) _freeVoices.Push(new AudioVoice());
    }

    /// <summary>Scales the whole mix (the player's master volume), 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scales the sources of the <see cref="AudioGroup.Music"/> group, 0..1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Scales the sources of the <see cref="AudioGroup.Effects"/> group, 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Mix frames a gain takes to slide across full scale; 0 lets gains jump (for tests of the bare arithmetic).</summary>
    internal int RampFrames { get; set; } = (int)(RampSeconds * SampleRate);

    /// <summary>Sources registered in this run (active or not).</summary>
    public int SourceCount { get { lock (_gate) return _sources.Count; } }

    /// <summary>One-shots still sounding (fade-outs of stopped sounds not counted).</summary>
    public int OneShotCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _oneShots) if (!v.Releasing) n++;
                return n;
            }
        }
    }

    /// <summary>Voices playing now but dropped by the voice limit.</summary>
    public int DroppedCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var s in _sources) if (s.Main.Playing && s.Main.Dropped) n++;
                foreach (var v in _oneShots) if (v.Dropped) n++;
                return n;
            }
        }
    }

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
            FadeOut(s.Main, s.loop);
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
            FadeOut(s.Main, s.loop);
            var clip = s.clip;
            if (clip == null || clip.Data.Length == 0) s.Main.Reset();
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
            FadeOut(s.Main, s.loop);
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
            if (clip == null || clip.Data.Length == 0) return;
            // A jump is a cut: the old place fades out, the new one fades in.
            FadeOut(v, s.loop);
            v.GainLeft = v.GainRight = 0f;
            v.Clip = clip;
            v.Position = Math.Clamp(seconds * (double)clip.frequency, 0.0, clip.Data.Length - 1);
        }
    }

    internal void PlayOneShot(AudioSource s, AudioClip shot, float volumeScale)
    {
        if (shot == null || shot.Data.Length == 0) return;
        lock (_gate)
        {
            if (!s.Audible) return;
            var v = Spare();
            v.Source = s;
            v.Start(shot, volumeScale);
            _oneShots.Add(v);
        }
    }

    private AudioVoice Spare() => _freeVoices.Count > 0 ? _freeVoices.Pop() : new AudioVoice();

    /// <summary>
    /// A voice the device is hearing hands what it sounds to a spare voice that fades it out, so
    /// the voice itself is free to stop or start afresh at once.
    /// </summary>
    private void FadeOut(AudioVoice v, bool loop)
    {
        if (!_devicePulls || !v.Playing || v.Silent || v.Clip == null) return;
        var tail = Spare();
        tail.TakeOver(v, loop);
        _oneShots.Add(tail);
    }

    /// <summary>The source's one-shots fade out (at once where no device hears them).</summary>
    private void DropOneShots(AudioSource s)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (v.Source != s) continue;
            if (_devicePulls && !v.Silent) v.Releasing = true;
            else Release(i);
        }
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

    // ---- the frame ----

    /// <summary>
    /// Once a frame: the ears' gains of every source from the listener, the voice limit, and,
    /// while no device reads the mix, the clips moved on by <paramref name="dt"/> real seconds × pitch.
    /// </summary>
    internal void Update(float dt)
    {
        var listener = Listener();
        lock (_gate)
        {
            for (int i = 0; i < _sources.Count; i++) Place(_sources[i], listener);
            LimitVoices();
            if (_devicePulls || dt <= 0f) return;
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                var v = s.Main;
                if (!v.Playing || s.Paused || !s.Audible) continue;
                if (!Advance(v, dt * (double)Math.Max(s.pitch, 0f) * v.Clip!.frequency, s.loop)) v.Reset();
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                if (v.Releasing) { Release(i); continue; }
                if (v.Source.Paused) continue;
                if (!Advance(v, dt * (double)Math.Max(v.Source.pitch, 0f) * v.Clip!.frequency, loop: false)) Release(i);
            }
        }
    }

    /// <summary>The camera the player hears through: the active one drawn last to the screen.</summary>
    private Transform? Listener()
    {
        Camera? best = null;
        foreach (var c in _runtime.Rendering.Cameras)
            if (c.isActiveAndEnabled && c.targetTexture == null && (best == null || c.depth > best.depth)) best = c;
        return best?.transform;
    }

    /// <summary>
    /// A 3D source's gain falls as <c>minDistance / distance</c> (flat inside minDistance and past
    /// maxDistance) and its balance follows the side it is on: fully to the right, the left ear
    /// hears nothing. A 2D source sounds the same in both ears.
    /// </summary>
    private static void Place(AudioSource s, Transform? listener)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend == 0f || listener == null)
        {
            s.GainLeft = s.GainRight = 1f;
            return;
        }
        Vector3 offset = s.transform.position - listener.position;
        float distance = offset.Length();
        float near = Math.Max(s.minDistance, 1e-3f);
        float fall = near / Math.Clamp(distance, near, Math.Max(s.maxDistance, near));
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.right) : 0f;
        float left = fall * Math.Min(1f, 1f - side);
        float right = fall * Math.Min(1f, 1f + side);
        s.GainLeft = 1f + (left - 1f) * blend;
        s.GainRight = 1f + (right - 1f) * blend;
    }

    /// <summary>Past <see cref="MaxVoices"/> sounding voices, the quietest are dropped until the next frame.</summary>
    private void LimitVoices()
    {
        int n = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            s.Main.Dropped = false;
            if (s.Main.Playing && !s.Paused && s.Audible) Rank(ref n, s.Main, Loudness(s, 1f));
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            v.Dropped = false;
            if (!v.Source.Paused && !v.Releasing) Rank(ref n, v, Loudness(v.Source, v.VolumeScale));
        }
        if (n <= MaxVoices) return;
        Array.Sort(_loudness, _ranked, 0, n); // quietest first
        for (int i = 0; i < n - MaxVoices; i++) _ranked[i].Dropped = true;
        Array.Clear(_ranked, 0, n);
    }

    private static float Loudness(AudioSource s, float scale)
        => s.mute ? 0f : s.volume * scale * Math.Max(s.GainLeft, s.GainRight);

    private void Rank(ref int n, AudioVoice v, float loudness)
    {
        if (n == _ranked.Length)
        {
            Array.Resize(ref _ranked, n * 2);
            Array.Resize(ref _loudness, n * 2);
        }
        _ranked[n] = v;
        _loudness[n] = loudness;
        n++;
    }

    /// <summary>Moves a clip on by some clip samples; false once a clip that does not loop has ended.</summary>
    private static bool Advance(AudioVoice v, double samples, bool loop)
    {
        int n = v.Clip!.Data.Length;
        double p = v.Position + samples;
        if (p >= n)
        {
            if (!loop) return false;
            p %= n;
        }
        v.Position = p;
        return true;
    }

    // ---- the mix ----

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
    /// clip that does not loop has ended.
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

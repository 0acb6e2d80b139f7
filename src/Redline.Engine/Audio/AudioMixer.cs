using Redline.Engine.Core;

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
/// its sound to a spare voice that fades it out, and a clip that does not loop fades into its
/// own end, so starts, stops, pauses, clip changes and clips running out do not click.
/// </summary>
public sealed partial class AudioMixer : IDisposable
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
        var listener = audible ? Listener() : null;
        lock (_gate)
        {
            s.Audible = audible;
            if (audible) Place(s, listener);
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

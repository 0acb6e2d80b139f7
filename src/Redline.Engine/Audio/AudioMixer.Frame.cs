using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.Audio;

/// <summary>Once a frame: each source's ears' gains from the listener, the voice limit, and the clips' clock while no device reads.</summary>
public sealed partial class AudioMixer
{
    /// <summary>
    /// Once a frame: the ears' gains of every source from the listener, the voice limit, and,
    /// while no device reads the mix, the clips moved on by <paramref name="dt"/> real seconds × pitch.
    /// </summary>
    internal void Update(float dt)
    {
        var listener = Listener();
        lock (_gate)
        {
            // Only a source that can be heard is placed: a parked car's engine stays where it was
            // last heard until its object is back (and is placed again then).
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                if (s.Audible) Place(s, listener);
            }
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
}

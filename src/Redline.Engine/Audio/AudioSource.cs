using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>
/// Plays a clip: play, pause, stop, loop, volume, pitch, and overlapping one-shots. Its playback
/// state lives in the runtime's mixer, so it runs the same with or without a sound device. While
/// its object is inactive (or the source disabled) it is held paused and resumes on return.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Starts the clip whenever the source becomes active, unless it is already playing.</summary>
    public bool playOnAwake;
    /// <summary>Keeps time but contributes nothing to the mix.</summary>
    public bool mute;
    /// <summary>
    /// 0: a 2D sound, the same in both ears wherever it is (music, clicks); 1: a 3D sound, panned
    /// and fading with distance from the listener on the active camera; in between, a blend.
    /// </summary>
    public float spatialBlend;
    /// <summary>A 3D sound is at full volume up to this distance in metres, then falls off as 1 / distance.</summary>
    public float minDistance = 1f;
    /// <summary>Past this distance a 3D sound grows no quieter.</summary>
    public float maxDistance = 500f;
    /// <summary>The player's volume it answers to: effects, or music.</summary>
    public AudioGroup group;

    /// <summary>The ears' gains from the listener, set each frame by the mixer (under its lock).</summary>
    internal float GainLeft = 1f, GainRight = 1f;

    internal AudioVoice Main;
    /// <summary>Enabled and in the active hierarchy (written under the mixer's lock).</summary>
    internal bool Audible;
    /// <summary>Paused by the game (written under the mixer's lock).</summary>
    internal bool Paused;

    public AudioSource() => Main = new AudioVoice { Source = this };

    /// <summary>The main clip is playing (false while paused, inactive or finished). One-shots do not count.</summary>
    public bool isPlaying => Audio.IsPlaying(this);

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float time
    {
        get => Audio.GetTime(this);
        set => Audio.SetTime(this, value);
    }

    /// <summary>Plays <see cref="clip"/> from its start.</summary>
    public void Play() => Audio.Play(this);
    public void Pause() => Audio.Pause(this, true);
    public void UnPause() => Audio.Pause(this, false);
    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop() => Audio.Stop(this);

    /// <summary>Plays a clip once over whatever the source is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f) => Audio.PlayOneShot(this, shot, volumeScale);

    internal override void AfterClone()
    {
        base.AfterClone();
        // A copy starts silent with its own playback state.
        Main = new AudioVoice { Source = this };
        Audible = false;
        Paused = false;
    }

    internal override void OnAdded() => Runtime.Audio.Add(this);
    internal override void OnRemoved() => Runtime.Audio.Remove(this);
    internal override void OnActiveChanged(bool active) => Runtime.Audio.SetAudible(this, active);
}

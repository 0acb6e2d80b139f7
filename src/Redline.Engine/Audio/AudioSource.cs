using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>Plays a clip: play, pause, stop, loop, volume, pitch. (API surface; the mixer fills it in.)</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    public bool isPlaying { get; private set; }
    public void Play() => isPlaying = clip != null;
    public void Pause() => isPlaying = false;
    public void UnPause() => isPlaying = clip != null;
    public void Stop() => isPlaying = false;
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f) { _ = shot; _ = volumeScale; }
}

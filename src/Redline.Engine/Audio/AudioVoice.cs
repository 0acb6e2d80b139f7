namespace Redline.Engine.Audio;

/// <summary>One clip being played by a source, where it is, and how loud it is heard. Guarded by the mixer's lock.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip? Clip;
    /// <summary>Where the clip is, in clip samples.</summary>
    public double Position;
    public bool Playing;
    /// <summary>Scales the source's volume (one-shots).</summary>
    public float VolumeScale = 1f;
    /// <summary>Over the voice limit and among the quietest: keeps its place, is not heard.</summary>
    public bool Dropped;

    public void Start(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        Position = 0;
        Playing = true;
        VolumeScale = volumeScale;
        Dropped = false;
    }

    public void Reset()
    {
        Playing = false;
        Position = 0;
        Dropped = false;
    }
}

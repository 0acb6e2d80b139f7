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
    /// <summary>The gains last applied to each ear; the mix slides them toward their targets, so no gain jumps.</summary>
    public float GainLeft, GainRight;
    /// <summary>Fading out for good (a stopped or replaced clip, a dropped one-shot): freed once silent.</summary>
    public bool Releasing;
    /// <summary>Wraps at its end (a stopped looping clip's fade-out).</summary>
    public bool Loop;

    public bool Silent => GainLeft == 0f && GainRight == 0f;

    public void Start(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        Position = 0;
        Playing = true;
        VolumeScale = volumeScale;
        Dropped = false;
        GainLeft = GainRight = 0f;
        Releasing = false;
        Loop = false;
    }

    /// <summary>Takes over what another voice is sounding, to fade it out while that one starts afresh.</summary>
    public void TakeOver(AudioVoice from, bool loop)
    {
        Source = from.Source;
        Clip = from.Clip;
        Position = from.Position;
        Playing = true;
        VolumeScale = from.VolumeScale;
        Dropped = false;
        GainLeft = from.GainLeft;
        GainRight = from.GainRight;
        Releasing = true;
        Loop = loop;
    }

    public void Reset()
    {
        Playing = false;
        Position = 0;
        Dropped = false;
        GainLeft = GainRight = 0f;
        Releasing = false;
    }
}

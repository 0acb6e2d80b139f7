namespace Redline.Engine.Audio;

/// <summary>
/// One clip being played by a source: its clock position (advanced by the frame) and its render
/// cursor (advanced by the mix). Guarded by the mixer's lock.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip? Clip;
    /// <summary>Where the clip is by the game's clock, in clip samples.</summary>
    public double Position;
    /// <summary>Where the mix has rendered up to, in clip samples.</summary>
    public double Cursor;
    /// <summary>The mix has rendered the end of a clip that does not loop.</summary>
    public bool CursorDone;
    public bool Playing;
    /// <summary>Scales the source's volume (one-shots).</summary>
    public float VolumeScale = 1f;

    public void Start(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        Position = Cursor = 0;
        CursorDone = false;
        Playing = true;
        VolumeScale = volumeScale;
    }

    public void Reset()
    {
        Playing = false;
        Position = Cursor = 0;
        CursorDone = false;
    }
}

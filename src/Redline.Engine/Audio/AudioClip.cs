namespace Redline.Engine.Audio;

/// <summary>A sound: mono float samples at 44.1 kHz.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;
    public string name { get; }
    /// <summary>The samples themselves.</summary>
    public float[] Data { get; }
    public int frequency { get; }
    public float length => Data.Length / (float)frequency;
    /// <summary>Number of samples in the clip.</summary>
    public int samples => Data.Length;

    public AudioClip(string name, float[] samples, int frequency = DefaultSampleRate)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        this.name = name;
        Data = samples;
        this.frequency = frequency;
    }
}

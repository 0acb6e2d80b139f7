namespace Redline.Engine.Audio;

/// <summary>A sound: mono float samples at 44.1 kHz.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;
    public string name { get; }
    public float[] Samples { get; }
    public int frequency { get; }
    public float length => Samples.Length / (float)frequency;
    /// <summary>Number of samples in the clip.</summary>
    public int samples => Samples.Length;

    public AudioClip(string name, float[] samples, int frequency = DefaultSampleRate)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        this.name = name;
        Samples = samples;
        this.frequency = frequency;
    }
}

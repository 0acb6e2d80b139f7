using Redline.Engine.Audio;

namespace Redline.Desktop;

/// <summary>
/// One refill of the desktop's audio stream: a whole half of raylib's double buffer, stereo, read
/// from the engine's mix. The stream is set up with <see cref="StreamFrames"/> frames a half and
/// every refill hands it that many: a shorter refill is padded with silence by raylib, a click at
/// each end of every half.
/// </summary>
public sealed class AudioRefill
{
    /// <summary>Frames in each half of the stream's buffer (46 ms at 44.1 kHz): the set-up's size and every refill's.</summary>
    public const int StreamFrames = 2048;

    /// <summary>The refill, interleaved left and right.</summary>
    public float[] Buffer { get; } = new float[StreamFrames * AudioMixer.Channels];

    /// <summary>Fills the whole buffer with the next stretch of the mix.</summary>
    public void Fill(AudioMixer mixer) => mixer.Read(Buffer);
}

using Raylib_cs;
using Redline.Engine.Audio;

namespace Redline.Desktop;

/// <summary>
/// Plays the engine's mix on raylib's audio device: mono 44.1 kHz float samples streamed through an
/// audio stream and refilled whenever a buffer has been played. Without a device the game is silent.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private const int BufferFrames = 4096;
    private readonly AudioStream _stream;
    private readonly float[] _samples = new float[BufferFrames / 2];

    private DesktopAudio(AudioStream stream) => _stream = stream;

    public static DesktopAudio? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new DesktopAudio(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Refills every buffer the device has finished with.</summary>
    public void Pump(AudioMixer mixer)
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            mixer.Read(_samples);
            fixed (float* p = _samples) Raylib.UpdateAudioStream(_stream, p, _samples.Length);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}

using Raylib_cs;
using Redline.Engine.Audio;

namespace Redline.Desktop;

/// <summary>
/// Plays the engine's mix on raylib's audio device: stereo 44.1 kHz float samples streamed through
/// an audio stream. A thread of its own refills each half of the stream's buffer whole as soon as
/// the device has played it, so the device's demand sets the pace of the mix and a long frame does
/// not starve it. Without a device the game is silent.
/// </summary>
internal sealed unsafe class DesktopAudio
{
    /// <summary>How often the refill thread looks whether the device wants more.</summary>
    private const int PollMilliseconds = 2;

    /// <summary>How long quitting waits for the device to close.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    private readonly AudioStream _stream;
    private readonly AudioRefill _refill = new();
    private Thread? _pump;
    private volatile bool _stopping;

    private DesktopAudio(AudioStream stream) => _stream = stream;

    public static DesktopAudio? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            Raylib.SetAudioStreamBufferSizeDefault(AudioRefill.StreamFrames);
            var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            return new DesktopAudio(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Starts playing <paramref name="mixer"/>'s mix.</summary>
    public void Start(AudioMixer mixer)
    {
        if (_pump != null) return;
        Refill(mixer);
        Raylib.PlayAudioStream(_stream);
        _pump = new Thread(() =>
        {
            while (!_stopping)
            {
                Refill(mixer);
                Thread.Sleep(PollMilliseconds);
            }
        })
        { IsBackground = true, Name = "audio refill" };
        _pump.Start();
    }

    /// <summary>Refills every half of the buffer the device has finished with.</summary>
    private void Refill(AudioMixer mixer)
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _refill.Fill(mixer);
            fixed (float* p = _refill.Buffer) Raylib.UpdateAudioStream(_stream, p, AudioRefill.StreamFrames);
        }
    }

    /// <summary>
    /// Stops the refill and closes the device; false when the device did not close within
    /// <paramref name="timeout"/> and was left behind. Closing joins the device's own thread, and
    /// when the sound server has gone away mid-run (PulseAudio killed or restarted) that thread
    /// waits on the server's socket for ever; so the close runs on a thread of its own, and
    /// quitting does not wait for it longer than the timeout.
    /// </summary>
    public bool Close(TimeSpan timeout)
    {
        _stopping = true;
        _pump?.Join();
        var close = new Thread(() =>
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        })
        { IsBackground = true, Name = "audio close" };
        close.Start();
        return close.Join(timeout);
    }
}

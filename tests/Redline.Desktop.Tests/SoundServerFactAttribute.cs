namespace Redline.Desktop.Tests;

/// <summary>A window test with a sound server of its own: skipped, with the reason, without a display or PulseAudio.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests need an X display (run them under xvfb-run)";
        else if (SoundServer.Program == null)
            Skip = "no pulseaudio on the PATH: the sound-server tests start one of their own (apt-get install pulseaudio)";
    }
}

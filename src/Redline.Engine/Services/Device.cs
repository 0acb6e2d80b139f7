using Redline.Engine.Core;

namespace Redline.Engine.Services;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown }

/// <summary>The machine the game runs on: screen, sleep, web addresses, quitting.</summary>
public sealed class Device
{
    public const int NeverSleep = -1;
    private readonly Runtime _runtime;
    private int _sleepTimeout = -2;

    internal Device(Runtime runtime) => _runtime = runtime;

    public int screenWidth => _runtime.Input.screenWidth;
    public int screenHeight => _runtime.Input.screenHeight;
    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Pixels per inch of the display (the backend sets it when it knows).</summary>
    public float dpi { get; set; } = 96f;

    /// <summary>The screen-sleep timeout; a desktop has no such thing, so a change is only logged.</summary>
    public int sleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            if (_sleepTimeout == value) return;
            _sleepTimeout = value;
            _runtime.Log.Info(value == NeverSleep ? "screen sleep: never" : $"screen sleep: {value} s");
        }
    }

    /// <summary>Opens web addresses for the desktop; set by the backend. Headless runs only log.</summary>
    public Action<string>? Opener { get; set; }
    public string? LastOpenedUrl { get; private set; }

    /// <summary>Opens an http or https address; anything else is refused with a log line.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _runtime.Log.Warning($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        _runtime.Log.Info($"open {uri.AbsoluteUri}");
        Opener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    /// <summary>
    /// VR play on a desktop: the backend turns mouse movement into the head's attitude and W/S into
    /// a nod of the accelerometer, standing in for a phone in a headset.
    /// </summary>
    public bool VrPlayMapping { get; set; }

    /// <summary>The window fills the screen; the backend follows it (and F11 flips it).</summary>
    public bool fullScreen { get; set; }

    public bool QuitRequested { get; private set; }
    public void Quit()
    {
        QuitRequested = true;
        _runtime.Log.Info("quit requested");
    }
}

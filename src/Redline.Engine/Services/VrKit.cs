using Redline.Engine.Core;

namespace Redline.Engine.Services;

/// <summary>
/// The phone-VR kit: the lens-distance setting (millimetres between the centres of the headset's
/// two lenses, 0 for none), read from the store when the kit starts, and the screen's density it
/// needs to place the two images under the lenses. The stereo view itself is <see cref="Rendering.StereoCamera"/>.
/// </summary>
public sealed class VrKit
{
    /// <summary>The stored key of the lens distance; the kit reads it once, when it starts.</summary>
    public const string LensDistanceKey = "KES_lensDistance";
    private const float MillimetresPerInch = 25.4f;
    private readonly Runtime _runtime;

    internal VrKit(Runtime runtime) => _runtime = runtime;

    private float _lensDistance;

    public bool Started { get; private set; }

    /// <summary>The lens distance in millimetres; the kit starts on first use.</summary>
    public float lensDistance
    {
        get
        {
            Start();
            return _lensDistance;
        }
        set
        {
            Start();
            _lensDistance = value;
        }
    }

    /// <summary>The platform's display, set by the backend that has one (none when headless).</summary>
    public DisplayMetrics? display { get; set; }

    /// <summary>The game's reading of the display's dots per inch, if it has one (0: not known).</summary>
    public Func<float>? DpiReader { get; set; }

    /// <summary>Starts the kit once per run: the lens distance comes from the store (0 when never chosen).</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        _lensDistance = _runtime.Store.GetFloat(LensDistanceKey, 0f);
    }

    /// <summary>The screen's dots per inch: the game's reading when it gives one, else the device's.</summary>
    public float ScreenDpi()
    {
        float dpi = DpiReader?.Invoke() ?? 0f;
        return dpi > 0f ? dpi : _runtime.Services.Device.dpi;
    }

    /// <summary>
    /// How far an eye's image centre moves so that it sits under its lens, as a fraction of the
    /// eye's half of the screen (positive: to the right). The left eye (<paramref name="eye"/> −1)
    /// and the right (+1) move opposite ways; with no lens distance both stay centred in their halves.
    /// </summary>
    public float LensShift(int eye, int screenWidth)
    {
        if (lensDistance <= 0f || screenWidth <= 0) return 0f;
        float lensPixels = lensDistance / MillimetresPerInch * ScreenDpi();
        // The left lens centre lies at W/2 − L/2, the left half's centre at W/4: apart by W/4 − L/2,
        // which is (1/2 − L/W) of the half's width W/2.
        float shift = Math.Clamp(0.5f - lensPixels / screenWidth, -0.5f, 0.5f);
        return eye < 0 ? shift : -shift;
    }
}

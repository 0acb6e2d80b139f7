using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>
/// The frame-rate overlay: one for the whole run, kept across scenes. It caps the game at 30
/// frames a second (60 when the player chose it), measures the rate four times a second, and shows it at the left edge once the
/// hidden gesture has been made: a key (or more than a few fingers) held for a few seconds. The
/// same gesture tops the wallet up to 100000 for testing.
/// </summary>
public class FPSDebug : Behaviour
{
    private const int TestCash = 100000;
    private const float MeasurePeriod = 0.25f;
    private const int VirtualWidth = 1280;
    private const int VirtualHeight = 800;

    public GuiStyle fps_label = new() { alignment = TextAnchor.MiddleLeft, bold = true };
    public Rect fps_rect = new(10f, 400f, 100f, 100f);
    public Color font_color = Color.White;
    public int font_size = 60;
    public float timer_;
    public string fps_s = "";
    public float fps = 60f;
    public float update_timer = 0.5f;

    /// <summary>The key of the hidden gesture.</summary>
    public Key gestureKey = Key.F3;
    /// <summary>The gesture also counts when more than this many fingers touch at once.</summary>
    public int gestureTouches = 3;
    /// <summary>Real seconds the gesture is held before the overlay shows.</summary>
    public float gestureHoldTime = 3f;

    // The last text and what it was made from: a steady rate makes no new string.
    private int _shownTenths = -1;
    private int _shownFps = -1;

    /// <summary>The overlay is shown (shared by every copy, per run).</summary>
    public bool show_
    {
        get => Runtime.GetClassWide<Shown>() != null;
        set => Runtime.SetClassWide(value ? Shown.Yes : null);
    }

    /// <summary>The copy that owns the overlay (kept class-wide, per run).</summary>
    public FPSDebug? instanceRef => Runtime.GetClassWide<FPSDebug>();

    protected override void Awake() => FirstOfRun.Keep(this);

    protected override void Start()
    {
        fps_label.fontSize = font_size;
        Time.targetFrameRate = PlayerSettings.FrameRate(Store);
    }

    protected override void Update()
    {
        if (show_)
        {
            fps_label.normal.textColor = font_color;
            fps_label.fontSize = font_size;
        }
        if (Input.GetKey(gestureKey) || Input.touchCount > gestureTouches)
        {
            if (timer_ < gestureHoldTime)
            {
                timer_ += Time.unscaledDeltaTime;
                return;
            }
            if (!show_)
            {
                // Only ever raises the wallet: a player who has more keeps it.
                if (Store.GetInt(StoredKeys.Cash, 0) < TestCash) Store.SetInt(StoredKeys.Cash, TestCash);
                show_ = true;
            }
        }
        timer_ = 0f;
    }

    protected override void LateUpdate()
    {
        float d = Time.unscaledDeltaTime;
        if (update_timer > 0f)
        {
            update_timer -= d;
            return;
        }
        update_timer = MeasurePeriod;
        fps = d > 0f ? 1f / d : 0f;
        float msf = fps > 0f ? 1000f / fps : 0f;
        int tenths = (int)MathF.Round(msf * 10f, MidpointRounding.AwayFromZero);
        int rounded = (int)MathF.Round(fps, MidpointRounding.ToEven);
        if (tenths == _shownTenths && rounded == _shownFps) return;
        _shownTenths = tenths;
        _shownFps = rounded;
        fps_s = string.Format(CultureInfo.InvariantCulture, "{0} msf\n({1} FPS)", msf.ToString("#.#", CultureInfo.InvariantCulture), rounded);
    }

    protected override void OnGUI()
    {
        AutoResize(Ui.Imgui, VirtualWidth, VirtualHeight);
        if (show_) Ui.Imgui.Label(fps_rect, fps_s, fps_label);
    }

    /// <summary>Lays the rest of this GUI pass out for a virtual screen of the given size.</summary>
    public static void AutoResize(Gui gui, int screenWidth, int screenHeight) => gui.ScaleToVirtualScreen(screenWidth, screenHeight);

    /// <summary>The run-wide mark that the overlay has been revealed.</summary>
    private sealed class Shown
    {
        public static readonly Shown Yes = new();
    }
}

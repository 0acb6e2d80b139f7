using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.UI;

namespace Redline.Game.Menus;

/// <summary>
/// The settings panel of the menu: the three volumes, full screen, anti-aliasing, the frame-rate
/// cap, the time of day and the key bindings. Every change is stored at once and reaches what it
/// names at once, except anti-aliasing, which the window reads when it opens. A binding is changed
/// by choosing its row and pressing the new key (or pad button); Esc cancels.
/// </summary>
public class SettingController : Behaviour
{
    private static readonly string[] AntialiasingNames = { "AUTO", "OFF", "ON" };
    private static readonly string[] TimeOfDayNames = { "DAY", "DUSK", "NIGHT" };
    private const float VolumeStep = 0.1f;

    public int mode_;
    public GameObject canvas_settings = null!;
    public Text master_value = null!;
    public Text music_value = null!;
    public Text effects_value = null!;
    public Text fullscreen_value = null!;
    public Text antialiasing_value = null!;
    public Text framerate_value = null!;
    public Text timeofday_value = null!;
    /// <summary>Each bindable's keys, in the order of <see cref="PlayerSettings.Bindable"/>.</summary>
    public Text[] binding_values = Array.Empty<Text>();
    public Text status_ = null!;
    public Button back_ = null!;
    public FocusGroup focus_ = null!;

    /// <summary>The bindable waiting for its new key, or −1.</summary>
    public int listening_ = -1;
    private int _listenFrom;

    public bool IsOpen => canvas_settings.activeSelf;

    public void Open()
    {
        canvas_settings.SetActive(true);
        status_.text = "";
        Refresh();
    }

    public void Close()
    {
        StopListening("");
        canvas_settings.SetActive(false);
    }

    // ---- the buttons ----

    public void MasterDown() => StepVolume(StoredKeys.MasterVolume, -VolumeStep);
    public void MasterUp() => StepVolume(StoredKeys.MasterVolume, VolumeStep);
    public void MusicDown() => StepVolume(StoredKeys.MusicVolume, -VolumeStep);
    public void MusicUp() => StepVolume(StoredKeys.MusicVolume, VolumeStep);
    public void EffectsDown() => StepVolume(StoredKeys.EffectsVolume, -VolumeStep);
    public void EffectsUp() => StepVolume(StoredKeys.EffectsVolume, VolumeStep);

    public void FullScreen()
    {
        var device = Services.Device;
        device.fullScreen = !device.fullScreen;
        Store.SetInt(StoredKeys.FullScreen, device.fullScreen ? 1 : 0);
        Refresh();
    }

    /// <summary>Auto, off, on, auto…; the window reads it when the game next starts.</summary>
    public void Antialiasing()
    {
        int next = PlayerSettings.Antialiasing(Store) switch { PlayerSettings.AntialiasingAuto => 0, 0 => 1, _ => PlayerSettings.AntialiasingAuto };
        Store.SetInt(StoredKeys.Antialiasing, next);
        Refresh();
    }

    public void FrameRate()
    {
        int next = PlayerSettings.FrameRate(Store) == PlayerSettings.GameFrameRate ? PlayerSettings.FastFrameRate : PlayerSettings.GameFrameRate;
        Store.SetInt(StoredKeys.FrameRate, next);
        Time.targetFrameRate = next;
        Refresh();
    }

    public void TimeOfDay()
    {
        Store.SetInt(StoredKeys.TimeOfDay, (PlayerSettings.TimeOfDay(Store) + 1) % PlayerSettings.TimesOfDay);
        Refresh();
    }

    /// <summary>Waits for the new key of one bindable, from the next frame on (the press that chose it does not count).</summary>
    public void Listen(int bindable)
    {
        listening_ = bindable;
        _listenFrom = Time.frameCount + 1;
        focus_.holdKeys = true;
        back_.interactable = false;
        status_.text = "Press the new key or pad button for " + PlayerSettings.Bindable[bindable].Label + "   (Esc cancels)";
        binding_values[bindable].text = "...";
    }

    public void ResetKeys()
    {
        StopListening("");
        PlayerSettings.ResetBindings(Runtime);
        status_.text = "The game's own keys are back.";
        Refresh();
    }

    // ---- the new key ----

    protected override void Update()
    {
        if (listening_ < 0 || Time.frameCount < _listenFrom) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            StopListening("");
            return;
        }
        var pressed = Pressed(Input);
        if (pressed.IsNone) return;
        var (action, label) = PlayerSettings.Bindable[listening_];
        string? takenFrom = PlayerSettings.Rebind(Runtime, action, pressed);
        string shown = PlayerSettings.Shown(pressed);
        StopListening(takenFrom == null
            ? label + " is now " + shown
            : label + " is now " + shown + "; " + takenFrom + " let go of it");
    }

    /// <summary>The first key or pad button that went down this frame, or none.</summary>
    private static InputBinding Pressed(InputState input)
    {
        for (var k = Key.None + 1; k <= Key.End; k++)
            if (input.GetKeyDown(k)) return k;
        for (var b = PadButton.None + 1; b <= PadButton.RightStick; b++)
            if (input.GetPadButtonDown(b)) return b;
        return default;
    }

    private void StopListening(string status)
    {
        if (listening_ < 0) return;
        listening_ = -1;
        focus_.holdKeys = false;
        back_.interactable = true;
        status_.text = status;
        Refresh();
    }

    private void StepVolume(string key, float delta)
    {
        // Whole tenths, so ten steps from full reach silence exactly.
        float v = MathF.Round((PlayerSettings.Volume(Store, key) + delta) * 10f) / 10f;
        Store.SetFloat(key, Math.Clamp(v, 0f, 1f));
        PlayerSettings.ApplyVolumes(Runtime);
        Refresh();
    }

    /// <summary>Every value as it stands now; called on a change, not every frame.</summary>
    public void Refresh()
    {
        master_value.text = Percent(StoredKeys.MasterVolume);
        music_value.text = Percent(StoredKeys.MusicVolume);
        effects_value.text = Percent(StoredKeys.EffectsVolume);
        fullscreen_value.text = Services.Device.fullScreen ? "ON" : "OFF";
        antialiasing_value.text = AntialiasingNames[PlayerSettings.Antialiasing(Store) + 1];
        framerate_value.text = PlayerSettings.FrameRate(Store).ToString(CultureInfo.InvariantCulture) + " FPS";
        timeofday_value.text = TimeOfDayNames[PlayerSettings.TimeOfDay(Store)];
        for (int i = 0; i < binding_values.Length; i++)
        {
            string keys = PlayerSettings.Shown(Input.actions, PlayerSettings.Bindable[i].Action);
            binding_values[i].text = keys.Length == 0 ? "-" : keys;
        }
    }

    private string Percent(string key)
        => MathF.Round(PlayerSettings.Volume(Store, key) * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}

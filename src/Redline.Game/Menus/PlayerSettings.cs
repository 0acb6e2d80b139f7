using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Storage;

namespace Redline.Game.Menus;

/// <summary>
/// The player's settings as stored keys, and how each reaches what it names: the volumes the
/// mixer, the frame-rate cap the frame clock, full screen the window, the bindings the input
/// actions. Applied once when the game starts and again by the settings panel on each change.
/// </summary>
public static class PlayerSettings
{
    public const int GameFrameRate = 30;
    public const int FastFrameRate = 60;
    /// <summary>The stored anti-aliasing value that leaves the choice to the game.</summary>
    public const int AntialiasingAuto = -1;
    public const int Day = 0, Dusk = 1, Night = 2;
    public const int TimesOfDay = 3;
    /// <summary>Names of the two directions of steering among the bindable actions.</summary>
    public const string SteerLeft = "SteerLeft", SteerRight = "SteerRight";

    /// <summary>What the settings panel lets the player rebind, in its order, with the names it shows.</summary>
    public static readonly (string Action, string Label)[] Bindable =
    {
        (SteerLeft, "STEER LEFT"), (SteerRight, "STEER RIGHT"),
        (InputActions.Boost, "BOOST"), (InputActions.Brake, "BRAKE"), (InputActions.Stunt, "STUNT"),
        (InputActions.Kick, "KICK"), (InputActions.Fire, "FIRE"), (InputActions.LookBack, "LOOK BACK"),
        (InputActions.Pause, "PAUSE"), (InputActions.Back, "BACK"),
    };

    /// <summary>Everything stored, into the runtime: at the start of a run, before the first scene.</summary>
    public static void Apply(Runtime runtime)
    {
        var store = runtime.Store;
        ApplyVolumes(runtime);
        // Left alone until chosen: the menu's overlay sets the game's own cap.
        if (store.GetInt(StoredKeys.FrameRate) != 0) runtime.Time.targetFrameRate = FrameRate(store);
        runtime.Services.Device.fullScreen = store.GetInt(StoredKeys.FullScreen) == 1;
        LoadBindings(runtime);
    }

    public static void ApplyVolumes(Runtime runtime)
    {
        var store = runtime.Store;
        runtime.Audio.MasterVolume = Volume(store, StoredKeys.MasterVolume);
        runtime.Audio.MusicVolume = Volume(store, StoredKeys.MusicVolume);
        runtime.Audio.EffectsVolume = Volume(store, StoredKeys.EffectsVolume);
    }

    public static float Volume(IStore store, string key) => Math.Clamp(store.GetFloat(key, 1f), 0f, 1f);

    /// <summary>The cap: the game's 30 unless 60 was chosen.</summary>
    public static int FrameRate(IStore store) => store.GetInt(StoredKeys.FrameRate, GameFrameRate) == FastFrameRate ? FastFrameRate : GameFrameRate;

    /// <summary>0 off, 1 on, or <see cref="AntialiasingAuto"/>.</summary>
    public static int Antialiasing(IStore store)
    {
        int v = store.GetInt(StoredKeys.Antialiasing, AntialiasingAuto);
        return v is 0 or 1 ? v : AntialiasingAuto;
    }

    public static int TimeOfDay(IStore store) => store.GetIndex(StoredKeys.TimeOfDay, TimesOfDay, Day);

    /// <summary>A bindable's bindings as text.</summary>
    public static string Bindings(InputActions actions, string action) => action switch
    {
        SteerLeft => actions.WriteAxis(false),
        SteerRight => actions.WriteAxis(true),
        _ => actions.Write(action),
    };

    /// <summary>A bindable's bindings as the player reads them: "W, Up, L-Shift, pad RT".</summary>
    public static string Shown(InputActions actions, string action)
    {
        var list = BindingsOf(actions, action);
        var names = new string[list.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Shown(list[i]);
        return string.Join(", ", names);
    }

    public static string Shown(InputBinding b) => b.Pad switch
    {
        PadButton.None => b.Key switch
        {
            Key.LeftShift => "L-Shift",
            Key.RightShift => "R-Shift",
            Key.LeftControl => "L-Ctrl",
            Key.RightControl => "R-Ctrl",
            Key.Escape => "Esc",
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(b.Key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => b.Key.ToString(),
        },
        PadButton.DPadUp => "pad Up",
        PadButton.DPadDown => "pad Down",
        PadButton.DPadLeft => "pad Left",
        PadButton.DPadRight => "pad Right",
        PadButton.South => "pad A",
        PadButton.East => "pad B",
        PadButton.West => "pad X",
        PadButton.North => "pad Y",
        PadButton.LeftBumper => "pad LB",
        PadButton.RightBumper => "pad RB",
        PadButton.LeftTrigger => "pad LT",
        PadButton.RightTrigger => "pad RT",
        _ => "pad " + b.Pad,
    };

    private static IReadOnlyList<InputBinding> BindingsOf(InputActions actions, string action) => action switch
    {
        SteerLeft => actions.AxisBindings(false),
        SteerRight => actions.AxisBindings(true),
        _ => actions.Bindings(action),
    };

    private static void SetBindings(InputActions actions, string action, InputBinding[] bindings)
    {
        switch (action)
        {
            case SteerLeft: actions.SetAxis(false, bindings); break;
            case SteerRight: actions.SetAxis(true, bindings); break;
            default: actions.Set(action, bindings); break;
        }
    }

    /// <summary>Stored bindings over the game's own; a damaged entry keeps the game's and says so in the log.</summary>
    public static void LoadBindings(Runtime runtime)
    {
        var actions = runtime.Input.actions;
        foreach (var (action, _) in Bindable)
        {
            string text = runtime.Store.GetString(StoredKeys.Binding(action), "");
            if (text.Length == 0) continue;
            bool read = action switch
            {
                SteerLeft => actions.TryReadAxis(false, text),
                SteerRight => actions.TryReadAxis(true, text),
                _ => actions.TryRead(action, text),
            };
            if (!read) runtime.Log.Warning($"stored bindings of {action} (\"{text}\") could not be read; the game's own are kept");
        }
    }

    public static void SaveBindings(Runtime runtime)
    {
        foreach (var (action, _) in Bindable)
            runtime.Store.SetString(StoredKeys.Binding(action), Bindings(runtime.Input.actions, action));
    }

    /// <summary>The game's own bindings back, stored.</summary>
    public static void ResetBindings(Runtime runtime)
    {
        var defaults = new InputActions();
        foreach (var (action, _) in Bindable)
        {
            var list = BindingsOf(defaults, action);
            var copy = new InputBinding[list.Count];
            for (int i = 0; i < copy.Length; i++) copy[i] = list[i];
            SetBindings(runtime.Input.actions, action, copy);
        }
        SaveBindings(runtime);
    }

    /// <summary>
    /// Binds a key (or a pad button) to a bindable in place of its keys (or its pad buttons); any
    /// other bindable that had it lets it go, so one key never works two of them. Stored at once.
    /// Returns the label of the one it was taken from, or null.
    /// </summary>
    public static string? Rebind(Runtime runtime, string action, InputBinding binding)
    {
        var actions = runtime.Input.actions;
        string? takenFrom = null;
        foreach (var (other, label) in Bindable)
        {
            if (other == action) continue;
            var list = BindingsOf(actions, other);
            if (!Contains(list, binding)) continue;
            SetBindings(actions, other, Without(list, b => b == binding));
            takenFrom = label;
        }
        bool pad = binding.Pad != PadButton.None;
        var own = Without(BindingsOf(actions, action), b => (b.Pad != PadButton.None) == pad);
        var bindings = new InputBinding[own.Length + 1];
        bindings[0] = binding;
        own.CopyTo(bindings, 1);
        SetBindings(actions, action, bindings);
        SaveBindings(runtime);
        return takenFrom;
    }

    private static bool Contains(IReadOnlyList<InputBinding> list, InputBinding b)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return true;
        return false;
    }

    private static InputBinding[] Without(IReadOnlyList<InputBinding> list, Func<InputBinding, bool> drop)
    {
        var kept = new List<InputBinding>();
        for (int i = 0; i < list.Count; i++) if (!drop(list[i])) kept.Add(list[i]);
        return kept.ToArray();
    }
}

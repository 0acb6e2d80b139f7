using System.Globalization;

namespace Redline.Game;

/// <summary>The keys of the player's saved state, shared by every scene.</summary>
public static class StoredKeys
{
    /// <summary>int: the wallet.</summary>
    public const string Cash = "Cash";
    /// <summary>int: cash earned in the current ride.</summary>
    public const string Cashmission = "Cashmission";
    /// <summary>float: the best distance in the game's km.</summary>
    public const string HighScore = "HighScore";
    /// <summary>int: the selected bike's index into every per-bike array.</summary>
    public const string Bike_Num = "Bike_Num";
    /// <summary>int: the selected mission, 0 to 9.</summary>
    public const string SelectMission = "SelectMission";
    /// <summary>int: 0 career, 1 endless (2 is accepted by the menu).</summary>
    public const string loadModes = "loadModes";
    /// <summary>int: 0 touch screen, 1 VR headset.</summary>
    public const string loadVR = "loadVR";
    /// <summary>int: 0 sound on, 1 sound off.</summary>
    public const string Sound = "Sound";
    /// <summary>int: the button and screen labels are sent only while it reads 0.</summary>
    public const string SendAnalytics = "SendAnalytics";
    /// <summary>int: 1 once the first 100-cash reward has been paid.</summary>
    public const string Help = "Help";
    /// <summary>float: the headset's lens distance.</summary>
    public const string KES_lensDistance = Redline.Engine.Services.VrKit.LensDistanceKey;
    /// <summary>string: "Next" when a completed mission was left with its next button.</summary>
    public const string NextMission = "NextMission";

    /// <summary>float: the player's master volume, 0..1 (absent: 1).</summary>
    public const string MasterVolume = "MasterVolume";
    /// <summary>float: the music's volume under the master, 0..1 (absent: 1).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>float: the sound effects' volume under the master, 0..1 (absent: 1).</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>int: 1 full screen, 0 a window.</summary>
    public const string FullScreen = "FullScreen";
    /// <summary>int: 0 off, 1 on, anything else (or absent) auto; read when the window opens.</summary>
    public const string Antialiasing = "Antialiasing";
    /// <summary>int: the frame-rate cap, 30 (absent) or 60.</summary>
    public const string FrameRate = "FrameRate";
    /// <summary>int: 0 day, 1 dusk, 2 night.</summary>
    public const string TimeOfDay = "TimeOfDay";
    /// <summary>string: an input action's bindings as written by the input actions ("W, Up, Pad.South").</summary>
    public const string BindingPrefix = "Binding.";

    public static string Binding(string action) => BindingPrefix + action;

    /// <summary>The value <see cref="NextMission"/> holds after a completed mission.</summary>
    public const string NextMissionValue = "Next";

    public const string BikeLockPrefix = "BikeLock";
    public const string levellockedPrefix = "levellocked";

    /// <summary>int: non-zero once bike <paramref name="n"/> is owned.</summary>
    public static string BikeLock(int n) => BikeLockPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>int: 1 once mission <paramref name="n"/> is unlocked.</summary>
    public static string levellocked(int n) => levellockedPrefix + n.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using Redline.Engine.Storage;

namespace Redline;

/// <summary>What the command line asked for; parsed whole before anything is created.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage: Redline [options]
          --headless            run without a window or audio device
          --scene NAME|INDEX    the scene to start in (default: build index 0)
          --frames N            quit after N frames
          --fixed-dt S          advance every frame by S seconds instead of the real time
          --data-dir DIR        where stored keys, analytics and the log live
                                (default: $XDG_DATA_HOME/redline-riders, else ~/.local/share/redline-riders)
          --seed N              seed of the game's random numbers
          --set KEY:TYPE=VALUE  write a stored key before the first frame; TYPE is int, float or string;
                                repeatable (e.g. --set Cash:int=5000 --set NextMission:string=Next)
          --hold KEY:FIRST-LAST hold a key from frame FIRST through LAST (1-based, inclusive); repeatable
                                (e.g. --hold W:60-120 --hold P:200-200; keys: A-Z, Space, Left, Escape, ...)
          --screenshot FILE     save the last frame as a PNG (windowed runs only)
          --uncapped            draw as fast as possible, ignoring the target frame rate
          --report FILE         write a JSON report of the run (frames, timings, errors, stored keys)
          --autopilot           the game's autopilot rides the player's bike with the player's keys
          --help                show this text
        """;

    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public float? FixedDt { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public List<StoredKeyAssignment> Sets { get; } = new();
    public List<KeyHold> Holds { get; } = new();
    public string? Screenshot { get; private set; }
    public bool Uncapped { get; private set; }
    public string? Report { get; private set; }
    public bool Help { get; private set; }
    public bool Autopilot { get; private set; }

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--uncapped": c.Uncapped = true; break;
                case "--autopilot": c.Autopilot = true; break;
                case "--help": case "-h": c.Help = true; break;
                case "--scene":
                    c.Scene = Value();
                    if (string.IsNullOrEmpty(c.Scene)) { error = "--scene needs a scene name or build index"; return null; }
                    break;
                case "--frames":
                    {
                        string? v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        { error = $"--frames needs a positive whole number, not \"{v}\""; return null; }
                        c.Frames = n;
                        break;
                    }
                case "--fixed-dt":
                    {
                        string? v = Value();
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || s > 1f)
                        { error = $"--fixed-dt needs seconds between 0 and 1, not \"{v}\""; return null; }
                        c.FixedDt = s;
                        break;
                    }
                case "--seed":
                    {
                        string? v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        { error = $"--seed needs a whole number, not \"{v}\""; return null; }
                        c.Seed = n;
                        break;
                    }
                case "--data-dir":
                    c.DataDir = Value();
                    if (string.IsNullOrEmpty(c.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrEmpty(c.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--report":
                    c.Report = Value();
                    if (string.IsNullOrEmpty(c.Report)) { error = "--report needs a file name"; return null; }
                    break;
                case "--set":
                    {
                        string? v = Value();
                        if (v == null) { error = "--set needs KEY:TYPE=VALUE"; return null; }
                        if (!StoredKeyAssignment.TryParse(v, out var assignment, out error)) return null;
                        c.Sets.Add(assignment!);
                        break;
                    }
                case "--hold":
                    {
                        string? v = Value();
                        if (v == null) { error = "--hold needs KEY:FIRST-LAST"; return null; }
                        if (!KeyHold.TryParse(v, out var hold, out error)) return null;
                        c.Holds.Add(hold);
                        break;
                    }
                default:
                    error = $"unknown argument \"{a}\"";
                    return null;
            }
        }
        if (c.Headless && c.Screenshot != null) { error = "--screenshot needs a window: it cannot be used with --headless"; return null; }
        error = "";
        return c;
    }

    /// <summary>The data folder: --data-dir, else $XDG_DATA_HOME/redline-riders, else ~/.local/share/redline-riders.</summary>
    public string ResolveDataDir()
    {
        if (DataDir != null) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "redline-riders");
    }
}

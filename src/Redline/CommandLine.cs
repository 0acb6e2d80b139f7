/*
 * Turns the argument list into one settings object that the rest of the run reads. App.Run calls
 * Parse first, then CheckOutputs once the scene is known to exist, then ResolveDataDir to get the
 * folder for the runtime. Failures are not thrown for bad arguments: Parse returns null and
 * CheckOutputs false, each with a one-line reason that App prints above the usage text before
 * exiting with code 2. The setters are private, so after Parse the scalar options stay as they
 * were read.
 */
using System.Globalization;
using Redline.Engine.Storage;

namespace Redline;

/// <summary>What the command line asked for; parsed whole before anything is created.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// App prints this to stdout for --help and to stderr after a refused argument. It is kept by
    /// hand, so an option added to the switch in Parse, or a changed default, has to be changed
    /// here too.
    /// </summary>
    public const string Usage = """
        usage: Redline [options]
          --headless            run without a window or audio device
          --scene NAME|INDEX    the scene to start in (default: build index 0)
          --frames N            quit after N frames
          --fixed-dt S          advance every frame by S seconds instead of the real time
          --data-dir DIR        where stored keys, analytics and the log live
                                (default: $XDG_DATA_HOME/redline-riders, else ~/.local/share/redline-riders)
          --seed N              seed of every random choice (without it one is drawn and reported)
          --set KEY:TYPE=VALUE  write a stored key before the first frame; TYPE is int, float or string;
                                repeatable (e.g. --set Cash:int=5000 --set NextMission:string=Next)
          --hold KEY:FIRST-LAST hold a key from frame FIRST through LAST (1-based, inclusive); repeatable
                                (e.g. --hold W:60-120 --hold P:200-200; keys: A-Z, Space, Left, Escape, ...)
          --screenshot FILE.png save the last frame as a PNG (windowed runs only)
          --uncapped            draw as fast as possible, ignoring the target frame rate
          --window WxH          open the window this many pixels wide and high (default 1280x800)
          --report FILE         write a JSON report of the run (frames, timings, errors, stored keys)
          --autopilot           the game's autopilot rides the player's bike with the player's keys
          --help                show this text
        """;

    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means no limit: the frame loops in App then run until the game asks to quit or the
    /// window is closed.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Null means each frame advances by the measured real time. A value also stops a headless run
    /// from waiting between frames, so it finishes as fast as it can compute.
    /// </summary>
    public float? FixedDt { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public List<StoredKeyAssignment> Sets { get; } = new();
    public List<KeyHold> Holds { get; } = new();
    public string? Screenshot { get; private set; }
    public bool Uncapped { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 800;
    public string? Report { get; private set; }
    public bool Help { get; private set; }
    public bool Autopilot { get; private set; }

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        // When an option that takes a single value is repeated, the last one wins; --set and
        // --hold add to their lists instead.
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves the loop's own index past it, so the
            // loop does not read it again as an option. It does not look at the text: "--scene
            // --headless" gives a scene named "--headless". Null means the option was the last
            // argument.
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
                // Parsing goes on after --help, so a bad argument elsewhere on the line is still
                // refused and the help exit is not reached.
                case "--help": case "-h": c.Help = true; break;
                case "--scene":
                    c.Scene = Value();
                    if (string.IsNullOrEmpty(c.Scene)) { error = "--scene needs a scene name or build index"; return null; }
                    break;
                case "--frames":
                    {
                        string? v = Value();
                        // NumberStyles.None accepts digits only, so "+5", "-5" and " 5" all fail,
                        // as does a missing value; "0" parses but is stopped by n < 1.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        { error = $"--frames needs a positive whole number, not \"{v}\""; return null; }
                        c.Frames = n;
                        break;
                    }
                case "--fixed-dt":
                    {
                        string? v = Value();
                        // Written as !(s > 0f) because every comparison with NaN is false, so
                        // "NaN" is refused here, where s <= 0f would let it through. Exactly 1 is
                        // allowed.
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
                case "--window":
                    {
                        string? v = Value();
                        // A missing value becomes an empty string, which splits into one part and
                        // fails the length test. The separator is a lower-case x only: "1280x800"
                        // gives two parts, "1280X800" gives one and is refused.
                        string[] parts = (v ?? "").Split('x');
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < 64 || h < 64 || w > 16384 || h > 16384)
                        { error = $"--window needs WIDTHxHEIGHT in pixels (64 to 16384), not \"{v}\""; return null; }
                        c.WindowWidth = w;
                        c.WindowHeight = h;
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
                        // On failure the reason comes from TryParse and is passed on unchanged.
                        if (!StoredKeyAssignment.TryParse(v, out var assignment, out error)) return null;
                        c.Sets.Add(assignment!);
                        break;
                    }
                case "--hold":
                    {
                        string? v = Value();
                        if (v == null) { error = "--hold needs KEY:FIRST-LAST"; return null; }
                        if (!KeyHold.TryParse(v, out var hold, out error)) return null;
                        // Holds of the same key may overlap or repeat, since InputScript counts a
                        // key as held when at least one of its ranges covers the frame.
                        c.Holds.Add(hold);
                        break;
                    }
                default:
                    // Option names match exactly and by case, so "--Frames" and "--frames=10" both
                    // end here, as does a stray value.
                    error = $"unknown argument \"{a}\"";
                    return null;
            }
        }
        // Tested after the loop so that the two options conflict in either order.
        if (c.Headless && c.Screenshot != null) { error = "--screenshot needs a window: it cannot be used with --headless"; return null; }
        error = "";
        return c;
    }

    /// <summary>
    /// Checks, before the first frame, that the report and the screenshot can be written where
    /// asked and that the data folder is not a file, so a long run does not lose its figures at
    /// the end. Creates nothing.
    /// </summary>
    public bool CheckOutputs(out string error)
    {
        error = "";
        // The path itself is included because the data folder must be a folder: with a file
        // /tmp/a, both /tmp/a and /tmp/a/data are refused.
        if (DataDir != null && FileInTheWay(Path.GetFullPath(DataDir), includeSelf: true) is { } file)
        {
            error = $"--data-dir {DataDir}: {file} is a file, not a folder";
            return false;
        }
        if (Screenshot != null && !Path.GetExtension(Screenshot).Equals(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"--screenshot {Screenshot}: a screenshot is a PNG; give the name a .png extension";
            return false;
        }
        if (Report != null && !CanWrite(Report, out string why)) { error = $"--report {Report}: {why}"; return false; }
        if (Screenshot != null && !CanWrite(Screenshot, out string why2)) { error = $"--screenshot {Screenshot}: {why2}"; return false; }
        return true;
    }

    /// <summary>The first part of the path (or the path itself) that is an existing file, or null.</summary>
    private static string? FileInTheWay(string fullPath, bool includeSelf)
    {
        // Climbs from the path towards the root, where GetDirectoryName returns null and ends the
        // loop. It needs a full path, or folders above the working directory would go unchecked.
        for (string? p = includeSelf ? fullPath : Path.GetDirectoryName(fullPath); p != null; p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Whether a file can be written at <paramref name="path"/> (its folders made as needed), without writing it.</summary>
    private static bool CanWrite(string path, out string why)
    {
        string full = Path.GetFullPath(path);
        why = "";
        if (Directory.Exists(full)) { why = "is a folder"; return false; }
        if (FileInTheWay(full, includeSelf: false) is { } file) { why = $"{file} is a file, not a folder"; return false; }
        try
        {
            // FileMode.Open does not truncate, so an existing file keeps its contents while write
            // access is tried.
            if (File.Exists(full)) using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
            // A file beside it must be possible too: /proc takes an open for writing, then fails the write.
            string? folder = Path.GetDirectoryName(full);
            while (folder != null && !Directory.Exists(folder)) folder = Path.GetDirectoryName(folder);
            if (folder == null) { why = "has no folder to go in"; return false; }
            // The probe goes in the nearest folder that exists: for /out/a/b/r.json with only /out
            // present, that is /out. The process id keeps simultaneous runs apart, CreateNew
            // refuses to overwrite a file of that name, and DeleteOnClose removes the probe at
            // once.
            string probe = Path.Combine(folder, $".redline-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"cannot be written ({e.Message})";
            return false;
        }
    }

    /// <summary>The data folder: --data-dir, else $XDG_DATA_HOME/redline-riders, else ~/.local/share/redline-riders.</summary>
    public string ResolveDataDir()
    {
        if (DataDir != null) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like an empty one, so the default folder does not
        // depend on where the program was started.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "redline-riders");
    }
}

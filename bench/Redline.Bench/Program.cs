/*
 * Entry point of the bench: Main picks a mode from the first argument, or else measures a scene
 * through the app's own command line. The engine and store benches run straight away, while the
 * combat, soak and pool modes go through Traffic. Both Traffic and the default path work in a
 * temporary folder that is deleted on the way out, even after an exception. The exit code is 2 for
 * a refused command line or an unknown scene.
 */
using Redline.Engine.Core;

namespace Redline.Bench;

/// <summary>
/// Runs a scene headless for a number of frames at a fixed frame time and prints what the frames
/// cost, the same figures as the app's report. Data lives in a throw-away folder.
/// </summary>
public static class Program
{
    /// <summary>
    /// The defaults in brackets are repeated as literals in Main and Traffic, so a changed default
    /// has to be changed here as well.
    /// </summary>
    private const string Usage = "usage: Redline.Bench [--scene NAME|INDEX] [--frames N (600)] [--fixed-dt S (0.0333)] [--seed N] [--set KEY:TYPE=VALUE] [--autopilot]... | --engine | --store [FRAMES (6000)]\n"
        + "       Redline.Bench --soak [MINUTES (60) [SEED]]     the autopilot rides GamePlay with traffic, a line a minute\n"
        + "       Redline.Bench --traffic-pools [FRAMES (1800)]   frame cost with 10, 50, 200 and 500 vehicles\n"
        + "       Redline.Bench --combat [FRAMES (900) [SEED]]   frame cost riding, firing every second, and crashing";

    public static int Main(string[] args)
    {
        // This matches only when --engine is the sole argument; with anything after it, the
        // arguments go on to the parser below.
        if (args is ["--engine"]) { EngineBench.Run(); return 0; }
        if (args is ["--store", ..]) { StoreBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6000); return 0; }
        if (args is ["--soak", ..] or ["--traffic-pools", ..] or ["--combat", ..]) return Traffic(args);
        var forwarded = new List<string>(args) { "--headless" };
        // Defaults are added only when the option is absent, so the caller's value stands.
        // Together they make 600 × 0.0333, about 20 seconds of game time.
        if (!args.Contains("--frames")) forwarded.AddRange(new[] { "--frames", "600" });
        if (!args.Contains("--fixed-dt")) forwarded.AddRange(new[] { "--fixed-dt", "0.0333" });
        var line = CommandLine.Parse(forwarded, out string error);
        // The null test comes first because the others read the parsed line. A data folder of the
        // caller's own is refused, as this method picks one itself and deletes it.
        if (line == null || line.DataDir != null || line.Report != null || line.Uncapped)
        {
            Console.Error.WriteLine($"error: {(line == null ? error : "the bench takes only --scene, --frames, --fixed-dt, --seed and --set")}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        // The process id keeps benches running at the same time out of each other's folders.
        string dataDir = Path.Combine(Path.GetTempPath(), "redline-bench-" + Environment.ProcessId);
        try
        {
            int scene = App.ResolveScene(line.Scene, out error);
            if (scene < 0)
            {
                Console.Error.WriteLine($"error: {error}");
                return 2;
            }
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // its folder.
            using var runtime = App.CreateRuntime(line, dataDir, scene, echoLog: false);
            var stats = new FrameStats(line.Frames!.Value);
            App.RunHeadless(runtime, line, stats);
            Console.WriteLine(stats.ToJson(runtime));
            double frameMs = stats.TotalMs;
            double physicsMs = runtime.Physics.StepTime.TotalMilliseconds;
            Console.WriteLine($"physics: {physicsMs:F1} ms of {frameMs:F1} ms in frames ({(frameMs > 0 ? 100 * physicsMs / frameMs : 0):F0} %), {runtime.Physics.StepCount} steps");
            return 0;
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Main has already checked args[0], so whatever is neither --combat nor --soak is taken as
    /// --traffic-pools. The second argument is minutes for the soak and frames for the other two.
    /// </summary>
    private static int Traffic(string[] args)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "redline-bench-" + Environment.ProcessId);
        try
        {
            string? n = args.Length > 1 ? args[1] : null;
            if (args[0] == "--combat")
                return CombatBench.Run(n == null ? 900 : int.Parse(n, System.Globalization.CultureInfo.InvariantCulture), dataDir,
                    args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null);
            if (args[0] == "--soak")
                return TrafficBench.Soak(n == null ? 60f : float.Parse(n, System.Globalization.CultureInfo.InvariantCulture), dataDir,
                    args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null);
            return TrafficBench.PoolCost(n == null ? 1800 : int.Parse(n, System.Globalization.CultureInfo.InvariantCulture), dataDir);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}

using System.Globalization;
using Redline.Desktop;
using Redline.Engine.Core;
using Redline.Game;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline;

/// <summary>One run of the game: builds the runtime from the command line, loads the first scene, runs the frames.</summary>
public static class App
{
    private const float LongestFrame = 0.1f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var line = CommandLine.Parse(args, out string error);
        if (line == null) return Refuse(stderr, error);
        if (line.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        // The scene is checked against the build list before anything touches the disk.
        int sceneIndex = ResolveScene(line.Scene, out error);
        if (sceneIndex < 0) return Refuse(stderr, error);
        if (!line.CheckOutputs(out error)) return Refuse(stderr, error);

        using var runtime = CreateRuntime(line, line.ResolveDataDir(), sceneIndex, echoLog: true);

        var stats = new FrameStats(line.Frames ?? 4096);
        int exitCode = 0;
        if (line.Headless) RunHeadless(runtime, line, stats);
        else
        {
            DesktopWindow window;
            try
            {
                window = new DesktopWindow(runtime.Store.GetInt(StoredKeys.Antialiasing, AntialiasingChoice.Auto), line.WindowWidth, line.WindowHeight);
            }
            catch (InvalidOperationException e)
            {
                stderr.WriteLine($"error: {e.Message}; --headless runs without one");
                return 1;
            }
            try
            {
                using (window) RunWindowed(runtime, window, line, stats);
            }
            catch (IOException e)
            {
                // The screenshot's disk failed after all: the run's figures still go out.
                stderr.WriteLine($"error: {e.Message}");
                exitCode = 1;
            }
        }

        var ledger = runtime.GetClassWide<RunLedger>();
        if (line.Report != null && !WriteReport(line.Report, stats.ToJson(runtime, ledger == null ? null : ledger.WriteJson), stdout, stderr)) exitCode = 1;
        return exitCode;
    }

    /// <summary>Writes the report; when its disk fails after all, says so and prints it, so a long run keeps its figures.</summary>
    private static bool WriteReport(string path, string json, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllText(full, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: report {path} could not be written ({e.Message}); here it is:");
            stdout.WriteLine(json);
            return false;
        }
    }

    private static int Refuse(TextWriter stderr, string error)
    {
        stderr.WriteLine($"error: {error}");
        stderr.WriteLine(CommandLine.Usage);
        return 2;
    }

    /// <summary>The runtime of a run: its data folder, the stored keys from --set, the game's scenes, the first scene loaded.</summary>
    public static Runtime CreateRuntime(CommandLine line, string dataDir, int sceneIndex, bool echoLog)
    {
        var runtime = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = line.Seed, EchoLog = echoLog });
        foreach (var set in line.Sets) set.WriteTo(runtime.Store);
        GameBuild.Register(runtime);
        runtime.Scenes.LoadNow(sceneIndex);
        if (line.Autopilot) Autopilot.Install(runtime);
        return runtime;
    }

    /// <summary>
    /// A build index, or a scene name from the build list (default index 0); −1 with the reason when
    /// neither. Looked up on a runtime in memory, so nothing is created on disk.
    /// </summary>
    public static int ResolveScene(string? scene, out string error)
    {
        using var runtime = new Runtime();
        GameBuild.Register(runtime);
        scene ??= "0";
        error = "";
        int count = runtime.Scenes.sceneCountInBuildSettings;
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (index < count) return index;
            error = $"--scene {scene}: there is no scene at build index {scene} (the build list has {count})";
            return -1;
        }
        index = runtime.Scenes.IndexOf(scene);
        if (index >= 0) return index;
        var names = new List<string>();
        foreach (var d in runtime.Scenes.BuildList) names.Add(d.Name);
        error = $"--scene {scene}: no such scene (the build list has {string.Join(", ", names)})";
        return -1;
    }

    /// <summary>Frames without a window; paced like the window unless the frame time is fixed or uncapped.</summary>
    public static void RunHeadless(Runtime runtime, CommandLine line, FrameStats stats)
    {
        var pacer = new FramePacer();
        var script = new InputScript(line.Holds);
        bool paced = line.FixedDt == null && !line.Uncapped;
        for (int frame = 0; line.Frames == null || frame < line.Frames; frame++)
        {
            float dt = line.FixedDt ?? pacer.FrameTime(LongestFrame);
            stats.BeginFrame();
            script.Apply(runtime.Input, frame + 1);
            runtime.Step(dt);
            stats.EndFrame();
            if (runtime.Services.Device.QuitRequested) break;
            if (paced) pacer.Wait(runtime.Time.targetFrameRate);
        }
    }

    private static void RunWindowed(Runtime runtime, DesktopWindow window, CommandLine line, FrameStats stats)
    {
        window.Attach(runtime);
        var pacer = new FramePacer();
        // Scripted keys win: the keyboard leaves a key alone while the script holds it, so a held
        // key is not released and pressed again every frame.
        var script = new InputScript(line.Holds);
        // The pilot of --autopilot, or the one the title's demo ride puts in later (kept class-wide).
        var pilot = runtime.FindObjectOfType<Autopilot>();
        window.Input.Scripted = key => script.HoldsNow(key) || (runtime.GetClassWide<Autopilot>() ?? pilot)?.Holds(key) == true;
        for (int frame = 0; line.Frames == null || frame < line.Frames; frame++)
        {
            if (window.CloseRequested) break;
            float dt = line.FixedDt ?? pacer.FrameTime(LongestFrame);
            stats.BeginFrame();
            script.Apply(runtime.Input, frame + 1);
            window.BeginFrame(runtime);
            runtime.Step(dt);
            bool last = runtime.Services.Device.QuitRequested || (line.Frames != null && frame == line.Frames - 1);
            window.EndFrame(last ? line.Screenshot : null);
            stats.EndFrame();
            if (last) break;
            if (!line.Uncapped) pacer.Wait(runtime.Time.targetFrameRate);
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game;
using Redline.Game.Riding;

namespace Redline.Bench;

/// <summary>
/// The fight's frame cost in the riding scene with traffic, the autopilot riding (timed apart from
/// the frame): a stretch of plain riding, a stretch firing every second of game time (rounds
/// topped up), and the crash from the barrier through the slow motion to the end screen.
/// </summary>
public static class CombatBench
{
    private const float FrameTime = 0.0333f;
    private const int FramesPerSecond = 30;

    public static int Run(int frames, string dataDir, int? seed = null)
    {
        var args = new List<string> { "--headless", "--scene", "GamePlay", "--autopilot", "--set", "loadVR:int=0", "--set", "loadModes:int=1" };
        if (seed != null) args.AddRange(new[] { "--seed", seed.Value.ToString(CultureInfo.InvariantCulture) });
        var line = CommandLine.Parse(args, out string error) ?? throw new InvalidOperationException(error);
        using var runtime = App.CreateRuntime(line, dataDir, App.ResolveScene("GamePlay", out _), echoLog: false);
        for (int f = 0; f < 300; f++) runtime.Step(FrameTime);
        var control = runtime.FindObjectOfType<GameControl>()!;
        var bike = control.bikecontrol[runtime.Store.GetInt(StoredKeys.Bike_Num)];

        // The frame's figures leave the autopilot out: it is timed on its own, and added back in the last column.
        var pilot = new PilotClock(runtime, 2 * frames);
        Console.WriteLine("stretch              frames  p50 ms  p99 ms  bytes/frame  bytes/frame without a new bullet  p50 ms with the autopilot");
        Measure(runtime, "riding", frames, null, pilot);
        Measure(runtime, "firing every second", frames, f =>
        {
            if (f % FramesPerSecond != 0) return;
            if (bike.biker_.ammo_count < 2) bike.biker_.ammo_count = 12;
            bike.shoot();
        }, pilot, bike.biker_);
        Console.WriteLine(pilot);

        // Into the right-hand barrier, the autopilot's hands off the bars.
        pilot.Release(on: false);
        runtime.Input.SetKey(Key.Right, true);
        for (int f = 0; f < 120 && !bike.game_over; f++) runtime.Step(FrameTime);
        runtime.Input.SetKey(Key.Right, false);
        if (!bike.game_over) Console.WriteLine("the bike did not reach the barrier");
        else Measure(runtime, "crash, slow motion", 320, null, null);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "errors {0}, shots {1}", runtime.Log.ErrorCount, bike.biker_.ammo_count));
        return 0;
    }

    private static void Measure(Runtime runtime, string name, int frames, Action<int>? perFrame, PilotClock? pilot, BikerControl? shooter = null)
    {
        var stats = new FrameStats(frames);
        var withPilot = new FrameStats(frames);
        var physics = new PhysicsBreakdown(runtime.Physics, frames);
        long quietBytes = 0;
        int quietFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            perFrame?.Invoke(f);
            pilot?.Tick();
            int rounds = shooter?.ammo_count ?? 0;
            physics.BeginFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            runtime.Step(FrameTime);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            physics.EndFrame();
            stats.Record(ms, bytes);
            withPilot.Record(ms + (pilot?.LastMicroseconds ?? 0) / 1000.0, bytes);
            // A frame in which a round was spent made a bullet: copies of templates allocate. Counted
            // over the second half, as the stretch's own bytes per frame are, so the two compare.
            if (f >= frames / 2 && (shooter == null || shooter.ammo_count >= rounds))
            {
                quietBytes += bytes;
                quietFrames++;
            }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-20} {1,6} {2,7:F3} {3,7:F3} {4,12:F1} {5,12:F1} {6,32:F3}",
            name, frames, stats.Percentile(0.5), stats.Percentile(0.99), stats.BytesPerFrame, quietFrames == 0 ? 0 : (double)quietBytes / quietFrames,
            withPilot.Percentile(0.5)));
        Console.WriteLine(physics);
    }
}

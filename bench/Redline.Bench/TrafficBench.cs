using System.Globalization;
using Redline.Engine.Core;
using Redline.Game;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Bench;

/// <summary>
/// The riding scene with full traffic, ridden by the autopilot: a soak that reports each minute
/// of game time, and the frame cost for traffic pools of growing size.
/// </summary>
public static class TrafficBench
{
    private const float FrameTime = 0.0333f;
    private static readonly int[] PoolSizes = { 10, 50, 200, 500 };

    /// <summary>
    /// Rides <paramref name="minutes"/> minutes of game time and prints, each minute, the distance,
    /// speed, cash, vehicles in play, the number of objects in the scene and the errors so far, and
    /// a line when the bike goes down: when, and what was nearest it.
    /// </summary>
    public static int Soak(float minutes, string dataDir, int? seed = null)
    {
        using var runtime = Ride(dataDir, poolSize: null, seed);
        var stats = new FrameStats((int)(minutes * 60f / FrameTime));
        int frames = (int)(minutes * 60f / FrameTime);
        int perMinute = (int)(60f / FrameTime);
        int objectsAfterFirstMinute = -1;
        Console.WriteLine("minute   km   km/h  cash  traffic  objects  errors  state");
        bool crashed = false;
        for (int f = 1; f <= frames; f++)
        {
            stats.BeginFrame();
            runtime.Step(FrameTime);
            stats.EndFrame();
            if (!crashed && RiddenBike(runtime) is { game_over: true } down)
            {
                crashed = true;
                Console.WriteLine(CrashLine(runtime, down, f / (float)perMinute));
            }
            if (f % perMinute != 0) continue;
            int objects = runtime.Objects.Count;
            if (objectsAfterFirstMinute < 0) objectsAfterFirstMinute = objects;
            var control = runtime.FindObjectOfType<GameControl>();
            var bike = control?.bikecontrol[runtime.Store.GetInt(StoredKeys.Bike_Num)];
            int traffic = 0;
            var spawner = runtime.FindObjectOfType<SpawnObjects>();
            if (spawner != null)
                foreach (var car in spawner.cars) if (car.activeSelf) traffic++;
            string state = control == null ? "no ride" : control.gameOver ? "game over" : bike!.game_over ? "crashed" : "riding";
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6} {1,6:F1} {2,5:F0} {3,5} {4,8} {5,8} {6,7}  {7}",
                f / perMinute, runtime.Store.GetFloat(StoredKeys.HighScore), bike?.new_speed ?? 0f,
                runtime.Store.GetInt(StoredKeys.Cash), traffic, objects, runtime.Log.ErrorCount, state));
        }
        Console.WriteLine($"objects after the first minute {objectsAfterFirstMinute}, at the end {runtime.Objects.Count}");
        Console.WriteLine(stats.ToJson(runtime));
        return 0;
    }

    private static BikeControl? RiddenBike(Runtime runtime)
        => runtime.FindObjectOfType<GameControl>()?.bikecontrol[runtime.Store.GetInt(StoredKeys.Bike_Num)];

    private static readonly string[] Struck = { Vocabulary.Tags.Enemy, Vocabulary.Tags.CarDestroy, Vocabulary.Tags.EnemyBike };

    /// <summary>When the bike went down, and the nearest vehicle, wreck or rival to it then (a rival's kick leaves one beside).</summary>
    private static string CrashLine(Runtime runtime, BikeControl bike, float minute)
    {
        var at = bike.transform.position;
        var found = new List<GameObject>();
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (string tag in Struck)
        {
            runtime.FindGameObjectsWithTag(tag, found);
            foreach (var go in found)
            {
                float d = System.Numerics.Vector3.Distance(go.transform.position, at);
                if (d >= best) continue;
                best = d;
                nearest = go;
            }
        }
        string what = nearest == null ? "nothing near"
            : string.Format(CultureInfo.InvariantCulture, "nearest {0} ({1}) {2:F1} m across, {3:F1} m along",
                nearest.name, nearest.tag, nearest.transform.position.X - at.X, nearest.transform.position.Z - at.Z);
        return string.Format(CultureInfo.InvariantCulture, "crashed at minute {0:F2}, {1:F1} km, {2:F0} km/h: {3}", minute, bike.km, bike.new_speed, what);
    }

    /// <summary>The frame cost of a ride with traffic pools of 10, 50, 200 and 500 vehicles.</summary>
    public static int PoolCost(int frames, string dataDir)
    {
        Console.WriteLine("pool  p50 ms  p95 ms  p99 ms  bytes/frame  traffic in play   (frames without the autopilot, timed apart)");
        foreach (int size in PoolSizes)
        {
            using var runtime = Ride(Path.Combine(dataDir, size.ToString(CultureInfo.InvariantCulture)), size);
            var stats = new FrameStats(frames);
            var physics = new PhysicsBreakdown(runtime.Physics, frames);
            // The first frame builds the scene and puts the autopilot in; from the next it is timed apart.
            runtime.Step(FrameTime);
            var pilot = new PilotClock(runtime, frames);
            int inPlay = 0;
            for (int f = 0; f < frames; f++)
            {
                pilot.Tick();
                physics.BeginFrame();
                stats.BeginFrame();
                runtime.Step(FrameTime);
                stats.EndFrame();
                physics.EndFrame();
            }
            var spawner = runtime.FindObjectOfType<SpawnObjects>();
            if (spawner != null)
                foreach (var car in spawner.cars) if (car.activeSelf) inPlay++;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,4} {1,7:F3} {2,7:F3} {3,7:F3} {4,12:F1} {5,8}",
                size, stats.Percentile(0.5), stats.Percentile(0.95), stats.Percentile(0.99), stats.BytesPerFrame, inPlay));
            Console.WriteLine(physics);
            Console.WriteLine(pilot);
        }
        return 0;
    }

    private static Runtime Ride(string dataDir, int? poolSize, int? seed = null)
    {
        var args = new List<string> { "--headless", "--scene", "GamePlay", "--autopilot", "--set", "loadVR:int=0", "--set", "loadModes:int=1" };
        if (seed != null) args.AddRange(new[] { "--seed", seed.Value.ToString(CultureInfo.InvariantCulture) });
        if (poolSize != null) args.AddRange(new[] { "--set", "TrafficPool:int=" + poolSize.Value.ToString(CultureInfo.InvariantCulture) });
        var line = CommandLine.Parse(args, out string error) ?? throw new InvalidOperationException(error);
        return App.CreateRuntime(line, dataDir, App.ResolveScene("GamePlay", out _), echoLog: false);
    }
}

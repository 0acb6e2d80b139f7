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
    /// speed, cash, vehicles in play, the number of objects in the scene and the errors so far.
    /// </summary>
    public static int Soak(float minutes, string dataDir)
    {
        using var runtime = Ride(dataDir, poolSize: null);
        var stats = new FrameStats((int)(minutes * 60f / FrameTime));
        int frames = (int)(minutes * 60f / FrameTime);
        int perMinute = (int)(60f / FrameTime);
        int objectsAfterFirstMinute = -1;
        Console.WriteLine("minute   km   km/h  cash  traffic  objects  errors  state");
        for (int f = 1; f <= frames; f++)
        {
            stats.BeginFrame();
            runtime.Step(FrameTime);
            stats.EndFrame();
            if (Environment.GetEnvironmentVariable("TRAFFIC_DEBUG") != null) DebugFrame(runtime, f);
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
        if (Environment.GetEnvironmentVariable("TRAFFIC_DEBUG") != null)
        {
            var sp = runtime.FindObjectOfType<SpawnObjects>()!;
            var b = runtime.FindObjectOfType<GameControl>()!.bikes_[0];
            var bc = b.GetComponent<BikeControl>()!;
            var pilot = runtime.FindObjectOfType<Autopilot>()!;
            Console.WriteLine($"bike {b.transform.position} spawner {sp.transform.position} norm {bc.norm_speed} speed_ {bc.speed_} new {bc.new_speed} break {bc.break_} fire {bc.Fire_Btn} S {pilot.Holds(Redline.Engine.Input.Key.S)} W {pilot.Holds(Redline.Engine.Input.Key.W)} start {bc.start_} boost {bc.boost_amoutn}");
            foreach (var car in sp.cars)
            {
                var rb = car.GetComponent<Redline.Engine.Physics.Rigidbody>()!;
                var ai = car.GetComponent<Opponent_AI>()!;
                Console.WriteLine($"{car.name} active {car.activeSelf} pos {car.transform.position} v {rb.velocity} kin {rb.isKinematic} ready {car.GetComponent<DestroyPoint>()!.readyToDeploy} go {ai.game_over} dest {ai.dest_} tag {car.tag} eul {car.transform.eulerAngles}");
            }
        }
        Console.WriteLine($"objects after the first minute {objectsAfterFirstMinute}, at the end {runtime.Objects.Count}");
        Console.WriteLine(stats.ToJson(runtime));
        return 0;
    }

    private static readonly Queue<string> Trail = new();
    private static bool _reported;

    private static void DebugFrame(Runtime runtime, int f)
    {
        var control = runtime.FindObjectOfType<GameControl>();
        if (control == null) return;
        var bc = control.bikecontrol[0];
        var b = bc.transform.position;
        var pilot = runtime.FindObjectOfType<Autopilot>()!;
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"f{f} x {b.X:F2} z {b.Z:F1} v {bc.new_speed:F0} axis {runtime.Input.GetAxis("Horizontal"):F2} L{(pilot.Holds(Redline.Engine.Input.Key.Left) ? 1 : 0)} R{(pilot.Holds(Redline.Engine.Input.Key.Right) ? 1 : 0)} S{(pilot.Holds(Redline.Engine.Input.Key.S) ? 1 : 0)} |");
        var sp = runtime.FindObjectOfType<SpawnObjects>()!;
        foreach (var car in sp.cars)
        {
            if (!car.activeSelf) continue;
            var p = car.transform.position;
            if (p.Z < b.Z - 10 || p.Z > b.Z + 80) continue;
            sb.Append(CultureInfo.InvariantCulture, $" {car.name}({p.X:F1},{p.Z - b.Z:F1},{car.GetComponent<Redline.Engine.Physics.Rigidbody>()!.velocity.Z:F0})");
        }
        Trail.Enqueue(sb.ToString());
        if (Trail.Count > 40) Trail.Dequeue();
        if (bc.game_over && !_reported)
        {
            _reported = true;
            foreach (var line in Trail) Console.WriteLine(line);
        }
    }

    /// <summary>The frame cost of a ride with traffic pools of 10, 50, 200 and 500 vehicles.</summary>
    public static int PoolCost(int frames, string dataDir)
    {
        Console.WriteLine("pool  p50 ms  p95 ms  p99 ms  bytes/frame  traffic in play");
        foreach (int size in PoolSizes)
        {
            using var runtime = Ride(Path.Combine(dataDir, size.ToString(CultureInfo.InvariantCulture)), size);
            var stats = new FrameStats(frames);
            int inPlay = 0;
            for (int f = 0; f < frames; f++)
            {
                stats.BeginFrame();
                runtime.Step(FrameTime);
                stats.EndFrame();
            }
            var spawner = runtime.FindObjectOfType<SpawnObjects>();
            if (spawner != null)
                foreach (var car in spawner.cars) if (car.activeSelf) inPlay++;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,4} {1,7:F3} {2,7:F3} {3,7:F3} {4,12:F1} {5,8}",
                size, stats.Percentile(0.5), stats.Percentile(0.95), stats.Percentile(0.99), stats.BytesPerFrame, inPlay));
        }
        return 0;
    }

    private static Runtime Ride(string dataDir, int? poolSize)
    {
        var args = new List<string> { "--headless", "--scene", "GamePlay", "--autopilot", "--set", "loadVR:int=0", "--set", "loadModes:int=1" };
        if (poolSize != null) args.AddRange(new[] { "--set", "TrafficPool:int=" + poolSize.Value.ToString(CultureInfo.InvariantCulture) });
        var line = CommandLine.Parse(args, out string error) ?? throw new InvalidOperationException(error);
        return App.CreateRuntime(line, dataDir, App.ResolveScene("GamePlay", out _), echoLog: false);
    }
}

/*
 * Runs the game as a separate process and checks that its seed decides the outcome. Ride starts
 * one scripted run and returns its report and screenshot bytes; Game reduces a report to the
 * fields that must match. The test compares two runs of a fixed seed, then replays a run that was
 * given none by using the seed it reported.
 */
using System.Text.Json;

namespace Redline.Desktop.Tests;

/// <summary>A run is replayed by its seed: the same seed rides the same frames, and every run reports its seed.</summary>
public class SeedTests
{
    private static (JsonElement Report, byte[] Shot) Ride(TempFolder temp, string name, params string[] seed)
    {
        // The optional seed arguments come first and the shared script follows. Each name gets its
        // own data folder, so nothing stored by one run reaches the next.
        var args = new List<string>(seed)
        {
            "--scene", "GamePlay", "--frames", "25", "--fixed-dt", "0.0333", "--data-dir", temp[name + "-data"],
            "--set", "loadVR:int=0", "--set", "loadModes:int=1", "--hold", "D:5-20",
            "--screenshot", temp[name + ".png"], "--report", temp[name + ".json"],
        };
        var run = AppProcess.Run(temp.Path, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (AppProcess.ReadReport(temp[name + ".json"]), File.ReadAllBytes(temp[name + ".png"]));
    }

    private static string Game(JsonElement report)
        => $"{report.GetProperty("frames")} {report.GetProperty("gameTime")} {report.GetProperty("errors")} {report.GetProperty("seed")} {report.GetProperty("store")}";

    [DisplayFact]
    public void Two_runs_of_one_seed_are_the_same_and_a_run_without_one_can_be_replayed()
    {
        using var temp = new TempFolder();
        var first = Ride(temp, "first", "--seed", "7");
        var second = Ride(temp, "second", "--seed", "7");
        Assert.Equal(7, first.Report.GetProperty("seed").GetInt32());
        Assert.Equal(Game(first.Report), Game(second.Report));
        Assert.Equal(first.Shot, second.Shot);

        // With no seed passed, the report is the only place to learn which one was used.
        var drawn = Ride(temp, "drawn");
        int seed = drawn.Report.GetProperty("seed").GetInt32();
        var replay = Ride(temp, "replay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Game(drawn.Report), Game(replay.Report));
        Assert.Equal(drawn.Shot, replay.Shot);
    }
}

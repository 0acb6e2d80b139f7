/*
 * Runs the built game as a child process through AppProcess and judges it from outside, by its
 * exit code, its two output streams, the JSON report and the files it leaves behind. Each test
 * makes its own TempFolder, which serves as the working directory and as XDG_DATA_HOME, so
 * relative paths and default folders land inside it and a listing of that folder shows what the
 * run created. Refused command lines must exit with 2 and print the usage on standard error.
 * Accepted ones must exit with 0, and most of those runs are then checked through the report or
 * the log.
 */
using System.Text.Json;

namespace Redline.Desktop.Tests;

/// <summary>The app's command line, run as the real executable.</summary>
public class CommandLineTests
{
    /// <summary>
    /// In each row the first string must appear on standard error, and the remaining strings are
    /// the command line under test. The row with a bare --seed does not end there: the test appends
    /// its own options, so the game sees --seed followed by --data-dir and must still complain
    /// about --seed.
    /// </summary>
    [Theory]
    [InlineData("unknown argument \"--bogus\"", "--bogus")]
    [InlineData("--frames", "--frames", "many")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--fixed-dt", "--fixed-dt", "-1")]
    [InlineData("--seed", "--seed")]
    [InlineData("expected NAME:TYPE=VALUE", "--set", "Cash=5")]
    [InlineData("is not an integer", "--set", "Cash:int=lots")]
    [InlineData("is not int, float or string", "--set", "Cash:long=5")]
    [InlineData("no such scene", "--scene", "Nowhere")]
    [InlineData("no scene at build index 99", "--scene", "99")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "x.png")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "wide")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "1920x10")]
    public void BadArgumentExitsWithUsageAndTouchesNothing(string reason, params string[] args)
    {
        using var temp = new TempFolder();
        string dataDir = temp["data"];
        // The data folder and the report are named so that a run which started work before
        // checking its arguments would leave something in the temp folder. They go after the
        // tested arguments, which therefore keep their place at the front.
        var all = new List<string>(args) { "--data-dir", dataDir, "--report", temp["r.json"] };
        // Headless keeps the cases independent of a display. The row that already passes
        // --headless, to clash with --screenshot, must not get it twice.
        if (!args.Contains("--headless")) all.Add("--headless");
        var run = AppProcess.Run(temp.Path, all.ToArray());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("usage:", run.Stderr);
        // Covers the data folder, the report and the relative x.png alike, since the child's
        // working directory is this same folder.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    /// <summary>A file "afile" and a folder "shots.png" are there before the run; nothing else may appear.</summary>
    [Theory]
    [InlineData("is a folder", "--report", ".")]
    [InlineData("is a folder", "--report", "shots.png")]
    [InlineData("cannot be written", "--report", "/proc/version")]
    [InlineData("cannot be written", "--report", "/proc/redline-report.json")]
    [InlineData("afile is a file, not a folder", "--report", "afile/r.json")]
    [InlineData("give the name a .png extension", "--screenshot", "shot")]
    [InlineData("give the name a .png extension", "--screenshot", "shot.jpeg")]
    [InlineData("is a folder", "--screenshot", "shots.png")]
    [InlineData("cannot be written", "--screenshot", "/proc/shot.png")]
    [InlineData("afile is a file, not a folder", "--data-dir", "afile")]
    [InlineData("afile is a file, not a folder", "--data-dir", "afile/data")]
    public void AnOutputPathThatCannotBeWrittenExitsBeforeTheFirstFrame(string reason, string option, string path)
    {
        // Without /proc the row returns here and counts as passed, because the refusal it relies
        // on comes from that file system.
        if (path.StartsWith("/proc/") && !Directory.Exists("/proc")) return; // only where /proc refuses new files
        using var temp = new TempFolder();
        File.WriteAllText(temp["afile"], "a file");
        Directory.CreateDirectory(temp["shots.png"]);
        // Relative paths such as afile/r.json resolve against the temp folder, the child's working
        // directory, so they meet the file and the folder made just above.
        var args = new List<string> { option, path, "--frames", "1" };
        if (option != "--data-dir") args.AddRange(new[] { "--data-dir", temp["data"] });
        // A screenshot cannot be combined with --headless, and that clash would be reported
        // instead of the path. The screenshot rows therefore go without it, and as this is a plain
        // Theory they also run where there is no display: the path has to be refused before a
        // window is needed.
        if (option != "--screenshot") args.Add("--headless");
        var run = AppProcess.Run(temp.Path, args.ToArray());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("usage:", run.Stderr);
        // The names are sorted because the file system lists entries in no fixed order. An exact
        // match also proves that the data folder was not created before the refusal.
        Assert.Equal(new[] { "afile", "shots.png" }, Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFileSystemEntries(temp["shots.png"]));
    }

    [Fact]
    public void DefaultDataFolderIsUnderXdgDataHome()
    {
        using var temp = new TempFolder();
        // No --data-dir is given, so the game has to pick the folder itself; AppProcess points
        // XDG_DATA_HOME at the temp folder, which is where the log is then looked for.
        var run = AppProcess.Run(temp.Path, "--headless", "--frames", "2", "--fixed-dt", "0.02");
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(Path.Combine(temp.Path, "redline-riders", "redline.log")));
    }

    [Fact]
    public void HelpPrintsUsageAndSucceeds()
    {
        using var temp = new TempFolder();
        var run = AppProcess.Run(temp.Path, "--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--fixed-dt S", run.Stdout);
        // Help must come before any set-up: even the default data folder would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void HeadlessReportHoldsTheFiguresAndTypedStoredKeys()
    {
        using var temp = new TempFolder();
        string report = temp["out/r.json"];
        var run = AppProcess.Run(temp.Path, "--headless", "--scene", "GamePlay", "--frames", "40", "--fixed-dt", "0.05",
            "--data-dir", temp["data"], "--report", report,
            "--set", "Cash:int=5000", "--set", "HighScore:float=7.6", "--set", "NextMission:string=Next");
        Assert.True(run.ExitCode == 0, run.Stderr);
        var r = AppProcess.ReadReport(report);

        var names = new List<string>();
        foreach (var p in r.EnumerateObject()) names.Add(p.Name);
        // Compares names and order, so adding, renaming or moving a top-level property in the
        // report means changing this list. The drawing averages are absent because a headless run
        // draws no frames.
        Assert.Equal(new[] { "frames", "gameTime", "realTime", "frameMs", "bytesPerFrame", "errors", "seed", "ride", "run", "store" }, names);
        Assert.Equal(40, r.GetProperty("frames").GetInt32());
        // 40 frames of 0.05 s make 2.0 s of game time, compared to three decimals because the
        // steps are summed in floating point.
        Assert.Equal(2.0, r.GetProperty("gameTime").GetDouble(), 3);
        Assert.True(r.GetProperty("realTime").GetDouble() > 0);
        var ms = r.GetProperty("frameMs");
        double p50 = ms.GetProperty("p50").GetDouble(), p95 = ms.GetProperty("p95").GetDouble();
        double p99 = ms.GetProperty("p99").GetDouble(), max = ms.GetProperty("max").GetDouble();
        // Timings differ from machine to machine, so only their order is checked, along with a
        // median above zero.
        Assert.True(0 < p50 && p50 <= p95 && p95 <= p99 && p99 <= max, $"{p50} {p95} {p99} {max}");
        Assert.True(r.GetProperty("bytesPerFrame").GetDouble() >= 0);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());

        var store = r.GetProperty("store");
        Assert.Equal(JsonValueKind.Number, store.GetProperty("Cash").ValueKind);
        Assert.Equal(5000, store.GetProperty("Cash").GetInt32());
        // 7.6 has no exact binary form and is stored as a float, hence the comparison to four
        // decimals.
        Assert.Equal(7.6, store.GetProperty("HighScore").GetDouble(), 4);
        Assert.Equal("Next", store.GetProperty("NextMission").GetString());

        // The ride's account: its cash by source adds up to the ride's cash in the store.
        var ride = r.GetProperty("ride");
        int bySource = 0;
        foreach (var source in ride.GetProperty("cashBySource").EnumerateObject()) bySource += source.Value.GetInt32();
        // Pins the number of cash sources, so a new source in the report has to be accounted for
        // here too.
        Assert.Equal(5, ride.GetProperty("cashBySource").EnumerateObject().Count());
        Assert.Equal(store.GetProperty("Cashmission").GetInt32(), bySource);
        Assert.Equal(bySource, ride.GetProperty("cash").GetInt32());
        Assert.True(ride.GetProperty("distanceKm").GetDouble() > 0);
        Assert.Equal(1, r.GetProperty("run").GetProperty("rides").GetInt32());
    }

    [Fact]
    public void StoredKeyFromTheCommandLineOutlivesTheRun()
    {
        using var temp = new TempFolder();
        string data = temp["data"];
        var first = AppProcess.Run(temp.Path, "--headless", "--frames", "3", "--fixed-dt", "0.02", "--data-dir", data,
            "--set", "Cash:int=777", "--report", temp["first.json"]);
        Assert.True(first.ExitCode == 0, first.Stderr);
        // The second run shares the data folder but has no --set, so a Cash of 777 in its report
        // can only have been read back from what the first run saved. The reports have separate
        // names so that both can be checked.
        var second = AppProcess.Run(temp.Path, "--headless", "--frames", "3", "--fixed-dt", "0.02", "--data-dir", data,
            "--report", temp["second.json"]);
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Equal(777, AppProcess.ReadReport(temp["first.json"]).GetProperty("store").GetProperty("Cash").GetInt32());
        Assert.Equal(777, AppProcess.ReadReport(temp["second.json"]).GetProperty("store").GetProperty("Cash").GetInt32());
    }
}

/*
 * Checks that the log never disturbs the game and stays small and readable. The first test runs a
 * behaviour that throws every frame against a log that cannot be written; the others write to
 * files in a temporary folder and read them back for repeated errors, headers with time stamps,
 * and rotation. A log is disposed before its file is read, so that everything pending is on disk.
 */
using System.Text.RegularExpressions;
using Redline.Engine.Core;
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Core;

public class LogTests
{
    /// <summary>A disk that is full: every write fails the way the kernel says it.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// The test looks for this message again in the console notice, so the cause of the failure
        /// has to be passed on.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    /// <summary>Fails every frame, the way a component reading past an array does.</summary>
    private sealed class Failing : Behaviour
    {
        public int Frames;
        protected internal override void Update()
        {
            // Both the field and the store are updated before the exception, so their totals show
            // whether Update went on being called after the first failure.
            Frames++;
            Store.SetInt("frames", Frames);
            throw new IndexOutOfRangeException("Index was outside the bounds of the array.");
        }
    }

    public static TheoryData<string> FullDisks => new() { "injected stream", "/dev/full" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_log_on_a_full_disk_neither_throws_nor_stops_the_ride(string disk)
    {
        var console = new StringWriter();
        // With the echo off, ordinary lines stay out of the console writer and the notice about
        // the failing disk can be counted.
        var log = new Log(console) { EchoToConsole = false };
        if (disk == "/dev/full")
        {
            if (!File.Exists("/dev/full")) return; // only Linux has a device that is always full
            log.OpenFile("/dev/full");
        }
        else log.OpenStream(new FullDisk());

        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        var failing = runtime.CreateObject("bike").AddComponent<Failing>();
        for (int i = 0; i < 100; i++) runtime.Step(1f / 30f);

        Assert.Equal(100, failing.Frames);
        Assert.Equal(100, runtime.Store.GetInt("frames"));
        // Errors are counted even though none of them could be written.
        Assert.Equal(100, log.ErrorCount);
        var notices = console.ToString().Split('\n').Where(l => l.Contains("cannot be written")).ToList();
        // Each of the 100 frames logs an error to the full disk, yet the console is told about it
        // once.
        Assert.Single(notices);
        Assert.Contains("No space left on device", notices[0]);
    }

    [Fact]
    public void The_same_error_a_thousand_times_gives_a_handful_of_lines_and_the_count()
    {
        using var dir = new TempDir();
        double now = 0;
        // The clock is a variable that the loop moves forward by hand, so the once-a-second
        // summaries do not depend on how fast the test runs.
        var log = new Log(TextWriter.Null, () => now) { EchoToConsole = false };
        log.OpenFile(dir.File("redline.log"));
        for (int i = 0; i < 1000; i++)
        {
            log.Error("GameControl.Update on \"GameControl\": IndexOutOfRangeException\n   at GameControl.Update()");
            // A different line now and then must not make the next error count as new: repeats are
            // recognised even when they do not follow each other directly.
            if (i % 10 == 0) log.Warning("a different line in between");
            now += 1.0 / 60.0;
        }
        log.Dispose();

        var lines = File.ReadAllLines(dir.File("redline.log"));
        var errors = lines.Where(l => l.Contains("IndexOutOfRangeException")).ToList();
        // 1000 frames at 60 a second: three in full, then about one summary a second.
        Assert.InRange(errors.Count, Log.FullRepeats + 15, Log.FullRepeats + 18);
        int full = errors.Count(l => !l.Contains("(repeated"));
        Assert.Equal(Log.FullRepeats, full);
        int counted = errors.Select(l => Regex.Match(l, @"repeated (\d+) more times")).Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value));
        // The lines in full and the numbers in the summaries must add up to all 1000 errors. This
        // includes the repeats after the last timed summary, which have to be written by the time
        // Dispose returns.
        Assert.Equal(1000, full + counted);
        Assert.Equal(1000, log.ErrorCount);
        // The stack trace is written only with the lines in full.
        Assert.Equal(Log.FullRepeats, lines.Count(l => l.Contains("at GameControl.Update()")));
    }

    [Fact]
    public void Every_run_starts_with_a_header_and_every_line_has_a_time_stamp()
    {
        using var dir = new TempDir();
        for (int run = 0; run < 2; run++)
        {
            // Disposed at the end of each round, so the second round opens a file left by a
            // finished run.
            using var log = new Log { EchoToConsole = false };
            log.OpenFile(dir.File("redline.log"));
            log.Info("screen sleep: never");
            log.Warning("something odd");
        }
        var lines = File.ReadAllLines(dir.File("redline.log"));
        // Two runs of one header and two lines each.
        Assert.Equal(6, lines.Length);
        Assert.Equal(2, lines.Count(l => Regex.IsMatch(l, @"^==== run started \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC, process \d+ ====$")));
        Assert.All(lines.Where(l => !l.StartsWith("====")), l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ", l));
        // The fourth line is the header of the second run, which shows that opening an existing
        // file adds to it and does not replace it.
        Assert.StartsWith("====", lines[3]);
    }

    [Fact]
    public void A_log_past_its_size_is_rotated_and_only_the_last_few_runs_are_kept()
    {
        using var dir = new TempDir();
        string path = dir.File("redline.log");
        string big = new('x', 4000);
        // More runs than files are kept, so the oldest ones have to be dropped.
        for (int run = 0; run < Log.KeptFiles + 3; run++)
        {
            using var log = new Log { EchoToConsole = false };
            log.OpenFile(path);
            log.Info("run " + run);
            // A run that writes more than the limit is cut within the run too.
            for (long written = 0; written < Log.RotateBytes + 10_000; written += big.Length) log.Info(big + written);
        }
        var files = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "redline.log", "redline.log.1", "redline.log.2", "redline.log.3" }, files);
        Assert.All(files, f => Assert.InRange(new FileInfo(dir.File(f!)).Length, 1, Log.RotateBytes));
        // The last run is numbered KeptFiles + 2. Its first line was moved into the newest of the
        // old files when that run passed the limit.
        Assert.Contains("run " + (Log.KeptFiles + 2), File.ReadAllText(dir.File("redline.log.1")));
    }
}

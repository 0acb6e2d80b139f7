/*
 * Tests the key store kept in store.db, from plain reads to crashes, damage and read-only files.
 * Most tests open a store in a temporary folder through StoreFactory, write, and then open it
 * again to see what lasted. Writes are visible to the writer at once but reach the file at
 * EndFrame, CommitAll or disposal. A second, read-only connection watches the file from outside
 * through DataVersion and OnDisk, which is how commits are counted. When the file cannot be used
 * normally, the factory must still return a working store.
 */
using System.Diagnostics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Redline.Engine.Core;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

public class SqliteStoreTests
{
    /// <summary>
    /// Keys that would break SQL built by joining strings, such as one with quotes and one that
    /// looks like a parameter name. They serve as keys and as string values.
    /// </summary>
    private static readonly string[] OddKeys =
    {
        "plain", "", "with space", "quote'd \"twice\"", "x'); DROP TABLE stored_keys; --", "ключ 鍵 🏍", "$key", new string('k', 2000),
    };

    /// <summary>
    /// The default log is silent; tests that examine warnings pass their own.
    /// </summary>
    private static IStore Open(TempDir dir, Log? log = null) => StoreFactory.Open(dir.Path, log ?? new Log { EchoToConsole = false });

    [Fact]
    public void A_fresh_store_reads_every_default_and_lives_in_store_db()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        Assert.IsType<SqliteStore>(store);
        Assert.Equal(0, store.GetInt("never written"));
        Assert.Equal(0f, store.GetFloat("never written"));
        Assert.Equal("", store.GetString("never written"));
        Assert.Equal(7, store.GetInt("never written", 7));
        Assert.Equal("x", store.GetString("never written", "x"));
        // Reading a missing key with a default must not store that default.
        Assert.Empty(store.Snapshot());
        Assert.True(File.Exists(dir.File("store.db")));
        ((IDisposable)store).Dispose();
    }

    [Fact]
    public void A_restart_keeps_every_typed_value_under_any_key_name()
    {
        using var dir = new TempDir();
        using (var first = (SqliteStore)Open(dir))
        {
            for (int i = 0; i < OddKeys.Length; i++)
            {
                // The prefix gives each type its own key; under one shared name the later write
                // would replace the earlier. The numbers run from -3 through 0 to 4.
                first.SetInt("i:" + OddKeys[i], i - 3);
                // At index 0 this is 1e-7, which a store that rounds or formats its floats could
                // lose.
                first.SetFloat("f:" + OddKeys[i], i * 0.1f + 1e-7f);
                first.SetString("s:" + OddKeys[i], OddKeys[i]);
            }
            first.SetInt("changed", 1);
            first.SetInt("changed", int.MaxValue);
            first.SetFloat("extreme", float.MinValue);
        }

        using var second = (SqliteStore)Open(dir);
        for (int i = 0; i < OddKeys.Length; i++)
        {
            Assert.Equal(i - 3, second.GetInt("i:" + OddKeys[i]));
            Assert.Equal(i * 0.1f + 1e-7f, second.GetFloat("f:" + OddKeys[i]));
            Assert.Equal(OddKeys[i], second.GetString("s:" + OddKeys[i]));
        }
        Assert.Equal(int.MaxValue, second.GetInt("changed"));
        Assert.Equal(float.MinValue, second.GetFloat("extreme"));

        var snapshot = second.Snapshot();
        // Eight odd keys in three types, plus "changed" and "extreme", make 26. "changed" was
        // written twice but counts once.
        Assert.Equal(OddKeys.Length * 3 + 2, snapshot.Count);
        Assert.Equal(-3, Assert.IsType<int>(snapshot["i:plain"]));
        Assert.Equal(1e-7f, Assert.IsType<float>(snapshot["f:plain"]));
        Assert.Equal("$key", Assert.IsType<string>(snapshot["s:$key"]));
    }

    /// <summary>How many transactions other connections have committed to the file, as a reader sees it.</summary>
    private static long DataVersion(SqliteConnection reader)
    {
        // The number means something only against an earlier one from the same connection, so a
        // test keeps one reader open throughout.
        using var cmd = reader.CreateCommand();
        cmd.CommandText = "PRAGMA data_version";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// The store must have created the file already, since read-only mode does not. Without
    /// pooling, disposing the connection really closes the file.
    /// </summary>
    private static SqliteConnection Reader(TempDir dir)
    {
        var c = new SqliteConnection($"Data Source={dir.File("store.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// Gives null when the key has no row. SQLite returns integers as long and reals as double,
    /// hence the 125L and the casts to double in the tests.
    /// </summary>
    private static object? OnDisk(SqliteConnection reader, string key)
    {
        using var cmd = reader.CreateCommand();
        cmd.CommandText = "SELECT value FROM stored_keys WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void A_frames_writes_are_seen_at_once_and_reach_the_file_together_at_its_end()
    {
        using var dir = new TempDir();
        using var writer = (SqliteStore)Open(dir);
        // Ends a frame before the baseline is read, so the one commit counted below belongs to the
        // writes that follow.
        writer.EndFrame(0);
        using var reader = Reader(dir);
        long before = DataVersion(reader);

        writer.SetInt("wallet", 115);
        writer.SetString("next", "Next");
        writer.SetInt("wallet", 125);
        Assert.Equal(125, writer.GetInt("wallet"));
        Assert.Equal("Next", writer.GetString("next"));
        // The writer already answers 125, but nothing may reach the file before the frame ends.
        Assert.Null(OnDisk(reader, "wallet"));

        writer.EndFrame(1.0 / 60);
        Assert.Equal(before + 1, DataVersion(reader)); // one transaction for the frame
        Assert.Equal(125L, OnDisk(reader, "wallet"));
        Assert.Equal("Next", OnDisk(reader, "next"));

        writer.EndFrame(2.0 / 60); // nothing written: nothing committed
        Assert.Equal(before + 1, DataVersion(reader));
    }

    /// <param name="restEvery">0: written every frame; 6: not in every sixth frame, as the best distance at 60 frames a second grows only in frames with a 50 Hz physics step.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(3)]
    public void A_key_rewritten_every_frame_commits_at_most_once_a_second_and_a_reward_at_its_frame(int restEvery)
    {
        using var dir = new TempDir();
        using var writer = (SqliteStore)Open(dir);
        using var reader = Reader(dir);
        long start = DataVersion(reader);
        int commits = 0;
        long last = start;
        for (int frame = 1; frame <= 300; frame++) // five seconds at 60 a second
        {
            if (restEvery == 0 || frame % restEvery != 0) writer.SetFloat("HighScore", frame * 0.01f);
            if (frame == 150) writer.SetInt("Cash", 100);
            writer.EndFrame(frame / 60.0);
            long v = DataVersion(reader);
            // Counts frames in which the file changed, not writes.
            if (v != last) commits++;
            last = v;
            // Cash is written once and must be on disk in its own frame, even while HighScore is
            // being held back.
            if (frame == 150) Assert.Equal(100L, OnDisk(reader, "Cash"));
            // What is on the disk is never more than a second behind.
            double onDisk = (double)OnDisk(reader, "HighScore")!;
            // The value grows 0.01 a frame, so one second behind is 0.6, and one frame more gives
            // 0.61. The 1e-6 absorbs float rounding. The cast above also requires a row from frame
            // 1 on, so the first write cannot be held back.
            Assert.InRange(frame * 0.01 - onDisk, -1e-6, 0.61 + 1e-6);
        }
        // The first frames of a streak, then once a second, plus the reward's frame.
        Assert.InRange(commits, 5, 9);

        writer.CommitAll();
        // Frame 300 divides by both 3 and 6, so in those runs the last write was frame 299, at
        // 2.99; without rests it was 3.0. CommitAll must write it without waiting for the second
        // to pass.
        Assert.Equal(restEvery == 0 || 300 % restEvery != 0 ? 3.0 : 2.99, (double)OnDisk(reader, "HighScore")!, 5);
    }

    [Fact]
    public async Task A_reward_survives_the_game_being_killed_right_after_its_frame()
    {
        using var dir = new TempDir();
        // The build records the probe's path in the test assembly's metadata. The probe runs as a
        // separate process, because killing the test's own would end the test.
        string probe = typeof(SqliteStoreTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbe").Value!;
        Assert.True(File.Exists(probe), $"the probe is built beside the tests: {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, dir.Path }) start.ArgumentList.Add(a);

        using (var child = Process.Start(start)!)
        {
            string? line;
            try
            {
                // The first output line tells the test when to kill. The limit of 30 seconds keeps
                // a stuck probe from blocking the run, and a null line means a timeout or an
                // output that ended.
                line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
            catch (TimeoutException)
            {
                line = null;
            }
            if (line == null || !line.StartsWith("rewarded"))
            {
                child.Kill();
                Assert.Fail($"the probe did not ride: {line} {await child.StandardError.ReadToEndAsync()}");
            }
            // If the probe had already exited, it might have closed its store in the normal way,
            // and the kill would prove nothing.
            Assert.False(child.HasExited);
            child.Kill(); // SIGKILL: no chance to commit anything more
            // The process must be gone before the store is opened, so that it no longer holds the
            // file.
            child.WaitForExit();
        }

        using var store = (SqliteStore)Open(dir);
        Assert.Equal(100, store.GetInt("Cash"));
        // The best distance's first frames are on the disk; later growth goes at most once a second.
        Assert.True(store.GetFloat("HighScore") >= 0.02f, $"best distance {store.GetFloat("HighScore")}");
    }

    /// <summary>
    /// Each name picks a branch of the switch below. "damaged pages" has no case of its own and
    /// takes the default, as would any name added without a case.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "short text", "damaged pages", "another table shape", "no primary key" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_moved_aside_and_a_fresh_one_made(string damage)
    {
        using var dir = new TempDir();
        string path = dir.File("store.db");
        switch (damage)
        {
            case "garbage":
                // The bytes follow a fixed pattern starting with 11 and 48, so the file lacks the
                // SQLite header and every run gets the same content.
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "short text":
                File.WriteAllText(path, "this is not a store");
                break;
            case "another table shape":
            case "no primary key":
                // These are valid SQLite files, so opening alone does not reveal the problem; the
                // store has to look at the table. One has other columns, the other has the right
                // names but no primary key on key.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = damage == "no primary key"
                        ? "CREATE TABLE stored_keys (key TEXT, type TEXT, value); INSERT INTO stored_keys VALUES ('key1', 'int', 5)"
                        : "CREATE TABLE stored_keys (name TEXT PRIMARY KEY, amount INTEGER); INSERT INTO stored_keys VALUES ('key1', 5)";
                    cmd.ExecuteNonQuery();
                }
                break;
            default:
                // 500 values of 100 characters spread over many pages, and closing the store puts
                // them in the main file.
                using (var s = (SqliteStore)Open(dir))
                    for (int i = 0; i < 500; i++) s.SetString("key" + i, new string('v', 100));
                using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // The first 4096 bytes, with the header, stay intact. The file still passes
                    // for a database, and the damage lies in the 8192 bytes after them.
                    f.Position = 4096;
                    f.Write(Enumerable.Repeat((byte)0xA5, 8192).ToArray());
                }
                break;
        }
        // Taken before the store is opened, to prove later that the file was moved aside unchanged
        // and its contents can still be recovered.
        byte[] damaged = File.ReadAllBytes(path);
        var log = new Log { EchoToConsole = false };

        using var store = (SqliteStore)Open(dir, log);

        // Journal files may be moved along under the same name, so they are left out before
        // counting.
        var aside = Directory.GetFiles(dir.Path, "store.db.corrupt-*").Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToArray();
        var moved = Assert.Single(aside);
        Assert.Matches(@"store\.db\.corrupt-\d{14}$", moved);
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        Assert.Single(log.Recent, l => l.StartsWith("warning:") && l.Contains("damaged"));
        Assert.False(store.IsReadOnly);
        // "key1" was in three of the damaged files; the fresh store must not carry it over.
        Assert.Equal(0, store.GetInt("key1"));
        Assert.Empty(store.Snapshot());
        store.SetInt("after", 3);
        store.EndFrame(0);
        // Opened while the first store is still open, so the value has to come from the file and
        // not from that store's memory.
        using var reopened = (SqliteStore)Open(dir);
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_memory_store_and_the_game_runs()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "a regular file, not a folder");
        // A path that runs through a regular file cannot become a folder for any user, so this
        // fails even for root, whom permissions would not stop.
        string dataDir = Path.Combine(dir.Path, "file", "sub");

        using var runtime = new Runtime(new RuntimeOptions { DataDir = dataDir });
        Assert.IsType<MemoryStore>(runtime.Store);
        Assert.Contains(runtime.Log.Recent, l => l.StartsWith("warning:") && l.Contains("store"));
        runtime.Store.SetInt("wallet", 10);
        runtime.Step(1f / 30f);
        // The value survives a whole frame, so a step with the memory store works like any other.
        Assert.Equal(10, runtime.Store.GetInt("wallet"));
    }

    [Fact]
    public void A_runtime_with_a_data_folder_keeps_its_keys_in_the_folder_store()
    {
        using var dir = new TempDir();
        using (var runtime = new Runtime(new RuntimeOptions { DataDir = dir.Path }))
        {
            Assert.IsType<SqliteStore>(runtime.Store);
            // No frame is stepped after this write, so disposing the runtime has to save it.
            runtime.Store.SetFloat("best", 12.5f);
        }
        using var again = new Runtime(new RuntimeOptions { DataDir = dir.Path });
        Assert.Equal(12.5f, again.Store.GetFloat("best"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_read_as_another_type_reads_the_default(string writtenAs)
    {
        using var dir = new TempDir();
        using (var store = (SqliteStore)Open(dir))
        {
            if (writtenAs == "int") store.SetInt("k", 5);
            else if (writtenAs == "float") store.SetFloat("k", 5f);
            else store.SetString("k", "5");
        }
        // Reopened so that the type comes from the file. The defaults differ from 5, so a
        // conversion, such as the text "5" read as the number 5, would be noticed.
        using var reopened = (SqliteStore)Open(dir);
        Assert.Equal(writtenAs == "int" ? 5 : -1, reopened.GetInt("k", -1));
        Assert.Equal(writtenAs == "float" ? 5f : -1f, reopened.GetFloat("k", -1f));
        Assert.Equal(writtenAs == "string" ? "5" : "none", reopened.GetString("k", "none"));
    }

    [Fact]
    public void A_key_written_again_with_another_type_takes_the_new_type()
    {
        using var dir = new TempDir();
        using (var store = (SqliteStore)Open(dir))
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
        }
        using var reopened = (SqliteStore)Open(dir);
        // A key holds one value of one type: the text replaced the number, so the int read gives
        // its default of 0, not the old 5.
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal("five", reopened.GetString("k"));
    }

    [Fact]
    public void Dispose_closes_the_file()
    {
        using var dir = new TempDir();
        var store = (SqliteStore)Open(dir);
        store.SetInt("k", 1);
        store.EndFrame(0);
        // While the store is open, the committed frame sits in a write-ahead journal beside the
        // file.
        Assert.True(File.Exists(dir.File("store.db-wal")));
        store.Dispose();
        // The last connection to close folds the journal back into the file and removes it.
        Assert.False(File.Exists(dir.File("store.db-wal")));
        File.Move(dir.File("store.db"), dir.File("moved.db"));
        // The file is read under its new name and without a journal, so the value must be in the
        // main file itself.
        Assert.Equal(1, SqliteStore.Open(dir.File("moved.db"), new Log { EchoToConsole = false }).GetInt("k"));
    }

    /// <summary>
    /// Makes a file impossible to write for this process: no write permission for an ordinary user,
    /// the immutable attribute for root (whom permissions do not stop). False when neither can be had.
    /// </summary>
    private static bool MakeReadOnly(string path, bool on)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (Environment.UserName != "root")
        {
            // Execute stays set because a folder needs it to be entered, and this is also used on
            // the folder.
            File.SetUnixFileMode(path, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        // Works only for root and on file systems that know the attribute; otherwise the exit code
        // is not 0 and the caller's assertion fails.
        using var chattr = Process.Start(new ProcessStartInfo("chattr", (on ? "+i " : "-i ") + path) { RedirectStandardError = true });
        chattr!.WaitForExit();
        return chattr.ExitCode == 0;
    }

    /// <summary>
    /// The two rows differ in what SQLite may do beside the file: with the folder read-only too, it
    /// cannot create its journal files there either.
    /// </summary>
    [Theory]
    [InlineData("the file")]
    [InlineData("the file and its folder")]
    public void A_read_only_store_shows_its_keys_and_keeps_changes_in_memory(string readOnly)
    {
        using var dir = new TempDir();
        using (var s = (SqliteStore)Open(dir))
        {
            s.SetInt("Cash", 4200);
            s.SetString("NextMission", "Next");
        }
        string file = dir.File("store.db");
        Assert.True(MakeReadOnly(file, true), "this file system can make a file read-only");
        if (readOnly != "the file") Assert.True(MakeReadOnly(dir.Path, true));
        try
        {
            var log = new Log { EchoToConsole = false };
            using (var store = (SqliteStore)Open(dir, log))
            {
                Assert.True(store.IsReadOnly);
                Assert.Equal(4200, store.GetInt("Cash"));
                Assert.Equal("Next", store.GetString("NextMission"));
                store.SetInt("Cash", 4300);
                // The value changes in two separate frames, so the single "stay in memory" warning
                // below shows that it is not repeated for each frame.
                store.EndFrame(0);
                store.SetInt("Cash", 4400);
                store.EndFrame(1);
                Assert.Equal(4400, store.GetInt("Cash"));
                Assert.Single(log.Recent, l => l.StartsWith("warning:") && l.Contains("can only be read") && l.Contains("shown"));
                Assert.Single(log.Recent, l => l.StartsWith("warning:") && l.Contains("stay in memory"));
            }
            // A file that cannot be written is not a damaged one and must stay where it is.
            Assert.Empty(Directory.GetFiles(dir.Path, "store.db.corrupt-*"));
        }
        finally
        {
            // Undone even when an assertion fails, because the temporary folder could not be
            // deleted otherwise, and the reopening below needs a writable file.
            if (readOnly != "the file") MakeReadOnly(dir.Path, false);
            MakeReadOnly(file, false);
        }
        using var reopened = (SqliteStore)Open(dir);
        Assert.False(reopened.IsReadOnly);
        // Still the first value: 4300 and 4400 lived only in the memory of the read-only store.
        Assert.Equal(4200, reopened.GetInt("Cash"));
    }
}

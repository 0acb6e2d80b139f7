using System.Diagnostics;
using System.Reflection;
using Redline.Engine.Core;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

public class SqliteStoreTests
{
    private static readonly string[] OddKeys =
    {
        "plain", "", "with space", "quote'd \"twice\"", "x'); DROP TABLE stored_keys; --", "ключ 鍵 🏍", "$key", new string('k', 2000),
    };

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
                first.SetInt("i:" + OddKeys[i], i - 3);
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
        Assert.Equal(OddKeys.Length * 3 + 2, snapshot.Count);
        Assert.Equal(-3, Assert.IsType<int>(snapshot["i:plain"]));
        Assert.Equal(1e-7f, Assert.IsType<float>(snapshot["f:plain"]));
        Assert.Equal("$key", Assert.IsType<string>(snapshot["s:$key"]));
    }

    [Fact]
    public void A_write_is_in_the_file_before_it_returns()
    {
        using var dir = new TempDir();
        using var writer = (SqliteStore)Open(dir);
        writer.SetInt("wallet", 115);
        writer.SetString("next", "Next");
        using var reader = (SqliteStore)Open(dir);
        Assert.Equal(115, reader.GetInt("wallet"));
        Assert.Equal("Next", reader.GetString("next"));
    }

    [Fact]
    public async Task A_write_survives_the_game_being_killed_right_after_it()
    {
        using var dir = new TempDir();
        string probe = typeof(SqliteStoreTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbe").Value!;
        Assert.True(File.Exists(probe), $"the probe is built beside the tests: {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, dir.Path, "killed key", "100000" }) start.ArgumentList.Add(a);

        using (var child = Process.Start(start)!)
        {
            string? line;
            try
            {
                line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
            catch (TimeoutException)
            {
                line = null;
            }
            if (line != "written")
            {
                child.Kill();
                Assert.Fail($"the probe did not write: {line} {await child.StandardError.ReadToEndAsync()}");
            }
            Assert.False(child.HasExited);
            child.Kill(); // SIGKILL: no chance to close the store
            child.WaitForExit();
        }

        using var store = (SqliteStore)Open(dir);
        Assert.Equal(100000, store.GetInt("killed key"));
    }

    public static TheoryData<string> Damages => new() { "garbage", "short text", "damaged pages" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_moved_aside_and_a_fresh_one_made(string damage)
    {
        using var dir = new TempDir();
        string path = dir.File("store.db");
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "short text":
                File.WriteAllText(path, "this is not a store");
                break;
            default:
                using (var s = (SqliteStore)Open(dir))
                    for (int i = 0; i < 500; i++) s.SetString("key" + i, new string('v', 100));
                using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    f.Position = 4096;
                    f.Write(Enumerable.Repeat((byte)0xA5, 8192).ToArray());
                }
                break;
        }
        byte[] damaged = File.ReadAllBytes(path);
        var log = new Log { EchoToConsole = false };

        using var store = (SqliteStore)Open(dir, log);

        var aside = Directory.GetFiles(dir.Path, "store.db.corrupt-*").Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToArray();
        var moved = Assert.Single(aside);
        Assert.Matches(@"store\.db\.corrupt-\d{14}$", moved);
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        Assert.Single(log.Recent, l => l.StartsWith("warning:") && l.Contains("damaged"));
        Assert.Equal(0, store.GetInt("key1"));
        Assert.Empty(store.Snapshot());
        store.SetInt("after", 3);
        using var reopened = (SqliteStore)Open(dir);
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_memory_store_and_the_game_runs()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "a regular file, not a folder");
        string dataDir = Path.Combine(dir.Path, "file", "sub");

        using var runtime = new Runtime(new RuntimeOptions { DataDir = dataDir });
        Assert.IsType<MemoryStore>(runtime.Store);
        Assert.Contains(runtime.Log.Recent, l => l.StartsWith("warning:") && l.Contains("store"));
        runtime.Store.SetInt("wallet", 10);
        runtime.Step(1f / 30f);
        Assert.Equal(10, runtime.Store.GetInt("wallet"));
    }

    [Fact]
    public void A_runtime_with_a_data_folder_keeps_its_keys_in_the_folder_store()
    {
        using var dir = new TempDir();
        using (var runtime = new Runtime(new RuntimeOptions { DataDir = dir.Path }))
        {
            Assert.IsType<SqliteStore>(runtime.Store);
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
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal("five", reopened.GetString("k"));
    }

    [Fact]
    public void Dispose_closes_the_file()
    {
        using var dir = new TempDir();
        var store = (SqliteStore)Open(dir);
        store.SetInt("k", 1);
        Assert.True(File.Exists(dir.File("store.db-wal")));
        store.Dispose();
        // The last connection to close folds the journal back into the file and removes it.
        Assert.False(File.Exists(dir.File("store.db-wal")));
        File.Move(dir.File("store.db"), dir.File("moved.db"));
        Assert.Equal(1, SqliteStore.Open(dir.File("moved.db"), new Log { EchoToConsole = false }).GetInt("k"));
    }
}

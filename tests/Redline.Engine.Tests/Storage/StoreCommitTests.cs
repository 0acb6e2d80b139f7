/*
 * Checks that a float written to the store every frame reaches the SQLite file when play is
 * paused, slowed, left or shut down. RecordRide changes one key per frame; the test first proves
 * that the disk lags behind memory, then triggers one moment and reads the file through a
 * connection of its own. Except in the close case, that read happens while the runtime is still
 * open.
 */
using Microsoft.Data.Sqlite;
using Redline.Engine.Core;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

public class StoreCommitTests
{
    /// <summary>A record ride: the best distance grows every frame.</summary>
    private sealed class RecordRide : Behaviour
    {
        public float Km;
        protected internal override void Update()
        {
            Km += 0.01f;
            Store.SetFloat("HighScore", Km);
        }
    }

    private static double? OnDisk(TempDir dir, string key)
    {
        // Without pooling, disposing the connection closes the file, so the folder can be deleted;
        // read-only mode fails on a missing file instead of creating one.
        using var c = new SqliteConnection($"Data Source={dir.File("store.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM stored_keys WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is double d ? d : null;
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("slow motion of a crash")]
    [InlineData("scene change")]
    [InlineData("quit")]
    [InlineData("close")]
    public void Every_waiting_key_commits_on(string moment)
    {
        using var dir = new TempDir();
        var runtime = new Runtime(new RuntimeOptions { DataDir = dir.Path });
        runtime.Scenes.AddToBuild(new SceneDefinition("Ride", static r => r.CreateObject("bike").AddComponent<RecordRide>()));
        runtime.Scenes.AddToBuild(new SceneDefinition("Menu", static _ => { }));
        runtime.Scenes.LoadNow(0);
        var ride = runtime.FindObjectOfType<RecordRide>()!;
        for (int i = 0; i < 20; i++) runtime.Step(1f / 60f);
        // Twenty frames bring Km to about 0.2. A missing row gives null, and null < x is false, so
        // an earlier value must already be on disk.
        Assert.True(OnDisk(dir, "HighScore") < ride.Km - 0.05, "the best distance waits for its second");

        float km = ride.Km;
        switch (moment)
        {
            case "pause": runtime.Time.timeScale = 0f; break;
            case "slow motion of a crash": runtime.Time.timeScale = 0.4f; break;
            case "scene change": runtime.Scenes.LoadScene("Menu"); break;
            case "quit": runtime.Services.Device.Quit(); break;
        }
        // Closing runs no further frame, so km keeps its earlier reading; the other moments take
        // one step, in which Km may grow, so it is read again.
        if (moment == "close") runtime.Dispose();
        else
        {
            runtime.Step(1f / 60f);
            km = ride.Km;
        }
        Assert.Equal(km, OnDisk(dir, "HighScore")!.Value, 5);
        runtime.Dispose();
    }
}

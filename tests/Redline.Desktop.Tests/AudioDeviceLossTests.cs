using System.Diagnostics;

namespace Redline.Desktop.Tests;

/// <summary>The sound server goes away in the middle of a windowed ride with sound.</summary>
public class AudioDeviceLossTests
{
    [SoundServerFact]
    public void A_ride_whose_sound_server_dies_still_quits_and_reports()
    {
        using var temp = new TempFolder();
        using var server = SoundServer.Start(temp["pulse"]);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = temp.Path,
        };
        // Paced at 30 frames a second: three seconds of riding at least after the sound starts.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Redline.dll"), "--scene", "GamePlay",
                     "--set", "loadVR:int=1", "--set", "loadModes:int=1", "--frames", "90", "--fixed-dt", "0.0333",
                     "--data-dir", temp["data"], "--report", temp["r.json"] })
            start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = temp.Path;
        start.Environment["PULSE_SERVER"] = server.Socket;

        using var game = Process.Start(start)!;
        // The log's lines come on standard error.
        var log = new List<string>();
        using var playing = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (log) log.Add(e.Data);
            if (e.Data.StartsWith("audio:", StringComparison.Ordinal)) playing.Set();
        };
        game.BeginErrorReadLine();
        _ = game.StandardOutput.ReadToEndAsync(); // drained, so the game never waits on a full pipe
        try
        {
            Assert.True(playing.Wait(TimeSpan.FromSeconds(90)), "the game never said whether it has sound");
            lock (log) Assert.Contains("audio: playing on the default device", log);
            server.Kill();
            Assert.False(game.HasExited, "the ride was over before its sound server went");

            // The game rides on silent and quits when its frames are done, without waiting on the
            // device's thread, which waits on the dead server's socket for ever.
            Assert.True(game.WaitForExit(90_000), "the game did not quit after its sound server went away");
            game.WaitForExit(); // the rest of the output
            lock (log) Assert.True(game.ExitCode == 0, string.Join("\n", log));
            Assert.Equal(90, AppProcess.ReadReport(temp["r.json"]).GetProperty("frames").GetInt32());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}

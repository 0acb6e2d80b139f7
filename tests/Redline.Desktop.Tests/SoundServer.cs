using System.Diagnostics;

namespace Redline.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the test's own, on a socket in its folder, with a null sink to play into;
/// a game started with <see cref="Socket"/> in PULSE_SERVER plays to it and to nothing else.
/// </summary>
public sealed class SoundServer : IDisposable
{
    private readonly Process _process;

    /// <summary>The pulseaudio program found on the PATH, or null.</summary>
    public static string? Program
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                string path = Path.Combine(dir, "pulseaudio");
                if (dir.Length > 0 && File.Exists(path)) return path;
            }
            return null;
        }
    }

    /// <summary>The address a client is given in PULSE_SERVER.</summary>
    public string Socket { get; }

    private SoundServer(Process process, string socket)
    {
        _process = process;
        Socket = socket;
    }

    public static SoundServer Start(string folder)
    {
        Directory.CreateDirectory(folder);
        string socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo(Program ?? throw new InvalidOperationException("pulseaudio is not installed"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1", "--load=module-null-sink" })
            start.ArgumentList.Add(a);
        // Its state and runtime files in the test's folder, so it meets no other server.
        start.Environment["HOME"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "runtime");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(folder, "state");
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!File.Exists(socket))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                throw new InvalidOperationException("the test's pulseaudio did not start");
            }
            Thread.Sleep(50);
        }
        return new SoundServer(process, "unix:" + socket);
    }

    /// <summary>The server goes away at once, as when it is killed or crashes.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}

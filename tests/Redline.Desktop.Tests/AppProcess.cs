using System.Diagnostics;
using System.Text.Json;

namespace Redline.Desktop.Tests;

/// <summary>The built game run as a child process (raylib keeps one window per process).</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static string AppDll => Path.Combine(AppContext.BaseDirectory, "Redline.dll");

    /// <summary>Runs the game with arguments; XDG_DATA_HOME is pointed at <paramref name="xdgDataHome"/> so no real data is touched.</summary>
    public static Result Run(string xdgDataHome, params string[] args) => Run(TimeSpan.FromMinutes(2), xdgDataHome, args);

    /// <summary>As <see cref="Run(string, string[])"/>, for a long run that may take up to <paramref name="timeout"/> on a busy machine.</summary>
    public static Result Run(TimeSpan timeout, string xdgDataHome, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = xdgDataHome,
        };
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = xdgDataHome;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static JsonElement ReadReport(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }
}

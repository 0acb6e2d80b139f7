/*
 * Records each event in memory first and then, when the runtime has a data directory, appends it
 * to a file as one JSON object per line, opening and closing the file on each call.
 */
using System.Text.Json;
using Redline.Engine.Core;

namespace Redline.Engine.Services;

/// <summary>One custom event: a name and its parameters in the order given.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key]
    {
        get
        {
            // Scans in the order given with a case-sensitive match, so the first of two equal keys
            // wins.
            foreach (var p in Parameters) if (p.Key == key) return p.Value;
            return null;
        }
    }
}

/// <summary>Custom analytics events: kept for the run and appended as JSON lines to analytics.jsonl.</summary>
public sealed class Analytics
{
    private readonly Runtime _runtime;
    private readonly List<AnalyticsEvent> _events = new();

    internal Analytics(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string name, params KeyValuePair<string, object>[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters);
        // Added before any file work, so the event stays in memory even when the write is skipped
        // or fails.
        _events.Add(e);
        if (_runtime.DataDir == null) return;
        try
        {
            var line = new Dictionary<string, object> { ["event"] = name, ["time"] = DateTime.UtcNow.ToString("O") };
            var ps = new Dictionary<string, object>();
            // Assigning by key lets a repeated key overwrite instead of throwing: a=1, a=2 is
            // written as a=2.
            foreach (var p in parameters) ps[p.Key] = p.Value;
            line["parameters"] = ps;
            File.AppendAllText(Path.Combine(_runtime.DataDir, "analytics.jsonl"), JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"analytics event {name} not written: {ex.Message}");
        }
    }
}

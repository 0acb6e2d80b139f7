/*
 * Tests two services of a Runtime: opening web addresses through Device, and recording events
 * through Analytics. The device's opener is swapped for a list, so no browser starts. Analytics is
 * checked first in memory while the runtime lives, then in its file once the runtime is disposed.
 */
using System.Text.Json;
using Redline.Engine.Core;
using Redline.Engine.Services;

namespace Redline.Engine.Tests.Services;

public class ServicesTests
{
    [Theory]
    [InlineData("https://example.org/redline", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opens)
    {
        using var runtime = new Runtime();
        var opened = new List<string>();
        runtime.Services.Device.Opener = opened.Add;

        // The result, the number of opened addresses and the warning must agree: a refused address
        // never reaches the opener.
        Assert.Equal(opens, runtime.Services.Device.OpenURL(url));

        Assert.Equal(opens ? 1 : 0, opened.Count);
        // This comparison is case-sensitive, so for the row in capitals the opener must receive
        // the address with its scheme in lower case.
        if (opens) Assert.StartsWith("http", opened[0]);
        else Assert.Contains(runtime.Log.Recent, line => line.StartsWith("warning: refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_are_kept_in_order_and_appended_as_json_lines()
    {
        // The folder is named but not created here; the runtime has to make it. The clean-up
        // checks that it exists, in case the test fails earlier.
        string dir = Path.Combine(Path.GetTempPath(), "redline-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var runtime = new Runtime(new RuntimeOptions { DataDir = dir }))
            {
                var analytics = runtime.Services.Analytics;
                analytics.LogEvent("MissionFail",
                    new KeyValuePair<string, object>("Mission_Number", 3),
                    new KeyValuePair<string, object>("Position", 62),
                    new KeyValuePair<string, object>("KiloMeter", "6 km"));
                // An event without parameters still counts and gets its own line.
                analytics.LogEvent("MissionComplete4");

                Assert.Equal(new[] { "MissionFail", "MissionComplete4" }, analytics.Events.Select(e => e.Name));
                Assert.Equal(new[] { "Mission_Number", "Position", "KiloMeter" }, analytics.Events[0].Parameters.Select(p => p.Key));
                Assert.Equal(62, analytics.Events[0]["Position"]);
            }

            // Read after the runtime is disposed, so the file is complete and closed.
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("MissionFail", first.RootElement.GetProperty("event").GetString());
            // Values keep their kind in the file: 62 is a JSON number, while "6 km" is a JSON
            // string.
            Assert.Equal(62, first.RootElement.GetProperty("parameters").GetProperty("Position").GetInt32());
            Assert.Equal("6 km", first.RootElement.GetProperty("parameters").GetProperty("KiloMeter").GetString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_run_without_a_data_folder_keeps_events_in_memory_only()
    {
        using var runtime = new Runtime();
        runtime.Services.Analytics.LogEvent("MissionFail");
        Assert.Single(runtime.Services.Analytics.Events);
        // Having no data folder is a normal way to run, so it must not log a warning.
        Assert.Equal(0, runtime.Log.WarningCount);
    }
}

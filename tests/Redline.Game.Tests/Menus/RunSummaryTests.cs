using System.Globalization;
using Redline.Engine.Input;
using Redline.Engine.UI;
using Redline.Game.Menus;
using Redline.Game.Riding;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Menus;

/// <summary>The run summary beside the game-over card, after a real headless ride on the autopilot.</summary>
public class RunSummaryTests : RideSceneTest
{
    public RunSummaryTests() : base(loadVR: 0) { }

    [Fact]
    public void After_a_ride_the_summary_shows_the_ledgers_figures_and_its_speed_chart()
    {
        var pilot = Autopilot.Install(_runtime);
        Step(45 * 30);
        pilot.gameObject.SetActive(false);
        foreach (var k in new[] { Key.Right, Key.W, Key.S, Key.Space, Key.E, Key.F }) _runtime.Input.SetKey(k, false);
        _runtime.Input.SetKey(Key.Left, true);
        for (int i = 0; i < 600 && !_control.canvas_over.activeSelf; i++) Step(1);
        Assert.True(_control.canvas_over.activeSelf);

        var ledger = _runtime.GetClassWide<RunLedger>()!;
        var summary = _control.canvas_over.GetComponentInChildren<RunSummary>()!;
        Assert.True(summary.isActiveAndEnabled);
        Assert.True(ledger.TotalCash > 0 && ledger.SampleCount > 4, $"the ride earned {ledger.TotalCash} over {ledger.SampleCount} stretches");

        var inv = CultureInfo.InvariantCulture;
        Assert.Equal(ledger.DistanceKm.ToString("F1", inv) + " km", summary.distance_.text);
        Assert.Equal(ledger.TopSpeed.ToString("F0", inv) + " km/h", summary.top_speed.text);
        for (int i = 0; i < RunLedger.SourceCount; i++)
            Assert.Equal(ledger.Cash((RunLedger.Source)i).ToString("N0", inv), summary.cash_lines[i].text);
        Assert.Equal(ledger.TotalCash.ToString("N0", inv), summary.cash_total.text);

        // One bar a stretch (up to the chart's width), each as tall as its speed against the top speed.
        int shown = summary.bars.Count(b => b.gameObject.activeSelf);
        Assert.Equal(Math.Min(ledger.SampleCount, summary.bars.Length), shown);
        Assert.False(summary.chart_empty.gameObject.activeSelf);
        var speeds = ledger.Speeds.ToArray();
        Assert.Equal(speeds.Length, shown); // 45 s of riding is fewer stretches than the chart has bars
        for (int b = 0; b < shown; b++)
        {
            float height = summary.bars[b].GetComponent<RectTransform>()!.sizeDelta.Y;
            Assert.Equal(MathF.Max(2f, speeds[b] / ledger.TopSpeed * summary.chart_height), height, 0.01f);
            Assert.InRange(height, 2f, summary.chart_height + 0.01f);
        }
    }

    [Fact]
    public void A_ride_too_short_for_a_chart_says_so()
    {
        Step(30);
        _control.gameOver = true;
        Step(1);
        var summary = _control.canvas_over.GetComponentInChildren<RunSummary>()!;
        Assert.True(summary.chart_empty.gameObject.activeSelf);
        Assert.DoesNotContain(summary.bars, b => b.gameObject.activeSelf);
        Assert.Equal("0", summary.cash_total.text);
    }
}

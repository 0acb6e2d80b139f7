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
    // A ride that earns before it ends: an unseeded one can crash before it passes anything.
    public RunSummaryTests() : base(loadVR: 0, seed: 7) { }

    [Fact]
    public void After_a_ride_the_summary_shows_the_ledgers_figures_and_its_speed_chart()
    {
        var pilot = Autopilot.Install(_runtime);
        var ledger = _runtime.GetClassWide<RunLedger>()!;
        // Passing cash comes once the traffic thickens: ride on, up to three minutes, until some is earned.
        Step(45 * 30);
        for (int i = 0; i < 180 && ledger.TotalCash == 0 && !_bike.game_over; i++) Step(30);
        pilot.gameObject.SetActive(false);
        foreach (var k in new[] { Key.Right, Key.W, Key.S, Key.Space, Key.E, Key.F }) _runtime.Input.SetKey(k, false);
        _runtime.Input.SetKey(Key.Left, true);
        for (int i = 0; i < 600 && !_control.canvas_over.activeSelf; i++) Step(1);
        Assert.True(_control.canvas_over.activeSelf);

        var summary = _control.canvas_over.GetComponentInChildren<RunSummary>()!;
        Assert.True(summary.isActiveAndEnabled);
        Assert.True(ledger.TotalCash > 0 && ledger.SampleCount > 4, $"the ride earned {ledger.TotalCash} over {ledger.SampleCount} stretches");

        var inv = CultureInfo.InvariantCulture;
        Assert.Equal(ledger.DistanceKm.ToString("F1", inv) + " km", summary.distance_.text);
        Assert.Equal(ledger.TopSpeed.ToString("F0", inv) + " km/h", summary.top_speed.text);
        for (int i = 0; i < RunLedger.SourceCount; i++)
            Assert.Equal(ledger.Cash((RunLedger.Source)i).ToString("N0", inv), summary.cash_lines[i].text);
        Assert.Equal(ledger.TotalCash.ToString("N0", inv), summary.cash_total.text);

        // The chart spans its width: from the first stretch's speed to the last one's, each bar as
        // tall as its speed against the top speed, never past the chart.
        Assert.All(summary.bars, b => Assert.True(b.gameObject.activeSelf));
        Assert.False(summary.chart_empty.gameObject.activeSelf);
        var speeds = ledger.Speeds.ToArray();
        Assert.True(speeds.Length < summary.bars.Length); // 45 s of riding: the columns are drawn between the stretches
        float Height(int b) => summary.bars[b].GetComponent<RectTransform>()!.sizeDelta.Y;
        float Expected(float speed) => MathF.Max(2f, speed / ledger.TopSpeed * summary.chart_height);
        Assert.Equal(Expected(speeds[0]), Height(0), 0.01f);
        Assert.Equal(Expected(speeds[^1]), Height(summary.bars.Length - 1), 0.01f);
        for (int b = 0; b < summary.bars.Length; b++)
            Assert.InRange(Height(b), Expected(speeds.Min()) - 0.01f, Math.Min(Expected(speeds.Max()), summary.chart_height) + 0.01f);
    }

    [Theory]
    [InlineData(new[] { 100f, 200f }, 4, new[] { 100f, 133.33f, 166.67f, 200f })]            // drawn between
    [InlineData(new[] { 100f, 200f, 300f, 400f }, 2, new[] { 150f, 350f })]                  // averaged
    [InlineData(new[] { 120f }, 3, new[] { 120f, 120f, 120f })]
    public void A_column_draws_between_the_stretches_or_averages_them(float[] speeds, int columns, float[] expected)
    {
        for (int b = 0; b < columns; b++) Assert.Equal(expected[b], RunSummary.Column(speeds, b, columns), 1);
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

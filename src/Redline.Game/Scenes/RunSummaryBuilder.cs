/*
 * Lays out the ride summary card that ScreensBuilder places beside an end screen's card. Build
 * adds a RunSummary component to the card, then creates the labels, cash rows and chart bars and
 * stores in it those whose content changes. The fixed captions are not kept. Numbers are not read
 * here: the component receives empty widgets and the chart's dimensions, and does the filling
 * itself.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Menus;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>The run summary card, beside an end screen's card on the same canvas.</summary>
internal static class RunSummaryBuilder
{
    /// <summary>
    /// Over a 480 wide chart, 48 bars give each a slot of 10, so the 8 wide bars made below can
    /// stand with gaps of 2.
    /// </summary>
    private const int Bars = 48;
    private const float ChartWidth = 480f;
    private const float ChartHeight = 110f;
    private static readonly Color Dim = new(1f, 1f, 1f, 0.62f);
    private static readonly Color ChartBack = new(1f, 1f, 1f, 0.06f);

    /// <summary>The summary's card at <paramref name="position"/>; it fills itself each time the screen shows.</summary>
    public static RunSummary Build(GameObject canvas, Vector2 position)
    {
        var card = UiKit.Panel(canvas, "RunSummary", UiKit.Center, position, new Vector2(540, 480), UiKit.PanelColor, 24);
        var summary = card.AddComponent<RunSummary>();
        UiKit.Label(card, "Title", "THIS RIDE", 30, UiKit.Gold, UiKit.Top, new Vector2(0, -20), new Vector2(500, 40), bold: true);

        UiKit.Label(card, "DistanceLabel", "DISTANCE", 18, Dim, UiKit.TopLeft, new Vector2(30, -66), new Vector2(200, 24), TextAlign.Left);
        summary.distance_ = UiKit.Label(card, "Distance", "", 30, UiKit.Ink, UiKit.TopLeft, new Vector2(30, -88), new Vector2(220, 40), TextAlign.Left, bold: true);
        UiKit.Label(card, "TopSpeedLabel", "TOP SPEED", 18, Dim, UiKit.TopRight, new Vector2(-30, -66), new Vector2(200, 24), TextAlign.Right);
        summary.top_speed = UiKit.Label(card, "TopSpeed", "", 30, UiKit.Ink, UiKit.TopRight, new Vector2(-30, -88), new Vector2(220, 40), TextAlign.Right, bold: true);

        summary.cash_lines = new Text[RunLedger.SourceCount];
        // Row i shows source i, so the values of RunLedger.Source must run from 0 to SourceCount -
        // 1 without gaps for the cast to name the right one.
        for (int i = 0; i < RunLedger.SourceCount; i++)
        {
            float y = -138 - i * 25;
            UiKit.Label(card, "CashLabel" + i, RunLedger.Label((RunLedger.Source)i), 18, Dim, UiKit.TopLeft, new Vector2(30, y), new Vector2(320, 24), TextAlign.Left);
            summary.cash_lines[i] = UiKit.Label(card, "Cash" + i, "", 18, UiKit.Ink, UiKit.TopRight, new Vector2(-30, y), new Vector2(160, 24), TextAlign.Right, bold: true);
        }
        // The total follows the last row with 4 extra units. With 5 sources it starts at -138 -
        // 125 - 4 = -267 and ends 295 below the card's top, clear of the chart captions at 312. A
        // sixth source would push its end to 320, into them, so the card would have to grow.
        float totalY = -138 - RunLedger.SourceCount * 25 - 4;
        UiKit.Label(card, "CashTotalLabel", "CASH THIS RIDE", 20, UiKit.Gold, UiKit.TopLeft, new Vector2(30, totalY), new Vector2(320, 28), TextAlign.Left, bold: true);
        summary.cash_total = UiKit.Label(card, "CashTotal", "", 22, UiKit.Gold, UiKit.TopRight, new Vector2(-30, totalY), new Vector2(160, 28), TextAlign.Right, bold: true);

        // The chart: bars standing on its bottom edge, left to right along the road.
        var chart = UiKit.Panel(card, "Chart", UiKit.Bottom, new Vector2(0, 34), new Vector2(ChartWidth, ChartHeight), ChartBack, 6);
        summary.bars = new Image[Bars];
        for (int b = 0; b < Bars; b++)
        {
            // Each bar starts in the same corner as a 2 high sliver; this loop does not spread
            // them out.
            var bar = UiKit.Panel(chart, "Bar" + b, UiKit.BottomLeft, Vector2.Zero, new Vector2(8, 2), UiKit.Accent, 1);
            // With the pivot in the lower left corner, a taller bar grows upward and its foot
            // stays on the chart's edge.
            bar.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
            summary.bars[b] = bar.GetComponent<Image>()!;
        }
        UiKit.Label(card, "ChartLabel", "SPEED ALONG THE ROAD", 15, Dim, UiKit.Bottom, new Vector2(0, 148), new Vector2(300, 20));
        summary.chart_top = UiKit.Label(card, "ChartTop", "", 14, Dim, UiKit.BottomLeft, new Vector2(30, 148), new Vector2(120, 20), TextAlign.Left);
        UiKit.Label(card, "ChartStart", "0", 14, Dim, UiKit.BottomLeft, new Vector2(30, 12), new Vector2(60, 20), TextAlign.Left);
        summary.chart_end = UiKit.Label(card, "ChartEnd", "", 14, Dim, UiKit.BottomRight, new Vector2(-30, 12), new Vector2(120, 20), TextAlign.Right);
        summary.chart_empty = UiKit.Label(chart, "Empty", "ride further for a chart", 16, Dim, UiKit.Center, Vector2.Zero, new Vector2(400, 24));
        summary.chart_width = ChartWidth;
        // Bars scale to 102 of the panel's 110, which leaves 8 units free above a bar of full
        // height.
        summary.chart_height = ChartHeight - 8f;
        return summary;
    }
}

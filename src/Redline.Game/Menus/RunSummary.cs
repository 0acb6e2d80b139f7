using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Riding;

namespace Redline.Game.Menus;

/// <summary>
/// The run summary beside the end screen: the ride's distance, top speed, the cash by where it came
/// from, and a chart of the speed along the road, read from the ride's ledger each time the end
/// screen shows.
/// </summary>
public class RunSummary : Behaviour
{
    /// <summary>Speeds at or above this show in gold on the chart: the nitro's part of the ride.</summary>
    private const float FastKmh = 200f;
    private static readonly Color Slow = Color.FromHex(0xE8362B);
    private static readonly Color Fast = Color.FromHex(0xFFC83D);

    public Text distance_ = null!;
    public Text top_speed = null!;
    /// <summary>One line per cash source, in the ledger's order.</summary>
    public Text[] cash_lines = Array.Empty<Text>();
    public Text cash_total = null!;
    /// <summary>The chart's bars, left to right; as many as are shown, the rest hidden.</summary>
    public Image[] bars = Array.Empty<Image>();
    public Text chart_top = null!;
    public Text chart_end = null!;
    public Text chart_empty = null!;
    public float chart_width = 480f;
    public float chart_height = 120f;

    protected override void OnEnable() => Show();

    /// <summary>The ledger's figures into the panel; nothing shown where the ride left none.</summary>
    public void Show()
    {
        var ledger = Runtime.GetClassWide<RunLedger>();
        if (ledger == null) return;
        var inv = CultureInfo.InvariantCulture;
        distance_.text = ledger.DistanceKm.ToString("F1", inv) + " km";
        top_speed.text = ledger.TopSpeed.ToString("F0", inv) + " km/h";
        for (int i = 0; i < cash_lines.Length && i < RunLedger.SourceCount; i++)
            cash_lines[i].text = ledger.Cash((RunLedger.Source)i).ToString("N0", inv);
        cash_total.text = ledger.TotalCash.ToString("N0", inv);
        Chart(ledger.Speeds, ledger.TopSpeed, ledger.DistanceKm);
    }

    /// <summary>
    /// The speeds across the chart's whole width, one bar a column: a long ride's stretches are
    /// averaged into the columns, a short ride's are drawn between, so the chart reads as a curve.
    /// </summary>
    private void Chart(ReadOnlySpan<float> speeds, float top, float km)
    {
        int n = speeds.Length;
        bool any = n > 0;
        chart_empty.gameObject.SetActive(!any);
        chart_top.text = any ? MathF.Ceiling(top).ToString(CultureInfo.InvariantCulture) + " km/h" : "";
        chart_end.text = any ? km.ToString("F1", CultureInfo.InvariantCulture) + " km" : "";
        float scale = top > 1f ? chart_height / top : 0f;
        float width = chart_width / bars.Length;
        for (int b = 0; b < bars.Length; b++)
        {
            var bar = bars[b];
            bar.gameObject.SetActive(any);
            if (!any) continue;
            float speed = Column(speeds, b, bars.Length);
            var rt = bar.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(b * width + 1f, 0f);
            rt.sizeDelta = new Vector2(MathF.Max(1f, width - 2f), MathF.Max(2f, speed * scale));
            bar.color = speed >= FastKmh ? Fast : Slow;
        }
    }

    /// <summary>The speed of column <paramref name="b"/> of <paramref name="columns"/>.</summary>
    public static float Column(ReadOnlySpan<float> speeds, int b, int columns)
    {
        int n = speeds.Length;
        if (n >= columns)
        {
            int from = b * n / columns, to = Math.Max(from + 1, (b + 1) * n / columns);
            float sum = 0f;
            for (int i = from; i < to; i++) sum += speeds[i];
            return sum / (to - from);
        }
        if (n == 1) return speeds[0];
        float t = b * (n - 1) / (float)(columns - 1);
        int k = Math.Min((int)t, n - 2);
        return speeds[k] + (speeds[k + 1] - speeds[k]) * (t - k);
    }
}

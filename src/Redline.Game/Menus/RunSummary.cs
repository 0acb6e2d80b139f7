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

    /// <summary>The speeds in as many bars as fit, each the mean of its stretch, scaled to the top speed.</summary>
    private void Chart(ReadOnlySpan<float> speeds, float top, float km)
    {
        int n = Math.Min(speeds.Length, bars.Length);
        chart_empty.gameObject.SetActive(n == 0);
        chart_top.text = n == 0 ? "" : MathF.Ceiling(top).ToString(CultureInfo.InvariantCulture) + " km/h";
        chart_end.text = n == 0 ? "" : km.ToString("F1", CultureInfo.InvariantCulture) + " km";
        float scale = top > 1f ? chart_height / top : 0f;
        float width = n == 0 ? 0f : chart_width / n;
        for (int b = 0; b < bars.Length; b++)
        {
            var bar = bars[b];
            bar.gameObject.SetActive(b < n);
            if (b >= n) continue;
            int from = b * speeds.Length / n, to = Math.Max(from + 1, (b + 1) * speeds.Length / n);
            float sum = 0f;
            for (int i = from; i < to; i++) sum += speeds[i];
            float speed = sum / (to - from);
            var rt = bar.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2(b * width + 1f, 0f);
            rt.sizeDelta = new Vector2(MathF.Max(1f, width - 2f), MathF.Max(2f, speed * scale));
            bar.color = speed >= FastKmh ? Fast : Slow;
        }
    }
}

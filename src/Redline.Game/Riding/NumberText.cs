using System.Globalization;

namespace Redline.Game.Riding;

/// <summary>
/// A display's text built from a number with no decimals. Texts of small whole numbers are kept
/// once made, so a display refreshed every frame allocates nothing in steady play, even when its
/// value flickers between two neighbours (a speed hovering around its target).
/// </summary>
public sealed class NumberText
{
    private const int Kept = 1024;

    private readonly string _prefix;
    private readonly string _suffix;
    private readonly string?[] _kept = new string?[Kept];
    private long _shown = long.MinValue;
    private string _text = "";

    public NumberText(string prefix, string suffix)
    {
        _prefix = prefix;
        _suffix = suffix;
    }

    /// <summary>The number rounded half away from zero, as "F0" prints it, between prefix and suffix.</summary>
    public string Format(float value)
    {
        long digits = (long)Math.Round((double)value, MidpointRounding.AwayFromZero);
        // A small negative value prints as "-0", which is not the text of zero.
        if (digits == 0 && value < 0f) digits = long.MinValue + 1;
        if (digits >= 0 && digits < Kept) return _kept[digits] ??= Make(value.ToString("F0", CultureInfo.InvariantCulture));
        if (digits != _shown || _text.Length == 0)
        {
            _shown = digits;
            _text = Make(value.ToString("F0", CultureInfo.InvariantCulture));
        }
        return _text;
    }

    public string Format(int value)
    {
        if (value >= 0 && value < Kept) return _kept[value] ??= Make(value.ToString(CultureInfo.InvariantCulture));
        if (value != _shown || _text.Length == 0)
        {
            _shown = value;
            _text = Make(value.ToString(CultureInfo.InvariantCulture));
        }
        return _text;
    }

    private string Make(string number) => _prefix + number + _suffix;
}

using System.Globalization;

namespace Redline.Game.Riding;

/// <summary>
/// A display's text built from a number with no decimals, re-formatted only when the digits
/// shown change, so that a display refreshed every frame allocates nothing while it holds.
/// </summary>
public sealed class NumberText
{
    private readonly string _prefix;
    private readonly string _suffix;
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
        if (digits != _shown || _text.Length == 0)
        {
            _shown = digits;
            _text = _prefix + value.ToString("F0", CultureInfo.InvariantCulture) + _suffix;
        }
        return _text;
    }

    public string Format(int value)
    {
        if (value != _shown || _text.Length == 0)
        {
            _shown = value;
            _text = _prefix + value.ToString(CultureInfo.InvariantCulture) + _suffix;
        }
        return _text;
    }
}

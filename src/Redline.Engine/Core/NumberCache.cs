using System.Globalization;

namespace Redline.Engine.Core;

/// <summary>
/// The text of a whole number between a prefix and a suffix, made only when the number changes.
/// Texts of small whole numbers are kept once made, so a display refreshed every frame allocates
/// nothing in steady play even when its value flickers between two neighbours (a speed hovering
/// around its target). Text widgets use it for their <c>SetNumber</c>.
/// </summary>
internal sealed class NumberCache
{
    private const int Kept = 1024;

    private readonly string?[] _kept = new string?[Kept];
    private string _prefix = "";
    private string _suffix = "";
    private long _shown = long.MinValue;
    private string _text = "";

    /// <summary>The number rounded half to even, as "F0" prints it, between prefix and suffix.</summary>
    public string Format(float value, string prefix, string suffix)
    {
        Affixes(prefix, suffix);
        // Rounded the way "F0" rounds, so a kept text is the text of every value filed under it.
        long digits = (long)Math.Round((double)value, MidpointRounding.ToEven);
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

    public string Format(int value, string prefix, string suffix)
    {
        Affixes(prefix, suffix);
        if (value >= 0 && value < Kept) return _kept[value] ??= Make(value.ToString(CultureInfo.InvariantCulture));
        if (value != _shown || _text.Length == 0)
        {
            _shown = value;
            _text = Make(value.ToString(CultureInfo.InvariantCulture));
        }
        return _text;
    }

    // Texts kept with other words around them are no longer the texts asked for.
    private void Affixes(string prefix, string suffix)
    {
        if (prefix == _prefix && suffix == _suffix) return;
        _prefix = prefix;
        _suffix = suffix;
        Array.Clear(_kept);
        _shown = long.MinValue;
        _text = "";
    }

    private string Make(string number) => _prefix + number + _suffix;
}

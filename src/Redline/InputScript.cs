using System.Globalization;
using Redline.Engine.Input;

namespace Redline;

/// <summary>One scripted key: held from frame <see cref="First"/> through <see cref="Last"/> (1-based, inclusive).</summary>
public readonly record struct KeyHold(Key Key, int First, int Last)
{
    /// <summary>Reads "KEY:FIRST-LAST", e.g. "Space:40-90"; "P:200-200" taps P on frame 200.</summary>
    public static bool TryParse(string text, out KeyHold hold, out string error)
    {
        hold = default;
        int colon = text.LastIndexOf(':');
        int dash = colon < 0 ? -1 : text.IndexOf('-', colon + 1);
        if (colon <= 0 || dash < 0)
        {
            error = $"--hold {text}: expected KEY:FIRST-LAST (e.g. Space:40-90)";
            return false;
        }
        string name = text[..colon];
        // Only a key's own name: the enum parser would also take numbers and comma lists.
        if (!IsName(name) || !Enum.TryParse(name, ignoreCase: false, out Key key) || key == Key.None)
        {
            error = $"--hold {text}: \"{name}\" is not a key (e.g. W, Space, Left, Escape, Alpha1, F1)";
            return false;
        }
        if (!int.TryParse(text.AsSpan(colon + 1, dash - colon - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int last)
            || first < 1 || last < first)
        {
            error = $"--hold {text}: the frames must be whole numbers with 1 <= FIRST <= LAST";
            return false;
        }
        hold = new KeyHold(key, first, last);
        error = "";
        return true;
    }

    private static bool IsName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}

/// <summary>
/// Keys held by the command line on given frames, so a run can be driven without hands. Before
/// each frame <see cref="Apply"/> presses the keys held on that frame and releases those whose
/// hold ended on the frame before; keys it does not mention are left alone.
/// </summary>
public sealed class InputScript
{
    private readonly KeyHold[] _holds;
    private int _frame;

    public InputScript(IReadOnlyList<KeyHold> holds)
    {
        _holds = new KeyHold[holds.Count];
        for (int i = 0; i < holds.Count; i++) _holds[i] = holds[i];
    }

    /// <summary>Whether the script holds the key on the 1-based frame.</summary>
    public bool Holds(Key key, int frame)
    {
        foreach (var h in _holds)
            if (h.Key == key && frame >= h.First && frame <= h.Last) return true;
        return false;
    }

    /// <summary>Whether the script holds the key on the frame of the last <see cref="Apply"/>.</summary>
    public bool HoldsNow(Key key) => Holds(key, _frame);

    /// <summary>Sets the scripted keys for the 1-based frame about to run.</summary>
    public void Apply(InputState input, int frame)
    {
        _frame = frame;
        foreach (var h in _holds)
        {
            if (Holds(h.Key, frame)) input.SetKey(h.Key, true);
            else if (Holds(h.Key, frame - 1)) input.SetKey(h.Key, false);
        }
    }
}

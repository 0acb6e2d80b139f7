namespace Redline.Engine.Input;

/// <summary>
/// One key or one gamepad button that works an action. Written as the key's name ("W",
/// "LeftShift") or "Pad." and the button's ("Pad.South"), so bindings can be stored and edited.
/// </summary>
public readonly record struct InputBinding
{
    private const string PadPrefix = "Pad.";

    public Key Key { get; }
    public PadButton Pad { get; }

    private InputBinding(Key key, PadButton pad)
    {
        Key = key;
        Pad = pad;
    }

    public static InputBinding Of(Key key) => new(key, PadButton.None);

    public static InputBinding Of(PadButton button) => new(Key.None, button);

    public static implicit operator InputBinding(Key key) => Of(key);

    public static implicit operator InputBinding(PadButton button) => Of(button);

    public bool IsNone => Key == Key.None && Pad == PadButton.None;

    public override string ToString() => Pad != PadButton.None ? PadPrefix + Pad : Key.ToString();

    /// <summary>Reads a binding written by <see cref="ToString"/>; names are matched exactly.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        text = text.Trim();
        if (text.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            string name = text[PadPrefix.Length..];
            if (!IsName(name) || !Enum.TryParse(name, out PadButton pad) || pad == PadButton.None) return false;
            binding = Of(pad);
            return true;
        }
        if (!IsName(text) || !Enum.TryParse(text, out Key key) || key == Key.None) return false;
        binding = Of(key);
        return true;
    }

    // Enum.TryParse also takes numbers and lists; a binding is one name.
    private static bool IsName(string s) => s.Length > 0 && char.IsLetter(s[0]) && !s.Contains(',');
}

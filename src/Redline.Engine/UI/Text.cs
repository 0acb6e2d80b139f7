using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>A line of text on the canvas, placed in its object's rectangle.</summary>
public sealed class Text : Behaviour
{
    public string text = "";
    public float fontSize = 24f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public TextVAlign verticalAlignment = TextVAlign.Middle;
    public bool bold;
    /// <summary>Text lets the pointer through to what lies beneath, unless this is set.</summary>
    public bool raycastTarget;

    private NumberCache? _numbers;

    /// <summary>
    /// Shows a whole number (rounded half to even, as "F0" prints it) between <paramref name="prefix"/> and
    /// <paramref name="suffix"/>, making a new string only when the number or the words change.
    /// </summary>
    public void SetNumber(float value, string prefix = "", string suffix = "")
        => text = (_numbers ??= new NumberCache()).Format(value, prefix, suffix);

    public void SetNumber(int value, string prefix = "", string suffix = "")
        => text = (_numbers ??= new NumberCache()).Format(value, prefix, suffix);
}

using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>The look of an immediate-mode GUI widget: font size, text alignment, colours per state.</summary>
public sealed class GuiStyle
{
    /// <summary>The font size when a style leaves it at 0.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>Font size in GUI pixels; 0 takes <see cref="DefaultFontSize"/>.</summary>
    public int fontSize;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    /// <summary>Space between the widget's edge and its text, in GUI pixels.</summary>
    public float padding = 2f;
    public float cornerRadius;
    public GuiStyleState normal = new();
    /// <summary>The look while the pointer holds the widget down.</summary>
    public GuiStyleState active = new();

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        fontSize = other.fontSize;
        alignment = other.alignment;
        bold = other.bold;
        padding = other.padding;
        cornerRadius = other.cornerRadius;
        normal = other.normal.Copy();
        active = other.active.Copy();
    }
}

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
}

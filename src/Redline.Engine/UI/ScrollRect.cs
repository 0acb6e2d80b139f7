using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// A horizontal scroll view: its rectangle is the viewport, <see cref="content"/> (a descendant)
/// slides inside it. Position 0 shows the content's left edge, 1 its right edge. Dragging the
/// pointer across it scrolls; children are clipped to the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public bool horizontal = true;
    public float horizontalNormalizedPosition;

    /// <summary>How far the content reaches past the viewport, in reference units (last layout).</summary>
    public float overflow { get; internal set; }

    // The viewport's left edge and width in layout units, from the last walk, for placing the content.
    internal float ViewportX;
    internal float ViewportWidth;

    /// <summary>Scrolls by a pointer movement of <paramref name="dx"/> reference units (content follows the pointer).</summary>
    internal void Drag(float dx)
    {
        if (!horizontal || overflow <= 0f) return;
        horizontalNormalizedPosition = Math.Clamp(horizontalNormalizedPosition - dx / overflow, 0f, 1f);
    }
}

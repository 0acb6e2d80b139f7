using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// A widget's rectangle inside its parent's: anchors and pivot as fractions of the parent (0..1,
/// y up), the pivot's offset from the anchors, and the size added to the anchors' span. A widget
/// object without one fills its parent. The object's local scale scales it about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    /// <summary>
    /// The anchors are fractions of the window rather than of the parent: on a canvas letterboxed
    /// into a wider or taller window, a widget anchored at a corner keeps to the window's real corner.
    /// </summary>
    public bool anchorToWindow;

    /// <summary>Where the widget was last laid out, in canvas reference space (y down), scale included.</summary>
    public Rect canvasRect { get; internal set; }

    /// <summary>Anchors both corners at one point of the parent; the rectangle keeps a fixed size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }
}

using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// Walks a canvas's widget tree in draw order (parents before children, siblings in order),
/// laying each widget out as it goes, and either records its drawing or finds the topmost widget
/// that catches the pointer at a point. Nothing is kept between walks but the laid-out
/// rectangles on the rect transforms.
/// </summary>
internal sealed class CanvasWalker
{
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A laid-out widget: its rectangle before scaling (y up), and the scale-and-offset into reference space.</summary>
    private struct Frame
    {
        public float X, Y, W, H;
        public float Ox, Oy, Kx, Ky;
    }

    private Frame _window = new() { W = UiSystem.ReferenceWidth, H = UiSystem.ReferenceHeight, Kx = 1f, Ky = 1f };
    private Rect _windowRect = new(0f, 0f, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
    private UiDrawList? _list;
    private Vector2 _point;
    private GameObject? _hit;

    /// <summary>The window in reference units (y down), for the widgets anchored to it.</summary>
    public Rect Window
    {
        set
        {
            _windowRect = value;
            _window = new Frame { X = value.x, Y = UiSystem.ReferenceHeight - (value.y + value.height), W = value.width, H = value.height, Kx = 1f, Ky = 1f };
        }
    }

    public void Draw(Canvas canvas, UiDrawList list)
    {
        _list = list;
        Walk(canvas.gameObject, default, null, _windowRect, root: true);
        _list = null;
    }

    /// <summary>The topmost object of the canvas that catches the pointer at a reference point (y down), or null.</summary>
    public GameObject? HitTest(Canvas canvas, Vector2 point)
    {
        _point = point;
        _hit = null;
        Walk(canvas.gameObject, default, null, _windowRect, root: true);
        var hit = _hit;
        _hit = null;
        return hit;
    }

    private void Walk(GameObject go, in Frame parent, ScrollRect? scroll, Rect clip, bool root)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.ComponentList;

        RectTransform? rt = null;
        Button? button = null;
        Toggle? toggle = null;
        ScrollRect? ownScroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt ??= r; break;
                case Button b when b.isActiveAndEnabled: button ??= b; break;
                case Toggle t when t.isActiveAndEnabled: toggle ??= t; break;
                case ScrollRect s when s.isActiveAndEnabled: ownScroll ??= s; break;
            }
        }

        Frame f = root
            ? new Frame { W = UiSystem.ReferenceWidth, H = UiSystem.ReferenceHeight, Kx = 1f, Ky = 1f }
            : Resolve(go, rt, parent, scroll);
        Rect rect = ToReference(f);
        if (rt != null) rt.canvasRect = rect;

        bool catches = button != null || toggle != null || ownScroll != null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Image image && image.enabled)
            {
                catches |= image.raycastTarget;
                if (_list != null) DrawImage(image, rect, f.Ky, button, toggle);
            }
            else if (c is Text text && text.enabled)
            {
                catches |= text.raycastTarget;
                if (_list != null && text.text.Length > 0 && text.color.a > 0f)
                    _list.Text(rect.x, rect.y, rect.width, rect.height, text.text, text.fontSize * MathF.Abs(f.Ky), text.color,
                        text.alignment, text.verticalAlignment, text.bold);
            }
        }
        if (_list == null && catches && rect.Contains(_point) && clip.Contains(_point)) _hit = go;

        var children = go.transform.Children;
        if (children.Count == 0) return;
        if (ownScroll != null)
        {
            ownScroll.ViewportX = f.X;
            ownScroll.ViewportWidth = f.W;
            scroll = ownScroll;
            clip = clip.Intersect(rect);
            _list?.PushClip(clip.x, clip.y, clip.width, clip.height);
        }
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A canvas inside a canvas is drawn on its own, in its own sorting order.
            if (child.GetComponent<Canvas>() is { } nested && nested.enabled) continue;
            Walk(child, f, scroll, clip, root: false);
        }
        if (ownScroll != null) _list?.PopClip();
    }

    private Frame Resolve(GameObject go, RectTransform? rt, in Frame parent, ScrollRect? scroll)
    {
        float x, y, w, h, px, py;
        if (rt == null)
        {
            // Without a rect transform a widget fills its parent.
            x = parent.X; y = parent.Y; w = parent.W; h = parent.H;
            px = x + w * 0.5f; py = y + h * 0.5f;
        }
        else
        {
            ref readonly Frame a = ref rt.anchorToWindow ? ref _window : ref parent;
            float ax0 = a.X + rt.anchorMin.X * a.W, ay0 = a.Y + rt.anchorMin.Y * a.H;
            float ax1 = a.X + rt.anchorMax.X * a.W, ay1 = a.Y + rt.anchorMax.Y * a.H;
            w = ax1 - ax0 + rt.sizeDelta.X;
            h = ay1 - ay0 + rt.sizeDelta.Y;
            px = ax0 + (ax1 - ax0) * rt.pivot.X + rt.anchoredPosition.X;
            py = ay0 + (ay1 - ay0) * rt.pivot.Y + rt.anchoredPosition.Y;
            x = px - rt.pivot.X * w;
            y = py - rt.pivot.Y * h;
            if (scroll != null && scroll.content == rt)
            {
                // The content slides so that the position 0..1 runs from its left edge to its right edge in view.
                float overflow = MathF.Max(0f, w - scroll.ViewportWidth);
                scroll.overflow = overflow;
                if (scroll.horizontal && overflow > 0f)
                {
                    float shift = scroll.ViewportX - overflow * Math.Clamp(scroll.horizontalNormalizedPosition, 0f, 1f) - x;
                    x += shift;
                    px += shift;
                }
            }
        }
        // Scale about the pivot, on top of the parent's scale.
        Vector3 s = go.transform.localScale;
        return new Frame
        {
            X = x, Y = y, W = w, H = h,
            Ox = parent.Ox + parent.Kx * px * (1f - s.X),
            Oy = parent.Oy + parent.Ky * py * (1f - s.Y),
            Kx = parent.Kx * s.X,
            Ky = parent.Ky * s.Y,
        };
    }

    /// <summary>The frame's rectangle in reference space with y down.</summary>
    private static Rect ToReference(in Frame f)
    {
        float x0 = f.Ox + f.Kx * f.X, x1 = f.Ox + f.Kx * (f.X + f.W);
        float y0 = f.Oy + f.Ky * f.Y, y1 = f.Oy + f.Ky * (f.Y + f.H);
        return new Rect(MathF.Min(x0, x1), UiSystem.ReferenceHeight - MathF.Max(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    private void DrawImage(Image image, Rect r, float scale, Button? button, Toggle? toggle)
    {
        Color c = image.color;
        // The widget's own picture shows its state, as a button does when held or switched off.
        if ((button != null && !button.interactable) || (toggle != null && !toggle.interactable)) c = Multiply(c, DisabledTint);
        else if (button != null && button.isPressed) c = Multiply(c, PressedTint);
        if (c.a <= 0f) return;
        if (image.sprite != null || image.filled)
            _list!.Image(r.x, r.y, r.width, r.height, image.sprite, c,
                image.filled ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f, image.fillMethod);
        else
            _list!.Rect(r.x, r.y, r.width, r.height, c, image.cornerRadius * MathF.Abs(scale));
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}

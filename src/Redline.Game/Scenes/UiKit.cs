using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Scenes;

/// <summary>
/// Builds canvas widgets the way an editor would lay them out: a panel, a label, a button, in the
/// 1280 × 800 reference space with anchors.
/// </summary>
internal static class UiKit
{
    public static readonly Color PanelColor = new(0.05f, 0.06f, 0.09f, 1f);
    public static readonly Color ButtonColor = new(0.12f, 0.13f, 0.17f, 0.9f);
    public static readonly Color Accent = Color.FromHex(0xE8362B);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color Ink = new(0.96f, 0.96f, 0.98f);

    /// <summary>Anchor presets, as (anchor x, anchor y) in 0..1 with y up.</summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static GameObject Canvas(Runtime runtime, string name, int sortingOrder = 0)
    {
        var go = runtime.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>An empty rectangle that groups widgets.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        // Straight on a canvas, a corner or an edge is the window's, however wide the window.
        rt.anchorToWindow = parent.GetComponent<Canvas>() != null;
        return go;
    }

    /// <summary>A group that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchorToWindow = parent.GetComponent<Canvas>() != null;
        return go;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 14f)
    {
        var go = Group(parent, name, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return go;
    }

    /// <summary>A full-window tinted backdrop (pause and end screens).</summary>
    public static GameObject Backdrop(GameObject parent, string name, Color color)
    {
        var go = Fill(parent, name);
        go.AddComponent<Image>().color = color;
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.Center, bool bold = false)
        => AddText(Group(parent, name, anchor, position, box), text, size, color, align, bold);

    /// <summary>A label that fills its parent (the first child of a display object).</summary>
    public static Text FillLabel(GameObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true)
        => AddText(Fill(parent, name), text, size, color, align, bold);

    private static Text AddText(GameObject go, string text, float size, Color color, TextAlign align, bool bold)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.bold = bold;
        return label;
    }

    /// <summary>A button with a caption as its first child, and a key that works it too.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Key shortcut = Key.None, Color? color = null, float fontSize = 28f)
    {
        var go = Panel(parent, name, anchor, position, size, color ?? ButtonColor, Math.Min(size.X, size.Y) * 0.22f);
        FillLabel(go, "Caption", caption, fontSize, Ink);
        var button = go.AddComponent<Button>();
        button.shortcut = shortcut;
        return button;
    }

    /// <summary>Lets the keyboard and a gamepad work a panel's buttons; Esc presses <paramref name="back"/> when given.</summary>
    public static FocusGroup Focus(GameObject panel, Button? back = null, bool upDown = true, bool leftRight = true)
    {
        var group = panel.AddComponent<FocusGroup>();
        group.back = back;
        group.upDown = upDown;
        group.leftRight = leftRight;
        return group;
    }

    /// <summary>A small key hint under an on-screen button.</summary>
    /// <remarks>On a dark pill of its own: bare grey text is lost on the scenery behind it.</remarks>
    public static void KeyHint(GameObject button, string keys)
    {
        var pill = Panel(button, "KeyHint", Bottom, new Vector2(0, -26), new Vector2(keys.Length * 8.5f + 18f, 22), PanelColor.WithAlpha(0.78f), 11);
        FillLabel(pill, "Keys", keys, 15f, Ink, bold: false);
    }
}

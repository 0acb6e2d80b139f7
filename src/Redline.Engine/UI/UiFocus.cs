using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus of the panels (<see cref="FocusGroup"/>). The ring shows once a
/// moving key is pressed and hides again when the pointer is used; while it shows, Enter presses
/// the button in it and no other button that Enter works. Built once here for every panel.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Two buttons whose tops lie closer than this (reference units) are on one row.</summary>
    private const float RowSlack = 24f;
    private const float RingWidth = 4f;
    private const float RingGap = 6f;
    private static readonly Color RingColor = Color.FromHex(0xFFC83D);

    private readonly Runtime _runtime;
    private readonly CanvasWalker _walker;
    private readonly List<FocusGroup> _groups = new();
    private readonly List<Button> _order = new();
    private long _shownCount;
    private FocusGroup? _group;

    internal UiFocus(Runtime runtime, CanvasWalker walker)
    {
        _runtime = runtime;
        _walker = walker;
    }

    /// <summary>The panel that has the keys this frame, or null.</summary>
    public FocusGroup? Current => _group;

    /// <summary>The button in the ring, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The ring is drawn (the player has moved it since last using the pointer).</summary>
    public bool Visible { get; private set; }

    /// <summary>This frame's Enter went to the ring's button: buttons Enter works otherwise let it be.</summary>
    internal bool TookEnter { get; private set; }

    /// <summary>This frame's Esc pressed the panel's way back: the game's own back key handling should let it be.</summary>
    public bool WentBack { get; private set; }

    internal void Register(FocusGroup g) => _groups.Add(g);

    internal void Unregister(FocusGroup g)
    {
        _groups.Remove(g);
        if (_group == g) Forget();
    }

    internal void Shown(FocusGroup g) => g.ShownAt = ++_shownCount;

    /// <summary>Early in the frame, before the shortcut keys: moves, presses or goes back.</summary>
    internal void ProcessInput()
    {
        TookEnter = false;
        WentBack = false;
        var input = _runtime.Input;
        var group = TopGroup();
        if (group != _group)
        {
            _group = group;
            Focused = null;
        }
        if (group == null)
        {
            Visible = false;
            return;
        }
        if (group.holdKeys) return;
        if (input.mouseDown || input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began) Visible = false;
        if (Focused != null && !Reachable(Focused, group)) Focused = null;

        int move = Move(input, group);
        if (move != 0)
        {
            Order(group);
            if (_order.Count == 0) return;
            int at = Focused == null ? -1 : _order.IndexOf(Focused);
            if (at < 0 || !Visible) at = Start(group);
            else at = (at + move + _order.Count) % _order.Count;
            Focused = _order[at];
            Visible = true;
            _order.Clear();
        }
        else if (Visible && Focused != null && (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South)))
        {
            TookEnter = true;
            Press(Focused);
        }
        if (group.back != null && Reachable(group.back, group) && (input.GetActionDown(InputActions.Back) || input.GetPadButtonDown(PadButton.East)))
        {
            WentBack = true;
            Press(group.back);
        }
    }

    /// <summary>Draws the ring around the focused button, over every canvas.</summary>
    internal void Draw(UiDrawList list)
    {
        if (!Visible || Focused == null || _group == null || !Reachable(Focused, _group)) return;
        var rt = Focused.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.canvasRect;
        float x = r.x - RingGap, y = r.y - RingGap, w = r.width + 2 * RingGap, h = r.height + 2 * RingGap;
        list.Rect(x, y, w, RingWidth, RingColor);
        list.Rect(x, y + h - RingWidth, w, RingWidth, RingColor);
        list.Rect(x, y, RingWidth, h, RingColor);
        list.Rect(x + w - RingWidth, y, RingWidth, h, RingColor);
    }

    private void Forget()
    {
        _group = null;
        Focused = null;
        Visible = false;
    }

    /// <summary>+1 for the next button, −1 for the one before, 0 for none.</summary>
    private static int Move(InputState input, FocusGroup g)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) return shift ? -1 : 1;
        if (g.upDown && (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DPadDown))) return 1;
        if (g.upDown && (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DPadUp))) return -1;
        if (g.leftRight && (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DPadRight))) return 1;
        if (g.leftRight && (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DPadLeft))) return -1;
        return 0;
    }

    /// <summary>The panel with the keys: on the highest canvas shown, the one shown last among equals.</summary>
    private FocusGroup? TopGroup()
    {
        FocusGroup? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g.isActiveAndEnabled) continue;
            int order = CanvasOf(g)?.sortingOrder ?? 0;
            if (best == null || order > bestOrder || order == bestOrder && g.ShownAt > best.ShownAt)
            {
                best = g;
                bestOrder = order;
            }
        }
        return best;
    }

    private static Canvas? CanvasOf(Component c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    private static bool Reachable(Button b, FocusGroup g)
        => !b.IsDestroyed && b.Usable && b.transform.IsChildOf(g.transform);

    /// <summary>The group's usable buttons, laid out afresh, in reading order: rows top to bottom, each left to right.</summary>
    private void Order(FocusGroup g)
    {
        _order.Clear();
        var canvas = CanvasOf(g);
        if (canvas != null) _walker.HitTest(canvas, new Vector2(-1f, -1f)); // lays the panel out where no frame was drawn yet
        Collect(g.transform);
        for (int i = 1; i < _order.Count; i++)
        {
            var b = _order[i];
            int j = i - 1;
            while (j >= 0 && Before(b, _order[j])) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = b;
        }
    }

    private void Collect(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var b = t.gameObject.GetComponent<Button>();
        if (b != null && b.Usable && b.GetComponent<RectTransform>() is { } rt && rt.canvasRect.width > 0f) _order.Add(b);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private static bool Before(Button a, Button b)
    {
        Rect ra = a.GetComponent<RectTransform>()!.canvasRect, rb = b.GetComponent<RectTransform>()!.canvasRect;
        if (MathF.Abs(ra.y - rb.y) > RowSlack) return ra.y < rb.y;
        return ra.x < rb.x;
    }

    /// <summary>Where the ring first shows: the panel's choice, else the button Enter works, else the first.</summary>
    private int Start(FocusGroup g)
    {
        if (g.first != null)
        {
            int i = _order.IndexOf(g.first);
            if (i >= 0) return i;
        }
        for (int i = 0; i < _order.Count; i++)
            if (_order[i].shortcut == Key.Enter) return i;
        return 0;
    }

    /// <summary>A press by key: press, release and click, as the button's own key does.</summary>
    private void Press(Button b)
    {
        _runtime.Ui.Invoke(b.onPress, b);
        if (!b.Usable) return;
        _runtime.Ui.Invoke(b.onRelease, b);
        if (b.Usable) _runtime.Ui.Invoke(b.onClick, b);
    }
}

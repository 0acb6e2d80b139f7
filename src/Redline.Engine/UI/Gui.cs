using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// The immediate-mode GUI: behaviours draw labels, boxes and buttons anew in every GUI hook, in
/// screen pixels (y down) mapped through <see cref="matrix"/>. A button reports its click on the
/// pass in which the pointer that went down on it goes up over it. Each hook starts with the
/// default skin and an identity matrix.
/// </summary>
public sealed class Gui
{
    private readonly Runtime _runtime;
    private readonly UiDrawList _list;
    private readonly GuiSkin _defaultSkin = new();
    private GuiSkin? _skin;

    // The pointer this pass, in screen pixels.
    private Vector2 _pointer;
    private bool _down, _up, _held;
    private int _nextId;
    /// <summary>The button the pointer went down on, by its place in the pass's order of buttons; −1 for none.</summary>
    private int _hotId = -1;

    internal Gui(Runtime runtime, UiDrawList list)
    {
        _runtime = runtime;
        _list = list;
    }

    public GuiSkin skin
    {
        get => _skin ?? _defaultSkin;
        set => _skin = value;
    }

    /// <summary>From GUI coordinates to screen pixels; a scale lays the GUI out for a virtual screen.</summary>
    public Matrix4x4 matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The pointer in GUI coordinates (through the inverse of <see cref="matrix"/>).</summary>
    public Vector2 pointerPosition => Matrix4x4.Invert(matrix, out var inv) ? Vector2.Transform(_pointer, inv) : _pointer;

    /// <summary>Lays the GUI out for a virtual screen of the given size, stretched over the window.</summary>
    public void ScaleToVirtualScreen(float width, float height)
    {
        var input = _runtime.Input;
        matrix = Matrix4x4.CreateScale(input.screenWidth / width, input.screenHeight / height, 1f);
    }

    public void Label(Rect position, string text, GuiStyle? style = null)
        => Draw(position, text, style ?? skin.label, held: false);

    public void Box(Rect position, string text = "", GuiStyle? style = null)
        => Draw(position, text, style ?? skin.box, held: false);

    /// <summary>Draws a button; true on the pass in which it is clicked.</summary>
    public bool Button(Rect position, string text, GuiStyle? style = null)
    {
        int id = _nextId++;
        bool over = ToScreen(position).Contains(_pointer);
        if (_down && over && _hotId < 0) _hotId = id;
        bool clicked = _up && over && _hotId == id;
        Draw(position, text, style ?? skin.button, held: _held && _hotId == id);
        return clicked;
    }

    public void DrawRect(Rect position, Color color)
    {
        var r = ToScreen(position);
        _list.Rect(r.x, r.y, r.width, r.height, color);
    }

    public void DrawTexture(Rect position, Texture texture, Color? tint = null)
    {
        var r = ToScreen(position);
        _list.Image(r.x, r.y, r.width, r.height, texture, tint ?? Color.White);
    }

    internal void BeginPass()
    {
        _nextId = 0;
        BeginCall();
        // The press ends once a pass has seen the pointer up.
        if (!_held) _hotId = -1;

        var input = _runtime.Input;
        _down = _up = _held = false;
        _pointer = input.mousePosition;
        if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            _pointer = touch.position;
            _down = touch.phase == TouchPhase.Began;
            _up = touch.phase == TouchPhase.Ended;
            _held = touch.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            if (touch.phase == TouchPhase.Canceled) _hotId = -1;
        }
    }

    internal void BeginCall()
    {
        matrix = Matrix4x4.Identity;
        _skin = null;
    }

    private void Draw(Rect position, string text, GuiStyle style, bool held)
    {
        var state = held ? style.active : style.normal;
        var r = ToScreen(position);
        float scale = MathF.Abs(matrix.M22);
        if (state.background.a > 0f) _list.Rect(r.x, r.y, r.width, r.height, state.background, style.cornerRadius * scale);
        if (string.IsNullOrEmpty(text) || state.textColor.a <= 0f) return;
        float pad = style.padding * scale;
        float size = (style.fontSize > 0 ? style.fontSize : GuiStyle.DefaultFontSize) * scale;
        var (align, valign) = Split(style.alignment);
        _list.Text(r.x + pad, r.y + pad, MathF.Max(0f, r.width - 2f * pad), MathF.Max(0f, r.height - 2f * pad),
            text, size, state.textColor, align, valign, style.bold);
    }

    private Rect ToScreen(Rect r)
    {
        var m = matrix;
        Vector2 a = Vector2.Transform(new Vector2(r.x, r.y), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static (TextAlign, TextVAlign) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (TextAlign.Left, TextVAlign.Top),
        TextAnchor.UpperCenter => (TextAlign.Center, TextVAlign.Top),
        TextAnchor.UpperRight => (TextAlign.Right, TextVAlign.Top),
        TextAnchor.MiddleLeft => (TextAlign.Left, TextVAlign.Middle),
        TextAnchor.MiddleCenter => (TextAlign.Center, TextVAlign.Middle),
        TextAnchor.MiddleRight => (TextAlign.Right, TextVAlign.Middle),
        TextAnchor.LowerLeft => (TextAlign.Left, TextVAlign.Bottom),
        TextAnchor.LowerCenter => (TextAlign.Center, TextVAlign.Bottom),
        _ => (TextAlign.Right, TextVAlign.Bottom),
    };
}

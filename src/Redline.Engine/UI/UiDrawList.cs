using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

public enum UiCommandKind { Rect, Image, Text, PushClip, PopClip }

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A 2-D drawing command in the list's own space (pixels, y down).</summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public float X, Y, W, H;
    public Color Color;
    public Texture? Texture;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Bold;
    /// <summary>Fill of an image, 0..1, by <see cref="Fill"/>; 1 draws it whole.</summary>
    public float FillAmount;
    public FillMethod Fill;
    /// <summary>Corner rounding in pixels for rectangles.</summary>
    public float Radius;
}

/// <summary>
/// What the canvas and the GUI pass ask the backend to draw, in order. Cleared and refilled each
/// frame; the command array is reused, so steady frames allocate nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiCommand[] _commands = new UiCommand[256];
    private int _count;

    /// <summary>The size of the space the commands are in (the canvas reference size, or the screen).</summary>
    public float Width { get; set; } = 1280f;
    public float Height { get; set; } = 800f;

    public int Count => _count;
    public ReadOnlySpan<UiCommand> Commands => new(_commands, 0, _count);

    public void Clear() => _count = 0;

    public void Add(in UiCommand c)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = c;
    }

    public void Rect(float x, float y, float w, float h, Color color, float radius = 0f)
        => Add(new UiCommand { Kind = UiCommandKind.Rect, X = x, Y = y, W = w, H = h, Color = color, Radius = radius });

    public void Image(float x, float y, float w, float h, Texture? texture, Color color, float fill = 1f, FillMethod method = FillMethod.Horizontal)
        => Add(new UiCommand { Kind = UiCommandKind.Image, X = x, Y = y, W = w, H = h, Texture = texture, Color = color, FillAmount = fill, Fill = method });

    public void Text(float x, float y, float w, float h, string text, float size, Color color,
        TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Middle, bool bold = false)
        => Add(new UiCommand { Kind = UiCommandKind.Text, X = x, Y = y, W = w, H = h, Text = text, FontSize = size, Color = color, Align = align, VAlign = valign, Bold = bold });

    public void PushClip(float x, float y, float w, float h) => Add(new UiCommand { Kind = UiCommandKind.PushClip, X = x, Y = y, W = w, H = h });
    public void PopClip() => Add(new UiCommand { Kind = UiCommandKind.PopClip });
}

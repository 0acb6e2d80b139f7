/*
 * Replays a list of UI commands through raylib, in list order, so later commands cover earlier
 * ones. Draw turns each command's rectangle into window pixels, multiplying by the scale before
 * adding the offset, and hands text and images to their own methods. The clip stack is shared by
 * the commands of one Draw call and mirrors raylib's scissor rectangle, which has no nesting of
 * its own. Partial radial images are built by hand as a triangle fan in DrawRadial; other fills
 * are cropped rectangles. Draw has to run while a raylib frame is being drawn.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine.UI;
using EngineColor = Redline.Engine.Rendering.Color;

namespace Redline.Desktop;

/// <summary>Draws a list of 2-D commands (the canvas or the GUI pass) into the window, scaled and offset.</summary>
internal sealed class UiPainter
{
    private const int RadialSteps = 48;
    private readonly FontSet _fonts;
    private readonly GpuTextures _textures;
    private readonly Stack<Rectangle> _clips = new();

    public UiPainter(FontSet fonts, GpuTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
        => new(GpuMesh.ToByte(c.r), GpuMesh.ToByte(c.g), GpuMesh.ToByte(c.b), GpuMesh.ToByte(c.a));

    public void Draw(UiDrawList list, float scale, Vector2 offset)
    {
        // Clips left over from a list with unmatched pushes must not narrow this one.
        _clips.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            var r = new Rectangle(offset.X + c.X * scale, offset.Y + c.Y * scale, c.W * scale, c.H * scale);
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    // raylib takes roundness as a share of half the shorter side, not a radius.
                    // Radius 8 at scale 2 on a 100 by 40 pixel rectangle gives 8 * 2 * 2 / 40 =
                    // 0.8; the cap at 1 gives fully round ends. The size test also keeps the
                    // division away from zero.
                    if (c.Radius > 0f && r.Width > 0f && r.Height > 0f)
                        Raylib.DrawRectangleRounded(r, Math.Min(1f, c.Radius * scale * 2f / Math.Min(r.Width, r.Height)), 8, ToRaylib(c.Color));
                    else
                        Raylib.DrawRectangleRec(r, ToRaylib(c.Color));
                    break;
                case UiCommandKind.Image:
                    DrawImage(c, r);
                    break;
                case UiCommandKind.Text:
                    DrawText(c, r, scale);
                    break;
                case UiCommandKind.PushClip:
                    // BeginScissorMode replaces the active rectangle, so a nested clip is cut to
                    // its parent here; otherwise a child could draw outside it.
                    if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
                    _clips.Push(r);
                    Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)Math.Max(0, r.Width), (int)Math.Max(0, r.Height));
                    break;
                case UiCommandKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    // The scissor must be set again for the enclosing clip, since raylib does not
                    // remember it. A pop with no matching push ends up in the else branch and just
                    // turns clipping off.
                    if (_clips.Count > 0)
                    {
                        var p = _clips.Peek();
                        Raylib.BeginScissorMode((int)p.X, (int)p.Y, (int)p.Width, (int)p.Height);
                    }
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        // Unclosed clips would otherwise keep cutting whatever is drawn after this list.
        if (_clips.Count > 0) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Disjoint rectangles give zero size rather than a negative one: spans 0 to 10 and 20 to 30
    /// give x0 = 20, x1 = 10 and a width of 0.
    /// </summary>
    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawText(in UiCommand c, Rectangle r, float scale)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var font = _fonts.For(c.Bold);
        float size = c.FontSize * scale;
        Vector2 extent = _fonts.Measure(font, c.Text, size);
        // Alignments are shares of the spare room. Text 80 wide in a 200 wide rectangle starts 60
        // in when centred; text 240 wide starts at -20 and overhangs both sides equally.
        float align = c.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
        float valign = c.VAlign switch { TextVAlign.Middle => 0.5f, TextVAlign.Bottom => 1f, _ => 0f };
        var origin = new Vector2(r.X + (r.Width - extent.X) * align, r.Y + (r.Height - extent.Y) * valign);
        _fonts.Draw(font, c.Text, origin, size, align, ToRaylib(c.Color));
    }

    private void DrawImage(in UiCommand c, Rectangle r)
    {
        float fill = Math.Clamp(c.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var color = ToRaylib(c.Color);
        // Without a texture the same fill shapes are drawn in the plain colour, and the 1 by 1
        // size below is only a placeholder.
        Texture2D? tex = c.Texture != null ? _textures.Of(c.Texture) : null;
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
        switch (c.Fill)
        {
            // A full radial fill needs no fan: it falls to the default case, where nothing is cut
            // off and one quad covers the rectangle.
            case FillMethod.Radial360 when fill < 1f:
                DrawRadial(r, fill, tex, color);
                return;
            case FillMethod.Horizontal:
                // Source and target shrink by the same share, so the image is cropped and not
                // squeezed: fill 0.25 shows the left 64 texels of a 256 wide texture.
                r.Width *= fill;
                if (tex is { } h) Raylib.DrawTexturePro(h, new Rectangle(0, 0, tw * fill, th), r, Vector2.Zero, 0f, color);
                else Raylib.DrawRectangleRec(r, color);
                return;
            default:
                // Vertical (and a full radial): filled from the bottom up.
                float cut = r.Height * (1f - fill);
                // Y grows downwards, so the top edge moves down by the empty part. Height 100 at
                // fill 0.3 moves it by 70, and the source rectangle skips the top 70% of the
                // texture to match.
                r.Y += cut;
                r.Height -= cut;
                if (tex is { } v) Raylib.DrawTexturePro(v, new Rectangle(0, th * (1f - fill), tw, th * fill), r, Vector2.Zero, 0f, color);
                else Raylib.DrawRectangleRec(r, color);
                return;
        }
    }

    /// <summary>A radial fill: clockwise from the top, a fan from the centre out to the rectangle's edge.</summary>
    private static void DrawRadial(Rectangle r, float fill, Texture2D? tex, Raylib_cs.Color color)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // raylib's default texture is plain white, so an untextured fan shows the vertex colour
        // alone.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(GlMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The step count follows the fill to keep slices near 1/48 of a turn: a quarter fill takes
        // 12 steps of 7.5 degrees. At least one step keeps tiny fills visible.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        Vector2 prev = EdgePoint(r, 0f);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(r, fill * i / steps);
            // Counter-clockwise on screen (y down): centre, next, prev.
            Vertex(r, centre);
            Vertex(r, next);
            Vertex(r, prev);
            prev = next;
        }
        Rlgl.End();
        // Later batched drawing must not pick up this texture.
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rectangle r, Vector2 p)
    {
        // Texture coordinates come from the point's place in the rectangle, so the fan uncovers
        // the image in place. They must be set before the vertex, which takes the current ones.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where the ray from the centre at a fraction of a clockwise turn from the top meets the rectangle.</summary>
    private static Vector2 EdgePoint(Rectangle r, float turn)
    {
        float a = turn * MathF.Tau;
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        // The ray stops at whichever side it reaches first; a direction almost parallel to a side
        // never reaches it, hence MaxValue. In a 200 by 100 rectangle at an eighth of a turn, the
        // sides are about 141 and 71 away, so 71 wins and the point is (150, 0) from the corner.
        float t = Math.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(r.X + hx + dx * t, r.Y + hy + dy * t);
    }
}

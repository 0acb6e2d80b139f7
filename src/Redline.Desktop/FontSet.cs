/*
 * Finds, loads and measures the text fonts, and draws strings with them one code point at a time.
 * The constructor asks Find for the two files and bakes them into texture atlases through Load, so
 * the window must already be open. Callers pick a font with For and pass it to Measure or Draw;
 * both step by Advance, so measured and drawn widths agree. Dispose frees only the atlases loaded
 * here.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Redline.Desktop;

/// <summary>
/// The game's fonts: DejaVu Sans (regular and bold) found through fontconfig or the usual folder,
/// else raylib's built-in font. Text is laid out glyph by glyph, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int AtlasSize = 64;
    /// <summary>
    /// False when the built-in font is in use: raylib owns that one and frees it with the window.
    /// </summary>
    private readonly bool _owned;
    public Font Regular { get; }
    public Font Bold { get; }

    public FontSet()
    {
        string? regular = Find("DejaVu Sans", "DejaVuSans.ttf");
        string? bold = Find("DejaVu Sans:bold", "DejaVuSans-Bold.ttf") ?? regular;
        if (regular == null)
        {
            Regular = Bold = Raylib.GetFontDefault();
            return;
        }
        // Code points 32 to 255, space through ÿ; only these are asked for when the atlas is
        // baked.
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        Regular = Load(regular, codepoints);
        // Without a separate bold file both properties share one atlas, which Dispose recognises
        // by its texture id.
        Bold = bold == regular ? Regular : Load(bold!, codepoints);
        _owned = true;
    }

    private static Font Load(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        // Glyphs are baked at size 64 and drawn at other sizes, so mipmaps and trilinear filtering
        // smooth the shrinking.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static string? Find(string pattern, string fileName)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p != null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                // fc-match names its closest font even when the wanted one is missing, so the file
                // name has to match too.
                if (file.EndsWith(fileName, StringComparison.Ordinal) && File.Exists(file)) return file;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: look in the usual folder below.
        }
        string fallback = Path.Combine("/usr/share/fonts/truetype/dejavu", fileName);
        return File.Exists(fallback) ? fallback : null;
    }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Width of the widest line and the number of lines, at a font size in pixels.</summary>
    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        float width = 0f, line = 0f;
        int lines = 1;
        float scale = size / font.BaseSize;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = Math.Max(width, line); line = 0f; lines++; continue; }
            line += Advance(font, rune.Value, scale);
        }
        // Y is a height in pixels: two lines at size 20 give 40, and empty text still counts as
        // one line, 20.
        return new Vector2(Math.Max(width, line), lines * size);
    }

    /// <summary>Draws one line-broken text with its top-left at <paramref name="origin"/>, lines aligned by <paramref name="align"/> (0 left, 0.5 centre, 1 right).</summary>
    public void Draw(Font font, ReadOnlySpan<char> text, Vector2 origin, float size, float align, Raylib_cs.Color color)
    {
        float scale = size / font.BaseSize;
        float blockWidth = align > 0f ? Measure(font, text, size).X : 0f;
        float y = origin.Y;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float x = origin.X;
            // In a block 100 wide, a line of 60 at align 0.5 starts (100 - 60) * 0.5 = 20 pixels
            // in.
            if (align > 0f) x += (blockWidth - Measure(font, line, size).X) * align;
            foreach (var rune in line.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), size, color);
                x += Advance(font, cp, scale);
            }
            if (nl < 0) break;
            text = text[(nl + 1)..];
            y += size;
        }
    }

    private static float Advance(Font font, int codepoint, float scale)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[i];
        // An advance of 0 means the font stores none, so the glyph's atlas width stands in. At
        // size 16 the scale is 16 / 64 = 0.25, which turns an advance of 40 into 10.
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        return advance * scale;
    }

    public void Dispose()
    {
        if (!_owned) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}

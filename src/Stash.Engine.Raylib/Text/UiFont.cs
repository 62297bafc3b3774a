using Raylib_cs;
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;

namespace Stash.Engine.Raylib.Text;

/// <summary>
/// The bundled UI font, rasterised once with every character its character map holds, with
/// mipmaps and trilinear filtering so texts stay crisp from small labels to large titles. When the
/// file is missing or broken the game says so in the log and draws with raylib's built-in font.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawn sizes scale from it.</summary>
    public const int RasterSize = 72;

    private readonly bool _owned;
    private Font _font;

    private UiFont(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
    }

    public Font Font => _font;

    /// <summary>False when the built-in fallback stands in for the bundled font.</summary>
    public bool IsBundled => _owned;

    public int GlyphCount => _font.GlyphCount;

    public static UiFont Load(string path, ILog log)
    {
        int[] codepoints;
        try
        {
            codepoints = TrueTypeCmap.ReadCodepoints(SmallFile.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn($"font {path} cannot be used ({e.Message}); texts fall back to the built-in Latin font");
            return Fallback();
        }
        var font = RL.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        // raylib falls back to its default font silently; a glyph count other than asked gives it away.
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            log.Warn($"font {path} did not load ({font.GlyphCount} of {codepoints.Length} glyphs); texts fall back to the built-in Latin font");
            return Fallback();
        }
        RL.GenTextureMipmaps(&font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        log.Info($"font {Path.GetFileName(path)} loaded with {font.GlyphCount} glyphs");
        return new UiFont(font, owned: true);
    }

    /// <summary>raylib's built-in Latin font.</summary>
    public static UiFont Fallback() => new(RL.GetFontDefault(), owned: false);

    /// <summary>The glyph slot of a codepoint; raylib's '?' slot when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => RL.GetGlyphIndex(_font, codepoint);

    /// <summary>How far a glyph moves the pen at a font size, in the same units as the size.</summary>
    public float Advance(int glyphIndex, float fontSize)
    {
        var glyph = _font.Glyphs[glyphIndex];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[glyphIndex].Width;
        return advance * fontSize / _font.BaseSize;
    }

    /// <summary>Width of a line of text at a font size.</summary>
    public float MeasureWidth(string text, float fontSize)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            width += Advance(GlyphIndex(NextCodepoint(text, ref i)), fontSize);
        }
        return width;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(_font);
        }
    }
}

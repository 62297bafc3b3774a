using Raylib_cs;
using Stash.Engine.Diagnostics;
using Stash.Engine.Raylib.Native;
using Stash.Engine.Storage;

namespace Stash.Engine.Raylib.Text;

/// <summary>
/// The bundled UI font, rasterised once with every character its character map holds, with
/// mipmaps and trilinear filtering so texts stay crisp from small labels to large titles. The atlas
/// keeps coverage alone, one byte a texel, read as white with that coverage as alpha. When the
/// file is missing or broken the game says so in the log and draws with raylib's built-in font.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawn sizes scale from it.</summary>
    public const int RasterSize = 72;

    /// <summary>Pixels between glyphs in the atlas, as raylib's own loading leaves them, so mipmaps do not bleed.</summary>
    private const int GlyphPadding = 4;

    private const int AtlasRowStep = 64;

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

    /// <summary>
    /// Starts what loading needs no window for (reading the character map, rasterising every glyph,
    /// packing the atlas image and its mipmaps) on another thread, so it runs while the window opens.
    /// </summary>
    public static Task<RasterisedFont> RasteriseAsync(string path) => Task.Run(() => Rasterise(path));

    /// <summary>Finishes a font on the window's thread: the atlas with its mipmaps becomes a texture.</summary>
    public static UiFont Load(Task<RasterisedFont> rasterising, string path, ILog log)
    {
        var rasterised = rasterising.GetAwaiter().GetResult();
        if (rasterised.Problem is { } problem)
        {
            log.Warn($"font {path} {problem}; texts fall back to the built-in Latin font");
            return Fallback();
        }
        var font = new Font
        {
            BaseSize = RasterSize,
            GlyphCount = rasterised.GlyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = rasterised.Glyphs,
            Recs = rasterised.Recs,
            Texture = LoadAtlas(rasterised.Atlas),
        };
        RL.UnloadImage(rasterised.Atlas);
        if (font.Texture.Id == 0 || font.Texture.Mipmaps <= 1)
        {
            RL.UnloadFont(font);
            log.Warn($"font {path} did not load (its atlas could not become a texture with mipmaps); texts fall back to the built-in Latin font");
            return Fallback();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        log.Info($"font {Path.GetFileName(path)} loaded with {font.GlyphCount} glyphs");
        return new UiFont(font, owned: true);
    }

    /// <summary>The atlas as a texture: coverage alone through GL itself, raylib's grey-and-alpha through raylib.</summary>
    private static Texture2D LoadAtlas(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale)
        {
            return RL.LoadTextureFromImage(atlas);
        }
        var id = SystemGl.CreateCoverage((byte*)atlas.Data, atlas.Width, atlas.Height, atlas.Mipmaps);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = atlas.Format };
    }

    /// <summary>As raylib's own font loading does it, less the texture; the glyph bitmaps go once packed.</summary>
    private static RasterisedFont Rasterise(string path)
    {
        byte[] data;
        int[] codepoints;
        try
        {
            data = SmallFile.ReadAllBytes(path);
            codepoints = TrueTypeCmap.ReadCodepoints(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return RasterisedFont.Failed($"cannot be used ({e.Message})");
        }
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = RL.LoadFontData(file, data.Length, RasterSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return RasterisedFont.Failed($"did not load (none of its {codepoints.Length} glyphs could be rasterised)");
            }
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
            atlas = WithoutEmptyRows(atlas, recs, codepoints.Length);
            // raylib's atlas is grey and alpha with the grey all white: where the texture can be told to
            // read one channel as alpha, that channel alone draws the same texts at half the memory.
            if (SystemGl.Available && atlas.Data != null)
            {
                atlas = CoverageOnly(atlas);
            }
            // Made here rather than by the GPU: a software GL takes longer over them than the window takes to open.
            RL.ImageMipmaps(&atlas);
            // Texts are drawn from the atlas; the per-glyph bitmaps served only to pack it.
            for (var i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new RasterisedFont(glyphs, recs, atlas, codepoints.Length, null);
        }
    }

    /// <summary>
    /// The atlas cut below its last row of glyphs (and their padding): raylib packs them into a square of a
    /// power of two, or half of one, and leaves the rest empty. A glyph's place is counted from the top,
    /// so every place stays as it was; a height of whole steps of <see cref="AtlasRowStep"/> keeps the
    /// mipmap levels texts are drawn from exact halves, as they were.
    /// </summary>
    private static Image WithoutEmptyRows(Image atlas, Rectangle* recs, int count)
    {
        var used = 0;
        for (var i = 0; i < count; i++)
        {
            used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        }
        used = (used + AtlasRowStep - 1) / AtlasRowStep * AtlasRowStep;
        if (atlas.Data != null && used < atlas.Height)
        {
            RL.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
        }
        return atlas;
    }

    /// <summary>The alpha channel of a grey-and-alpha image as a one-channel image; the original is unloaded.</summary>
    private static Image CoverageOnly(Image greyAlpha)
    {
        var texels = greyAlpha.Width * greyAlpha.Height;
        var coverage = (byte*)RL.MemAlloc((uint)texels);
        var source = (byte*)greyAlpha.Data;
        for (var i = 0; i < texels; i++)
        {
            coverage[i] = source[(2 * i) + 1];
        }
        RL.UnloadImage(greyAlpha);
        return new Image { Data = coverage, Width = greyAlpha.Width, Height = greyAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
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

/// <summary>A font rasterised off the window's thread: glyph metrics, their places in the atlas and the atlas image, or why it failed.</summary>
internal sealed unsafe class RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount, string? problem)
{
    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    public Image Atlas { get; } = atlas;

    public int GlyphCount { get; } = glyphCount;

    public string? Problem { get; } = problem;

    public static RasterisedFont Failed(string problem) => new(null, null, default, 0, problem);
}

/*
 * Guards the bundled font against texts it cannot show. The codepoints read from the font file's
 * character map are compared with strings gathered from the content's JSON files and the game's C#
 * sources, and with the loaded text table. Further tests rasterise the font without a window,
 * check that its glyphs fit the atlas, and feed broken files to both readers.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Stash.Engine.Raylib.Text;
using Stash.Game.Content;
using Stash.Game.UI;

namespace Stash.Engine.Raylib.Tests;

public sealed partial class FontCoverageTests
{
    /// <summary>
    /// Read once and shared by the tests; its size also serves as the expected glyph count of the
    /// rasterised font.
    /// </summary>
    private static readonly HashSet<int> FontCodepoints = [.. TrueTypeCmap.ReadCodepoints(File.ReadAllBytes(RepositoryFiles.UiFont))];

    [Fact]
    public void Every_authored_text_has_its_glyphs_in_the_bundled_font()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text) in AuthoredTexts())
        {
            for (var i = 0; i < text.Length; i++)
            {
                // The index goes by reference so that a character made of two UTF-16 units can be
                // taken in one call; the loop's own i++ then moves on to the next character.
                var codepoint = UiFont.NextCodepoint(text, ref i);
                // The clamp stops the cast from wrapping: U+10000 would become U+0000, count as a
                // control character and be skipped unchecked. Clamped to 0xFFFF it is not a
                // control character, so the font is asked for it.
                if (!char.IsControl((char)Math.Min(codepoint, 0xFFFF)) && !FontCodepoints.Contains(codepoint))
                {
                    // Misses are collected rather than asserted at once, so one run names them
                    // all; the set folds repeats within a file into one entry.
                    missing.Add($"U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' in {where}");
                }
            }
        }
        Assert.True(missing.Count == 0, "Run tools/fonts/make-subset.sh; the font lacks:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_font_covers_printable_ascii_and_every_text_of_every_language()
    {
        var table = TextTable.Load(RepositoryFiles.Content, TextKeys.All);
        // The order of the codes is compared too, so swapping the languages in the content fails
        // here.
        Assert.Equal(["zh", "en"], table.Codes);
        var texts = new List<string> { "关卡 {0}", "关卡 {0} 完成", "0% accuracy", "{0}% 准确度" };
        foreach (var language in table.Languages!)
        {
            texts.Add(language.Label);
            texts.AddRange(language.Texts!.Values);
            texts.AddRange(language.EncouragingWords!);
        }
        // From the space, 0x20, up to the tilde, 0x7E: 95 characters.
        for (var c = 0x20; c < 0x7F; c++)
        {
            texts.Add(((char)c).ToString());
        }
        foreach (var text in texts)
        {
            // This walks UTF-16 units, not codepoints, so it expects texts whose characters each
            // fit in one unit.
            foreach (var c in text)
            {
                Assert.True(FontCodepoints.Contains(c), $"'{c}' of \"{text}\" is missing");
            }
        }
    }

    [Fact]
    public async Task The_font_is_rasterised_with_its_mipmaps_without_a_window_and_a_broken_file_says_why()
    {
        var font = await UiFont.RasteriseAsync(RepositoryFiles.UiFont);
        Assert.Null(font.Problem);
        // Equal counts mean that no codepoint of the font was dropped on the way to the atlas.
        Assert.Equal(FontCodepoints.Count, font.GlyphCount);
        Assert.True(font.Atlas.Mipmaps > 1);
        // The atlas is cut below its last row of glyphs: every glyph still lies whole inside it.
        Assert.True(LowestGlyphEdge(font) <= font.Atlas.Height, $"a glyph reaches below the atlas, {font.Atlas.Height} rows high");

        var broken = Path.GetTempFileName();
        File.WriteAllText(broken, "not a font at all");
        try
        {
            // A bad file is reported through Problem on the returned font, so the await itself
            // must not throw.
            Assert.Contains("cannot be used", (await UiFont.RasteriseAsync(broken)).Problem);
        }
        finally
        {
            File.Delete(broken);
        }
    }

    /// <summary>
    /// Recs is indexed without a bounds check of its own, so GlyphCount has to be the limit.
    /// </summary>
    private static unsafe float LowestGlyphEdge(RasterisedFont font)
    {
        var lowest = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            // Y grows downwards, so a glyph's lower edge is its top plus its height: a top of 10
            // and a height of 20 reach row 30.
            lowest = MathF.Max(lowest, font.Recs[i].Y + font.Recs[i].Height);
        }
        return lowest;
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_a_clear_error()
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.ReadCodepoints("not a font at all"u8));
        // The first 64 bytes keep the real file's opening but lose the tables it refers to, which
        // is a different failure from text that was never a font.
        var cut = File.ReadAllBytes(RepositoryFiles.UiFont).AsSpan(0, 64).ToArray();
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.ReadCodepoints(cut));
    }

    /// <summary>Every string value of the content files, and every string literal of the game's sources.</summary>
    private static IEnumerable<(string Where, string Text)> AuthoredTexts()
    {
        foreach (var file in Directory.EnumerateFiles(RepositoryFiles.Content, "*.json", SearchOption.AllDirectories))
        {
            // Without these options the parser throws on a comment or a trailing comma, and the
            // test would fail on the file's style instead of its glyphs.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var text in Strings(doc.RootElement))
            {
                yield return (Path.GetRelativePath(RepositoryFiles.Root, file), text);
            }
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryFiles.Root, "src", "Stash.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Group 1 is the source text between the quotes with escapes left undecoded: \n
            // arrives as a backslash and an n, both plain ASCII.
            foreach (Match m in StringLiteral().Matches(File.ReadAllText(file)))
            {
                yield return (Path.GetRelativePath(RepositoryFiles.Root, file), m.Groups[1].Value);
            }
        }
    }

    private static IEnumerable<string> Strings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var s in Strings(item))
                    {
                        yield return s;
                    }
                }
                break;
            case JsonValueKind.Object:
                // Only the values are followed; property names are not yielded.
                foreach (var property in element.EnumerateObject())
                {
                    foreach (var s in Strings(property.Value))
                    {
                        yield return s;
                    }
                }
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// A backslash is consumed together with the character after it, so an escaped quote does not
    /// end the literal. Bare line breaks are excluded, which keeps a stray quote from pairing with
    /// one on a later line.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex StringLiteral();
}

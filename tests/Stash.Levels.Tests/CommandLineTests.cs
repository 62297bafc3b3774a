/*
 * Drives the levels tool in-process through LevelsCommand.Run and checks its exit code, its two
 * text streams and the files it leaves. Exit code 0 means the work was done, 1 that a level failed
 * or that the sheet had no display to be drawn on, and 2 that the arguments or a level file could
 * not be read. Tests that need files make them under the temp folder and delete them in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Stash.Levels.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The arguments start with the command name. The content folder is added after them, so a test
    /// must not end its list with an option that still waits for its value.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = LevelsCommand.Run([.. args, "--content", ToolFixture.Folder], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Validate_prints_a_row_per_level_and_exits_0_for_the_shipped_set()
    {
        var (code, output, error) = Run("validate");

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.Contains("tutorial-1.json", output);
        // The back-reference makes both counts equal: "12 of 12 levels playable" matches and "11
        // of 12 levels playable" does not.
        Assert.Matches(@"(\d+) of \1 levels playable", output);
        // Every random player fills the tutorials, and the levels after them get harder in order.
        var curve = Assert.Single(Regex.Matches(output, @"^difficulty: tutorials (\S+) % finish, rank correlation (\S+) over the rest$", RegexOptions.Multiline));
        // Group 1 is the tutorials' finish share and group 2 the rank correlation. A correlation
        // printed as "n/a" makes the parse throw, so the test also fails when there is nothing to
        // correlate.
        Assert.Equal("100", curve.Groups[1].Value);
        Assert.True(double.Parse(curve.Groups[2].Value, CultureInfo.InvariantCulture) >= 0.8, curve.Value);
    }

    [Fact]
    public void A_level_that_fails_exits_1_and_a_level_that_cannot_be_read_exits_2()
    {
        var folder = Directory.CreateTempSubdirectory("stash-levels-");
        try
        {
            // The safe stands so far forward that the case brought to the front cuts into it.
            var deep = Path.Combine(folder.FullName, "deep.json");
            // Eight one-cell tins fill the 1x1x8 case, so the level loads and only the validator
            // can refuse it, which is what gives exit code 1 and not 2.
            var cells = string.Join(", ", Enumerable.Range(0, 8).Select(z => $$"""{ "item": "Paint Tin", "cell": [0, 0, {{z}}] }"""));
            File.WriteAllText(deep, $$"""
                { "safe": { "position": [0, 6.5, -12], "interior": [3, 2, 9] },
                  "cases": [ { "size": [1, 1, 8], "place": [0, 0.14, 4.5], "reference": [ {{cells}} ] } ],
                  "items": [ { "item": "Paint Tin", "count": 8 } ] }
                """);
            var broken = Path.Combine(folder.FullName, "broken.json");
            // An interior with a depth of 0 is refused while the file is read, before any check of
            // playability.
            File.WriteAllText(broken, """{ "safe": { "interior": [3, 2, 0] } }""");

            var failed = Run("validate", deep);
            var unreadable = Run("validate", broken);

            Assert.Equal(1, failed.Code);
            Assert.Contains("level deep.json, case 0: at its on-screen place", failed.Error);
            Assert.Contains("FAIL", failed.Output);
            Assert.Equal(2, unreadable.Code);
            Assert.Contains("broken.json: safe.interior", unreadable.Error);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows hold, in order: a size of 13x2x2, a cut name that does not exist, a cut given
    /// together with a case count, an item index that is no number, and a missing seed.
    /// </summary>
    [Theory]
    [InlineData("generate", "--seed", "1", "--out", "x.json", "--size", "13x2x2")]
    [InlineData("generate", "--seed", "1", "--out", "x.json", "--cut", "Diagonal")]
    [InlineData("generate", "--seed", "1", "--out", "x.json", "--cut", "None", "--cases", "1")]
    [InlineData("generate", "--seed", "1", "--out", "x.json", "--case-items", "0,a")]
    [InlineData("generate", "--out", "x.json")]
    public void Bad_arguments_exit_2_without_writing(params string[] args)
    {
        var (code, _, error) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith("error: ", error);
        // The path is relative, so this looks in the test process's current folder. An x.json
        // already lying there would fail the test.
        Assert.False(File.Exists("x.json"));
    }

    [Fact]
    public void Generate_writes_the_level_it_reports()
    {
        var file = Path.Combine(Path.GetTempPath(), $"stash-generated-{Guid.NewGuid():N}.json");
        try
        {
            var (code, output, _) = Run("generate", "--seed", "5", "--out", file, "--size", "4x2x3");

            Assert.Equal(0, code);
            Assert.Contains($"wrote {file}", output);
            // The written file goes back through validate, so it must load from disk as well as be
            // reported.
            Assert.Equal(0, Run("validate", file).Code);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Sheet_draws_a_tile_per_case_or_says_it_needs_a_display_and_always_draws_the_curve_beside_it()
    {
        var file = Path.Combine(Path.GetTempPath(), $"stash-sheet-{Guid.NewGuid():N}.png");
        // Taking off the extension first puts the suffix before it: stash-sheet-1.png gives
        // stash-sheet-1-difficulty.png.
        var curve = Path.ChangeExtension(file, null) + "-difficulty.png";
        try
        {
            var levels = Path.Combine(ToolFixture.Folder, "levels");
            var (code, output, error) = Run("sheet", "--out", file, Path.Combine(levels, "tutorial-1.json"), Path.Combine(levels, "level-04.json"));

            // Only the sheet needs a window. Without a display the command exits 1 and writes no
            // sheet, yet the curve must still be there, so its checks stand after both branches.
            if (Engine.Raylib.DesktopHost.DisplayAvailable)
            {
                Assert.Equal(0, code);
                Assert.Contains("wrote", output);
                Assert.Contains("2 levels, each case at the front and then the whole safe", output);
                Assert.True(new FileInfo(file).Length > 10_000, "the sheet holds three drawn tiles");
            }
            else
            {
                Assert.Equal(1, code);
                Assert.Contains("the sheet is drawn in a window", error);
                Assert.False(File.Exists(file));
            }
            Assert.Contains($"wrote {curve}: the difficulty curve of 2 levels", output);
            Assert.True(new FileInfo(curve).Length > 10_000, "a drawn curve");
        }
        finally
        {
            File.Delete(file);
            File.Delete(curve);
        }
    }
}

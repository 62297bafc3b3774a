/*
 * Checks the report command from the analytics files the game writes to the table, the chart and
 * the error messages. Some tests run the whole command on a recorded file; others write small
 * files and call AnalyticsLog.Read and then LevelPlays.Tally, which turns the events read into
 * figures per level. Files are written below a temp folder that belongs to one test, since xunit
 * makes a new instance of the class for each test and disposes it afterwards.
 */
using Stash.Levels.Report;

namespace Stash.Levels.Tests;

public sealed class ReportTests : IDisposable
{
    /// <summary>Written by the game in a window: tutorial 1 restarted once and filled, tutorial 2 left at 62 % by the next-level button, tutorial 3 restarted.</summary>
    private static readonly string Played = Path.Combine(AppContext.BaseDirectory, "fixtures", "played-analytics.jsonl");

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("stash-report-");

    public void Dispose() => _folder.Delete(recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = LevelsCommand.Run(["report", .. args, "--content", ToolFixture.Folder], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The parameters are a JSON object stored as text inside another JSON object, so their quotes
    /// are escaped: {"a":"1"} is written as {\"a\":\"1\"}. Only quotes are handled, so parameters
    /// must not contain backslashes.
    /// </summary>
    private static string Line(string name, string parameters) =>
        $$"""{"time":"2027-01-02T10:00:00+00:00","event":"{{name}}","parameters":"{{parameters.Replace("\"", "\\\"", StringComparison.Ordinal)}}"}""";

    /// <summary>
    /// Makes the folders on the way, ends the last line with a line break, and returns the full
    /// path for use as an argument.
    /// </summary>
    private string Write(string relative, params string[] lines)
    {
        var path = Path.Combine(_folder.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, string.Join("\n", lines) + "\n");
        return path;
    }

    [Fact]
    public void A_played_file_gives_each_level_its_starts_fills_skips_restarts_accuracy_and_stars()
    {
        var (code, output, error) = Run("--data-dir", Played);

        Assert.Equal(0, code);
        Assert.Empty(error);
        var rows = output.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        // Two heading lines come first, so level 1 is in row 2. The columns are number, name,
        // starts, fills, skips, restarts, mean accuracy, and the finishes with one, two and three
        // stars.
        Assert.Equal(["1", "tutorial-1", "1", "1", "0", "1", "100.0", "0/0/1"], rows[2]);
        Assert.Equal(["2", "tutorial-2", "1", "0", "1", "0", "62.0", "1/0/0"], rows[3]);
        // A level that was started but never finished has no accuracy to average and shows a dash.
        Assert.Equal(["3", "tutorial-3", "1", "0", "0", "1", "-", "0/0/0"], rows[4]);
        Assert.Contains("1 analytics file: 7 level events, 0 torn lines skipped", output);
    }

    [Fact]
    public void Folders_are_searched_for_every_players_file_and_torn_lines_are_skipped_and_counted()
    {
        // This file adds one torn line, the cut-off one at its end.
        Write(Path.Combine("ann", "analytics.jsonl"),
            Line("Level_start", """{"Level_number":"4"}"""),
            Line("Level_finish", """{"Level_number":"4","Accuracy":"87"}"""),
            Line("Level_start", """{"Level_number":"5"}"""),
            // A power cut in the middle of a line, the game's line break after it on the next start.
            """{"time":"2027-01-02T10:00:00+00:00","event":"Level_fin""");
        // Six lines count as torn here: an accuracy of 101, a finish without accuracy, level
        // number 0, level number "five", parameters that are not JSON, and an array in place of an
        // event. With the one above that makes 7. The last line is well formed but not about a
        // level, so it counts as another event.
        Write(Path.Combine("bob", "deeper", "analytics.jsonl"),
            Line("Level_start", """{"Level_number":"4"}"""),
            Line("Level_finish", """{"Level_number":"4","Accuracy":"100"}"""),
            Line("Level_finish", """{"Level_number":"4","Accuracy":"101"}"""),
            Line("Level_finish", """{"Level_number":"4"}"""),
            Line("Level_start", """{"Level_number":"0"}"""),
            Line("Level_start", """{"Level_number":"five"}"""),
            Line("Level_start", "not json"),
            "[1, 2]",
            Line("Money_spent", """{"Amount":"2"}"""));

        var log = AnalyticsLog.Read([_folder.FullName]);
        var levels = LevelPlays.Tally(log.Events);

        Assert.Equal(2, log.Files.Count);
        Assert.Equal(7, log.TornLines);
        Assert.Equal(1, log.OtherEvents);
        var four = Assert.Single(levels, l => l.LevelNumber == 4);
        // A finish event at 100 is a fill and one below 100 is a skip, so 87 and 100 give one of
        // each and a mean of (87 + 100) / 2 = 93.5.
        Assert.Equal((2, 1, 1, 93.5), (four.Starts, four.Finishes, four.Skips, four.MeanAccuracy));
        // The index is the number of stars: 87 earns two and 100 earns three.
        Assert.Equal([0, 0, 1, 1], four.StarCounts);
        Assert.Equal(1, Assert.Single(levels, l => l.LevelNumber == 5).Starts);
    }

    /// <summary>
    /// The rows stand on both sides of each limit: 50, 75 and 100. The third star needs a
    /// completely filled level.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(74, 1)]
    [InlineData(75, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    public void Stars_are_those_the_victory_screen_lights(int accuracy, int stars) =>
        Assert.Equal(stars, LevelPlays.Stars(accuracy));

    [Fact]
    public void The_funnel_is_drawn_into_the_png_named()
    {
        // The charts folder does not exist yet, so the command has to make it.
        var png = Path.Combine(_folder.FullName, "charts", "funnel.png");

        var (code, output, _) = Run("--data-dir", Played, "--png", png);

        Assert.Equal(0, code);
        Assert.Contains($"wrote {png}: the funnel of 3 levels", output);
        var bytes = File.ReadAllBytes(png);
        Assert.True(bytes.Length > 5_000, "a drawn chart");
        // These are the first four bytes of the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }

    [Fact]
    public void Bad_input_is_one_line_and_exit_2()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder.FullName, "empty")).FullName;
        var notAnalytics = Write("notes.txt", "dear diary", "today I packed a safe");
        // An ordinary file used as a folder in the --png path below makes that path impossible to
        // write.
        var blocked = Write("file-not-folder", "x");
        var cases = new (string[] Args, string Says)[]
        {
            (["--data-dir", Path.Combine(_folder.FullName, "missing")], "is neither a file nor a folder"),
            (["--data-dir", empty], "holds no analytics.jsonl"),
            (["--data-dir", notAnalytics], "is not an analytics file: none of its 2 lines is an event"),
            (["--data-dir", Played, "--png", Path.Combine(blocked, "funnel.png")], "cannot be written"),
            ([], "--data-dir"),
        };

        foreach (var (args, says) in cases)
        {
            var (code, _, error) = Run(args);

            Assert.Equal(2, code);
            Assert.StartsWith("error: ", error);
            Assert.Contains(says, error);
            // Trimming removes the closing line break, so exactly one line must remain, without a
            // stack trace.
            Assert.Single(error.TrimEnd().Split('\n'));
        }
    }
}

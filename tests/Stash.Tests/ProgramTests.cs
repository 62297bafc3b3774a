/*
 * Runs the whole program with real arguments and judges it by exit code, output, error text and
 * the files it leaves. Most tests go through Run, which calls StashProgram in this process with
 * string writers; the display test starts a child process because it needs an environment of its
 * own. Data folders, broken content copies and blocking files sit under one temporary root per
 * test case, which Dispose deletes; the full-disk test uses the mounted folder instead.
 */
using System.Diagnostics;
using Stash.Engine.Tests;

namespace Stash.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stash-program-").FullName;

    private string DataDir => Path.Combine(_root, "data");

    private static string BundledContent => Path.Combine(AppContext.BaseDirectory, "content");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = StashProgram.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Tests that break content edit this copy, so the bundled folder that the other tests read
    /// stays intact. File.Copy refuses an existing target, so call it once per test.
    /// </summary>
    private string CopyContent()
    {
        var copy = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(BundledContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(BundledContent, file));
            // File.Copy does not create folders, so each file's parent is made first; repeating
            // that for a folder that exists does no harm.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    [Theory]
    [InlineData("game")]
    [InlineData("shapes")]
    [InlineData("grid")]
    public void Headless_run_of_a_few_frames_exits_normally_and_logs_to_the_data_folder(string scene)
    {
        var (code, _, error) = Run("--headless", "--frames", "3", "--scene", scene, "--data-dir", DataDir, "--seed", "7");

        // True instead of Equal, so that a failure prints the program's error text and not just
        // two numbers.
        Assert.True(code == 0, error);
        var log = File.ReadAllText(Path.Combine(DataDir, StashProgram.LogFileName));
        Assert.Contains("stopped after 3 frames", log);
        Assert.Contains("seed 7", log);
        // Single demands that the startup line is logged once, not once per frame.
        var startup = Assert.Single(log.Split('\n'), l => l.Contains("first frame after", StringComparison.Ordinal));
        Assert.Contains("command line", startup);
    }

    [Fact]
    public void Without_a_display_the_message_says_how_to_get_one()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Stash.dll"), "--frames", "1", "--data-dir", DataDir },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The variables are removed from the child's environment only; this process and the tests
        // running in it keep theirs.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full error pipe would never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(StashProgram.ExitFailure, process.ExitCode);
        Assert.Contains("no display was found", error);
        Assert.Contains("xvfb-run", error);
        Assert.Contains("desktop", error);
        // The advice must be about getting a display, so the option that does without one may not
        // be offered.
        Assert.DoesNotContain("--headless", error);
    }

    [Fact]
    public void Screenshot_with_headless_is_skipped_with_a_note()
    {
        var shot = Path.Combine(_root, "shot.png");

        var (code, _, error) = Run("--headless", "--frames", "1", "--screenshot", shot, "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Contains("skipped with --headless", error);
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// The first row is JSON cut off midway, where only the file can be named. The others parse,
    /// and the error has to give the field's path: in the last row that is the missing floor, not
    /// the empty wall before it.
    /// </summary>
    [Theory]
    [InlineData("{ \"camera\": ", "scene.json")]
    [InlineData("{ \"camera\": { \"fieldOfView\": 0 }, \"backdrop\": {}, \"light\": {} }", "camera.fieldOfView")]
    [InlineData("{ \"camera\": { \"safeView\": [0, 1] } }", "camera.safeView")]
    [InlineData("{ \"camera\": {}, \"backdrop\": { \"wall\": { \"color\": \"blue\" } } }", "backdrop.wall.color")]
    [InlineData("{ \"camera\": {}, \"backdrop\": { \"wall\": {} }, \"light\": {} }", "backdrop.floor")]
    public void Broken_content_exits_2_with_one_line_naming_the_file_and_field(string sceneJson, string named)
    {
        var content = CopyContent();
        File.WriteAllText(Path.Combine(content, "scene.json"), sceneJson);

        var (code, _, error) = Run("--headless", "--frames", "1", "--content", content, "--data-dir", DataDir);

        Assert.Equal(2, code);
        // One line in all: a stack trace or a second error would fail here.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains("scene.json", line);
        Assert.Contains(named, line);
    }

    [Theory]
    [InlineData("level-05.json", "\"size\": [6, 3, 4]", "\"size\": [6, 0, 4]", "cases[0].size", "(6, 0, 4)")]
    [InlineData("level-04.json", "\"colorIndex\": 3", "\"colorIndex\": 9", "colorIndex", "9")]
    [InlineData("index.json", "\"tutorialLevels\": 3", "\"tutorialLevels\": 30", "tutorialLevels", "30")]
    public void A_level_file_with_a_mistake_stops_the_game_with_one_line_naming_file_field_and_value(string file, string good, string bad, string field, string value)
    {
        var content = CopyContent();
        var path = Path.Combine(content, "levels", file);
        var text = File.ReadAllText(path);
        // Replace changes nothing when the text is absent, and the run would then test sound
        // content. This check makes an edited level file show up as the cause.
        Assert.Contains(good, text);
        File.WriteAllText(path, text.Replace(good, bad, StringComparison.Ordinal));

        var (code, _, error) = Run("--headless", "--frames", "1", "--content", content, "--data-dir", DataDir);

        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        // File, field and value must follow each other directly; the third row, for example, needs
        // "index.json: tutorialLevels: 30".
        Assert.Contains($"{file}: {field}: {value}", line);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--level", "-1")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--no-such-option")]
    [InlineData("--language", "fr")]
    [InlineData("--aim", "sideways")]
    [InlineData("--content", "")]
    public void Bad_arguments_exit_2_with_an_error_line(params string[] args)
    {
        // The row's arguments go first, and the headless and data folder options are added to
        // each. Only the start of the error text is checked, so more lines may follow.
        var (code, _, error) = Run([.. args, "--headless", "--data-dir", DataDir]);

        Assert.Equal(2, code);
        Assert.StartsWith("error: ", error);
    }

    [Theory]
    [InlineData(false, "does not exist")]
    [InlineData(true, "is a file, not a folder")]
    public void A_content_folder_that_is_missing_or_a_file_exits_2_naming_it(bool isFile, string rule)
    {
        var content = Path.Combine(_root, "no-content");
        // Both rows use the same path: with false nothing is created there, with true an empty
        // file takes the folder's place.
        if (isFile)
        {
            File.WriteAllText(content, "");
        }

        var (code, _, error) = Run("--headless", "--frames", "1", "--content", content, "--data-dir", DataDir);

        Assert.Equal(2, code);
        Assert.Contains($"{content}: (folder): {rule}", error);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_plays_with_one_warning_and_exits_normally()
    {
        // A file where the folder should be: nothing can be created there, as in a read-only folder.
        var blocker = Path.Combine(_root, "blocker");
        File.WriteAllText(blocker, "");
        var data = Path.Combine(blocker, "data");

        var (code, _, error) = Run("--headless", "--frames", "30", "--data-dir", data, "--level", "2");

        Assert.Equal(0, code);
        // One warning for 30 frames: a failed save must not be reported again and again.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: progress cannot be saved: ", line);
        Assert.Contains(data, line);
    }

    [Fact]
    public void A_full_disk_costs_the_log_its_lines_and_the_game_plays_on_with_one_warning_for_each_file()
    {
        // TryMount gives null where no such disk can be had, and the test then returns without
        // checking anything.
        using var disk = FullDisk.TryMount();
        if (disk is null)
        {
            return;
        }
        // Filled before the run starts, so the log's first lines already meet a full disk.
        disk.Fill();

        var (code, _, error) = Run("--headless", "--frames", "30", "--data-dir", disk.Folder, "--level", "2");

        Assert.Equal(0, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three lines in all, one each for the log, the preferences and the analytics, however
        // many writes fail during the 30 frames.
        Assert.Equal(3, lines.Length);
        Assert.Contains(lines, l => l.Contains("the log cannot be written", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Preferences could not be saved", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Analytics could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_aim_asked_for_on_the_command_line_is_kept_as_the_players_choice()
    {
        var (code, _, error) = Run("--headless", "--frames", "3", "--data-dir", DataDir, "--aim", "pointer");

        Assert.True(code == 0, error);
        // The choice "pointer" is stored as the number 1. The match is on raw text, so it also
        // depends on the space after the colon.
        Assert.Contains("\"Aim\": 1", File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_normally()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--content", "--scene", "--level", "--seed", "--language", "--aim" })
        {
            Assert.Contains(option, output);
        }
    }
}

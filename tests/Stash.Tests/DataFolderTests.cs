/*
 * Checks what the game does with its data folder when files in it are links, when another game
 * holds it, and when the process is told to stop. The first two run StashProgram.Run inside the
 * test process for 30 frames without a window. The signal test starts the built program as a
 * process of its own, since a signal would otherwise hit the test runner. Every test has its own
 * root folder, with the data folder inside it, so that files outside the data folder can be
 * watched as well.
 */
using System.Diagnostics;
using Stash.Engine.Raylib;
using Stash.Engine.Storage;
using Stash.Engine.Tests;
using Stash.Game.Platform;

namespace Stash.Tests;

/// <summary>What the program writes into its data folder when the folder is not as the game left it.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stash-data-").FullName;

    private string DataDir => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Drops the normal output and splits the errors into lines, so a test can count warnings.
    /// </summary>
    private static (int Code, string[] Errors) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = StashProgram.Run(args, new StringWriter(), error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Files_of_the_data_folder_that_name_a_file_outside_it_are_left_unchanged_with_one_warning_each()
    {
        Directory.CreateDirectory(DataDir);
        // The three names are the log, the analytics and the preferences, each paired with a
        // target that lies outside the data folder.
        var outside = new[] { StashProgram.LogFileName, FileAnalytics.FileName, PreferenceStore.DefaultFileName }
            .ToDictionary(name => name, name => Path.Combine(_root, "outside-" + name));
        foreach (var (name, target) in outside)
        {
            File.WriteAllText(target, "not the game's");
            // A hard link has no target path to look at, so it has to be noticed in another way
            // than a symbolic link. Off Windows the analytics file covers that case.
            if (name == FileAnalytics.FileName && !OperatingSystem.IsWindows())
            {
                SpecialFiles.MakeHardLink(Path.Combine(DataDir, name), target);
            }
            else
            {
                File.CreateSymbolicLink(Path.Combine(DataDir, name), target);
            }
        }

        var (code, errors) = Run("--headless", "--frames", "30", "--data-dir", DataDir, "--level", "2");

        // None of the three problems may stop the game: it plays on, leaves the targets as they
        // were and gives one warning for each.
        Assert.Equal(0, code);
        Assert.All(outside.Values, target => Assert.Equal("not the game's", File.ReadAllText(target)));
        Assert.Equal(3, errors.Length);
        Assert.Contains(errors, e => e.Contains("the log cannot be opened", StringComparison.Ordinal) && e.Contains("is a link", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("Analytics could not be written", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("Preferences at", StringComparison.Ordinal) && e.Contains("is a link", StringComparison.Ordinal));
        // The link itself was moved aside; the progress of this run is saved in a file of the game's own.
        Assert.Contains("\"LevelIndex\": 2", File.ReadAllText(Path.Combine(DataDir, PreferenceStore.DefaultFileName)));
    }

    [Fact]
    public void A_second_game_on_a_folder_another_holds_says_so_in_one_line_and_plays_without_saving()
    {
        Directory.CreateDirectory(DataDir);
        // The test itself plays the part of the first game by holding the lock while the program
        // runs.
        using var first = FolderLock.TryTake(DataDir);
        Assert.NotNull(first);

        var (code, errors) = Run("--headless", "--frames", "30", "--data-dir", DataDir, "--level", "2");

        Assert.Equal(0, code);
        var line = Assert.Single(errors);
        Assert.Equal($"warning: progress cannot be saved: another game is playing with {DataDir}; playing without saving", line);
        // Only the lock file may be there: without the lock the run must not write a log,
        // analytics or preferences either.
        Assert.Equal([Path.Combine(DataDir, FolderLock.FileName)], Directory.GetFiles(DataDir));

        // Once the lock is released the same command saves again, which shows that the lock was
        // the only hindrance. The using declaration disposes it a second time at the end of the
        // test.
        first.Dispose();
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", DataDir, "--level", "2").Code);
        Assert.True(File.Exists(Path.Combine(DataDir, PreferenceStore.DefaultFileName)));
    }

    [Theory]
    [InlineData("TERM", false)]
    [InlineData("HUP", false)]
    [InlineData("TERM", true)]
    public async Task A_stop_signal_ends_the_game_as_the_close_button_does(string signal, bool window)
    {
        // Windows has no such signals, and the window row needs a display. There the test returns
        // early and counts as passed.
        if (OperatingSystem.IsWindows() || (window && !DesktopHost.DisplayAvailable))
        {
            return;
        }
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stash.dll"));
        foreach (var arg in (string[])["--data-dir", DataDir, "--level", "2", .. window ? [] : (string[])["--headless"]])
        {
            start.ArgumentList.Add(arg);
        }
        var log = Path.Combine(DataDir, StashProgram.LogFileName);

        using var game = Process.Start(start)!;
        // Both streams are read from the start, because a full pipe would block the game and it
        // would never end.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        // The signal may only be sent once the game is running, and the log line about the first
        // frame tells when. If the process ends before that, the test fails with the process's own
        // error text; after a minute it gives up.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("first frame after", StringComparison.Ordinal)))
        {
            if (game.HasExited)
            {
                Assert.Fail(await error);
            }
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the game never drew its first frame");
            await Task.Delay(50);
        }
        SpecialFiles.Run("kill", $"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // A game that ignores the signal makes this throw after 30 seconds, so the test cannot
        // hang.
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(game.ExitCode == 0, await error);
        // An exit code of 0, the closing log line and the saved preferences together show an
        // orderly end and not a killed process.
        Assert.Contains("stopped after", File.ReadAllText(log));
        Assert.True(File.Exists(Path.Combine(DataDir, PreferenceStore.DefaultFileName)));
        // The window file is written only by a run that had a window, so the headless rows must
        // not leave one.
        Assert.Equal(window, File.Exists(Path.Combine(DataDir, "window.json")));
        await output;
    }
}

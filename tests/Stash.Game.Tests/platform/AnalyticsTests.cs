/*
 * Covers the analytics event texts, the file writer that holds events until a flush and appends
 * them as JSON lines, and the haptics switch. The file tests work on real files in a temporary
 * folder, including a torn last line and obstacles that make a flush fail, and read the result
 * back from disk.
 */
using System.Text.Json;
using Stash.Engine.Diagnostics;
using Stash.Engine.Tests;
using Stash.Game.Platform;

namespace Stash.Game.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder name and
    /// Dispose removes only that one. The folder itself is not created here, hence the existence
    /// check there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stash-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Accuracy is cut, not rounded: 0.875 gives 87 and 0.999 gives 99. Yet 0.7f is stored slightly
    /// below 0.7 and must still give 70, not 69, and likewise 7/20 must give 35.
    /// </summary>
    [Theory]
    [InlineData(4, 0.875f, "{\"Level_number\":\"5\",\"Accuracy\":\"87\"}")]
    [InlineData(0, 0.999f, "{\"Level_number\":\"1\",\"Accuracy\":\"99\"}")]
    [InlineData(11, 1f, "{\"Level_number\":\"12\",\"Accuracy\":\"100\"}")]
    [InlineData(2, 0.5f, "{\"Level_number\":\"3\",\"Accuracy\":\"50\"}")]
    [InlineData(0, 0.7f, "{\"Level_number\":\"1\",\"Accuracy\":\"70\"}")]
    [InlineData(0, 7f / 20f, "{\"Level_number\":\"1\",\"Accuracy\":\"35\"}")]
    public void Finish_text_carries_the_level_number_and_truncated_accuracy(int levelIndex, float completion, string expected) =>
        Assert.Equal(expected, AnalyticsEvents.LevelFinishText(levelIndex, completion));

    [Fact]
    public void Level_number_text_counts_from_one() =>
        Assert.Equal("{\"Level_number\":\"10\"}", AnalyticsEvents.LevelNumberText(9));

    [Fact]
    public void File_analytics_writes_json_lines_only_when_flushed()
    {
        var analytics = new FileAnalytics(_folder, NullLog.Instance);
        analytics.ReportEvent(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(0));
        Assert.False(File.Exists(analytics.FilePath));

        analytics.Flush();
        analytics.ReportAndFlush(AnalyticsEvents.LevelFinish, AnalyticsEvents.LevelFinishText(0, 0.5f));

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"parameters\":\"{\\\"Level_number\\\":\\\"1\\\"}\"", lines[0], StringComparison.Ordinal);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Level_finish", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("{\"Level_number\":\"1\",\"Accuracy\":\"50\"}", second.RootElement.GetProperty("parameters").GetString());
    }

    [Fact]
    public void An_event_after_a_torn_last_line_starts_a_line_of_its_own()
    {
        var analytics = new FileAnalytics(_folder, NullLog.Instance);
        Directory.CreateDirectory(_folder);
        // The text stops mid-word with no newline, as after an interrupted write. The first append
        // must begin with a line break and the second must not add an extra one, which gives three
        // lines with the torn one left as it was.
        File.WriteAllText(analytics.FilePath, "{\"time\":\"2026-01-01T00:00:00Z\",\"event\":\"Level_sta");

        analytics.ReportAndFlush(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(0));
        analytics.ReportAndFlush(AnalyticsEvents.LevelRestart, AnalyticsEvents.LevelNumberText(0));

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("Level_sta", lines[0]);
        Assert.Equal("Level_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
        Assert.Equal("Level_restart", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Theory]
    [InlineData("a file where the data folder should be")]
    [InlineData("a pipe in place of the events file")]
    public async Task A_failed_flush_warns_once_and_keeps_the_events_for_the_next_one(string obstacle)
    {
        var pipe = obstacle.Contains("pipe", StringComparison.Ordinal);
        // A pipe that stands as an entry in a folder is a Unix feature, so on Windows only the
        // other obstacle is exercised.
        if (pipe && OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(_folder);
        // The obstacle sits one level below the test's folder, so it can take the place of the
        // data folder itself and still be removed by Dispose.
        var folder = Path.Combine(_folder, "data");
        if (pipe)
        {
            Directory.CreateDirectory(folder);
            SpecialFiles.MakeFifo(Path.Combine(folder, FileAnalytics.FileName));
        }
        else
        {
            File.WriteAllText(folder, obstacle);
        }
        var log = new RecordingLog();
        var analytics = new FileAnalytics(folder, log);

        // Neither the pipe's wait for a reader nor its refusal to seek may reach the game.
        var run = Task.Run(() =>
        {
            analytics.ReportAndFlush(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(0));
            analytics.ReportAndFlush(AnalyticsEvents.LevelRestart, AnalyticsEvents.LevelNumberText(0));
        });
        // Opening a pipe with no reader can block for good, so the flushes run on another task and
        // this wait turns a hang into a timeout failure.
        await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        // Once the obstacle is gone, a single flush must write both held events, although two
        // flushes failed before it and only the first warned.
        File.Delete(pipe ? Path.Combine(folder, FileAnalytics.FileName) : folder);
        analytics.Flush();
        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
    }

    [Fact]
    public void Haptics_pulse_only_while_switched_on()
    {
        // Haptics start switched off, so the first pulse is not counted and only the second one
        // is.
        var haptics = new LoggedHaptics(NullLog.Instance);
        haptics.PulseMedium();
        haptics.IsOn = true;
        haptics.PulseMedium();
        Assert.Equal(1, haptics.PulseCount);
    }
}

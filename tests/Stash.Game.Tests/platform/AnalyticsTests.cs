/*
 * Checks the texts sent with level events, the writer that stores events as JSON lines, and the
 * haptics switch. The writer tests put something in the way of the events file, report events
 * against it, clear it and count the lines that then arrive, so a lost or doubled event shows as a
 * wrong count. Retries depend on elapsed time, which SteppedTime moves by hand instead of waiting.
 * The test class owns one temporary folder per test, removed in Dispose.
 */
using System.Text.Json;
using Stash.Engine.Diagnostics;
using Stash.Engine.Tests;
using Stash.Game.Platform;

namespace Stash.Game.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each its own folder.
    /// Only the path is made here; a test that needs the folder before the writer does creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stash-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The text and haptics tests leave no folder behind, and deleting a missing one throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The index counts from zero and the text from one; the accuracy is cut, not rounded, so 0.875
    /// gives 87. The last two rows guard the float arithmetic: 0.7f lies slightly below 0.7, and
    /// multiplied by 100 in double precision it would be cut to 69.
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
        // Reporting alone keeps the event in memory; no file may appear before a flush.
        Assert.False(File.Exists(analytics.FilePath));

        analytics.Flush();
        // The second flush must append to the first one's line, which the count of two shows.
        analytics.ReportAndFlush(AnalyticsEvents.LevelFinish, AnalyticsEvents.LevelFinishText(0, 0.5f));

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        // The parameters are a string holding JSON, not a nested object, so their quotes are
        // escaped in the line.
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
        // Half a line with no line end, as a write cut short leaves it. The writer was built
        // before the file existed, so it can only find the torn end when it flushes.
        File.WriteAllText(analytics.FilePath, "{\"time\":\"2026-01-01T00:00:00Z\",\"event\":\"Level_sta");

        analytics.ReportAndFlush(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(0));
        analytics.ReportAndFlush(AnalyticsEvents.LevelRestart, AnalyticsEvents.LevelNumberText(0));

        var lines = File.ReadAllLines(analytics.FilePath);
        // The torn piece and two events: a break goes in before the first event only, as a blank
        // line before the second would make four.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("Level_sta", lines[0]);
        Assert.Equal("Level_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
        Assert.Equal("Level_restart", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Theory]
    [InlineData("a file where the data folder should be")]
    [InlineData("a pipe in place of the events file")]
    [InlineData("a link in place of the events file")]
    [InlineData("a second name of a file elsewhere in place of the events file")]
    public async Task A_failed_flush_warns_once_and_keeps_the_events_for_the_next_one(string obstacle)
    {
        // Only the first case starts with "a file"; the other three put something at the events
        // file's own path and are skipped on Windows.
        var special = !obstacle.StartsWith("a file", StringComparison.Ordinal);
        if (special && OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(_folder);
        var folder = Path.Combine(_folder, "data");
        var eventsFile = Path.Combine(folder, FileAnalytics.FileName);
        var outside = Path.Combine(_folder, "outside.txt");
        // Both link cases lead to this file, and its text is read again later to show that nothing
        // was written through them.
        File.WriteAllText(outside, "not the game's");
        if (special)
        {
            Directory.CreateDirectory(folder);
        }
        if (obstacle.Contains("pipe", StringComparison.Ordinal))
        {
            SpecialFiles.MakeFifo(eventsFile);
        }
        else if (obstacle.Contains("a link", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(eventsFile, outside);
        }
        else if (special)
        {
            SpecialFiles.MakeHardLink(eventsFile, outside);
        }
        else
        {
            // An ordinary file at the folder's path keeps the folder from being created.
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
        // A writer stuck on the pipe would hang the test run; the limit turns that into a failure.
        await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("not the game's", File.ReadAllText(outside));

        // Deleting a link removes only that name. The flush that follows brings no new event, so
        // both lines must be ones kept from the failed attempts.
        File.Delete(special ? eventsFile : folder);
        analytics.Flush();
        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
    }

    [Fact]
    public void Events_held_back_go_out_once_there_is_room_without_waiting_for_another_and_at_the_latest_at_the_end()
    {
        Directory.CreateDirectory(_folder);
        var folder = Path.Combine(_folder, "data");
        File.WriteAllText(folder, "in the way, as a full disk is");
        var time = new SteppedTime();
        var analytics = new FileAnalytics(folder, NullLog.Instance, time);
        analytics.ReportAndFlush(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(0));
        File.Delete(folder);

        // The way is clear, but the clock has not moved since the failure, so no retry is due yet;
        // one second later it is.
        analytics.FlushHeldBack();
        Assert.False(File.Exists(analytics.FilePath));
        time.Advance(TimeSpan.FromSeconds(1));
        analytics.FlushHeldBack();
        Assert.Single(File.ReadAllLines(analytics.FilePath));

        var endFolder = Path.Combine(_folder, "at the end");
        File.WriteAllText(endFolder, "in the way");
        var atTheEnd = new FileAnalytics(endFolder, NullLog.Instance, time);
        atTheEnd.ReportAndFlush(AnalyticsEvents.LevelRestart, AnalyticsEvents.LevelNumberText(0));
        File.Delete(endFolder);
        // The clock stands still after this failure, so Dispose has to write without regard to the
        // retry delay.
        atTheEnd.Dispose();
        Assert.Contains(AnalyticsEvents.LevelRestart, Assert.Single(File.ReadAllLines(atTheEnd.FilePath)));
    }

    [Fact]
    public void Events_a_full_disk_held_back_are_written_once_it_has_room()
    {
        // Where no such disk can be mounted the test ends here without checking anything.
        using var disk = FullDisk.TryMount();
        if (disk is null)
        {
            return;
        }
        var time = new SteppedTime();
        var analytics = new FileAnalytics(disk.Folder, NullLog.Instance, time);
        disk.Fill();
        analytics.ReportAndFlush(AnalyticsEvents.LevelStart, AnalyticsEvents.LevelNumberText(0));
        analytics.ReportAndFlush(AnalyticsEvents.LevelFinish, AnalyticsEvents.LevelFinishText(0, 1f));

        disk.Clear();
        time.Advance(TimeSpan.FromSeconds(1));
        analytics.FlushHeldBack();

        // Exactly two: a fragment left by a failed write would show up as an extra line.
        Assert.Equal(2, File.ReadAllLines(analytics.FilePath).Length);
        analytics.Dispose();
    }

    /// <summary>A clock that moves only when told.</summary>
    private sealed class SteppedTime : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add ticks unconverted: one
        /// second is 10,000,000 units.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    [Fact]
    public void Haptics_pulse_only_while_switched_on()
    {
        var haptics = new LoggedHaptics(NullLog.Instance);
        // This pulse comes before the switch is turned on and must not count, hence one and not
        // two.
        haptics.PulseMedium();
        haptics.IsOn = true;
        haptics.PulseMedium();
        Assert.Equal(1, haptics.PulseCount);
    }
}

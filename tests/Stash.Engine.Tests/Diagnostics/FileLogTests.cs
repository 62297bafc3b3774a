/*
 * Checks where a FileLog sends its lines, in normal use and when its path cannot be used: blocked,
 * full, linked elsewhere or a pipe. A StringWriter stands in for the console, and log files are
 * read after the log is disposed. The failure tests share one rule: logging does not throw, the
 * trouble is reported once on the console, and warnings still reach it. The tests that need a hard
 * link, a pipe or a full disk return early where the system cannot provide one.
 */
using Stash.Engine.Diagnostics;

namespace Stash.Engine.Tests.Diagnostics;

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so folder and console writer start empty every
    /// time.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stash-log-").FullName;
    private readonly StringWriter _console = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Empty entries are dropped, so a silent console gives an empty array and the ending of the
    /// last line does not count as one more.
    /// </summary>
    private string[] ConsoleLines => _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Lines_go_to_the_file_and_warnings_also_to_the_console()
    {
        var path = Path.Combine(_folder, "stash.log");
        // The block ends before the file is read, so the log has been disposed and its lines are
        // on disk.
        using (var log = new FileLog(path, console: _console))
        {
            log.Info("started");
            log.Warn("no audio device");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Only the end is compared because the file puts a time and a level in front. The console
        // line below carries no time and is compared whole.
        Assert.EndsWith("started", lines[0]);
        Assert.Equal(["Warning: no audio device"], ConsoleLines);
    }

    [Fact]
    public void Lines_written_from_several_threads_at_once_stay_whole()
    {
        const int threads = 4;
        const int lines = 500;
        var path = Path.Combine(_folder, "stash.log");
        using (var log = new FileLog(path, console: _console))
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < lines; i++)
                {
                    log.Info($"thread {t} line {i}");
                }
            });
        }

        var written = File.ReadAllLines(path);
        Assert.Equal(threads * lines, written.Length);
        // Anchored at both ends, so a line torn or mixed with another thread's would not match. A
        // single digit is enough for the thread, as it runs from 0 to 3.
        Assert.All(written, l => Assert.Matches(@"^\S+ Info +thread \d line \d+$", l));
        Assert.Empty(ConsoleLines);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so_once_and_keeps_echoing_warnings()
    {
        // A file where the log's folder should be.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        using var log = new FileLog(Path.Combine(blocker, "stash.log"), console: _console);

        log.Info("one");
        log.Error("two");
        // WriteToFile does not echo, even for an error. That leaves two console lines: the report
        // about the file and the error logged before this one.
        log.WriteToFile(LogLevel.Error, "three");

        Assert.Equal(2, ConsoleLines.Length);
        Assert.Contains("the log cannot be opened", ConsoleLines[0]);
        Assert.Equal("Error: two", ConsoleLines[1]);
    }

    [Fact]
    public void On_a_full_disk_every_write_is_dropped_without_throwing_and_reported_once_and_lines_come_back_with_room()
    {
        // Null where no small file system can be mounted; the test then ends without checking
        // anything.
        using var disk = FullDisk.TryMount();
        if (disk is null)
        {
            return;
        }
        var path = Path.Combine(disk.Folder, "stash.log");
        using (var log = new FileLog(path, console: _console))
        {
            log.Info("before");
            disk.Fill();
            // More than the page the file holds already: the disk's last free bytes.
            for (var i = 0; i < 100; i++)
            {
                // The hundred rounds write over 10,000 bytes from this line alone, so they cannot
                // fit into what is left of the file's last block.
                log.Info(new string('x', 100));
                log.WriteToFile(LogLevel.Error, "a failure");
            }
            // Makes room while the same log is still open: it has to recover by itself, without
            // being reopened.
            disk.Clear();
            log.Info("after");
        }

        var report = Assert.Single(ConsoleLines);
        Assert.Contains("the log cannot be written", report);
        var lines = File.ReadAllLines(path);
        // Only the ends are checked, since how many of the lines between them got onto the disk
        // depends on the space that was left.
        Assert.EndsWith("before", lines[0]);
        Assert.EndsWith("after", lines[^1]);
    }

    [Theory]
    [InlineData("link", "is a link")]
    [InlineData("hard link", "has 2 names")]
    public void A_log_that_is_another_name_for_a_file_elsewhere_is_never_written_and_said_once(string kind, string said)
    {
        // The hard link is made with the ln command, which Windows lacks.
        if (OperatingSystem.IsWindows() && kind == "hard link")
        {
            return;
        }
        var outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        var path = Path.Combine(data, "stash.log");
        if (kind == "link")
        {
            File.CreateSymbolicLink(path, outside);
        }
        else
        {
            SpecialFiles.MakeHardLink(path, outside);
        }

        using (var log = new FileLog(path, console: _console))
        {
            log.Info("one");
            log.Warn("two");
        }

        // Writing through either kind of link would have changed this text.
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // The refusal and the echoed warning; the Info line goes nowhere.
        Assert.Equal(2, ConsoleLines.Length);
        Assert.Contains(said, ConsoleLines[0]);
        Assert.Contains(path, ConsoleLines[0]);
    }

    [Fact]
    public void A_console_only_log_writes_no_file()
    {
        using var log = new FileLog(null, console: _console);
        log.Info("quiet");
        log.Warn("said");

        Assert.Null(log.FilePath);
        Assert.Equal(["Warning: said"], ConsoleLines);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_log_is_never_opened_to_write_and_said_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var path = Path.Combine(_folder, "stash.log");
        SpecialFiles.MakeFifo(path);

        // Opened to write, a pipe waits for a reader that never comes.
        var run = Task.Run(() =>
        {
            using var log = new FileLog(path, console: _console);
            log.Info("one");
            log.Warn("two");
        });

        // Turns a hang into a failure: if opening the pipe blocks, this throws after ten seconds.
        // It also passes on an exception from the run.
        await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(2, ConsoleLines.Length);
        Assert.Contains("not an ordinary file", ConsoleLines[0]);
        Assert.Equal("Warning: two", ConsoleLines[1]);
    }
}

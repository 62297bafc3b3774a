/*
 * Checks PreferenceStore against real files: what survives a save and a reopen, what is rescued
 * from damaged files, and how failing saves behave. A store reads its file when it is constructed,
 * so the tests prepare the disk first, then call Open, and open a second store to see what was
 * really written. RecordingLog keeps the log lines, because the number of warnings is part of what
 * is checked. Unless a test says otherwise, it uses a folder of its own that does not exist at the
 * start.
 */
using Stash.Engine.Diagnostics;
using Stash.Engine.Storage;

namespace Stash.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a path; nothing is created here. Tests rely on that to see when the store makes the
    /// folder, or to put a file in its place.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stash-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();

    private string FilePath => Path.Combine(_folder, PreferenceStore.DefaultFileName);

    public void Dispose()
    {
        // False when the folder was not made, and also when a file sits at this path, so the tests
        // that put one there delete it themselves.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Each call builds a new store over the same folder, so values can pass from one to the next
    /// only through the file.
    /// </summary>
    private PreferenceStore Open() => new(_folder, _log);

    private void WriteFile(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, text);
    }

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_reopen()
    {
        var store = Open();
        store.SetInt("Money", -5);
        store.SetInt("Max", int.MaxValue);
        store.SetFloat("Volume", 0.25f);
        // JSON has no number for NaN or infinity, so these two values test that the store writes
        // them in a form it can read back.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        // Quotes, a line break and characters outside ASCII all have to survive the escaping and
        // the encoding.
        store.SetString("Name", "关卡 \"1\"\n");
        store.Save();

        var reopened = Open();
        // The defaults differ from the stored values throughout, so a lost key cannot pass for a
        // kept one.
        Assert.Equal(-5, reopened.GetInt("Money", 100));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max", 0));
        Assert.Equal(0.25f, reopened.GetFloat("Volume", 1f));
        Assert.True(float.IsNaN(reopened.GetFloat("Odd", 0f)));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Far", 0f));
        Assert.Equal("关卡 \"1\"\n", reopened.GetString("Name", ""));
        Assert.False(reopened.HasPendingWrites);
        Assert.Empty(_log.Lines);
        // The file alone is left: the save has cleaned up the temporary file it writes through.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_missing_file_and_folder_read_as_empty_and_the_folder_is_made_at_the_first_save()
    {
        var store = Open();
        Assert.False(store.HasKey("Money"));
        Assert.Equal(100, store.GetInt("Money", 100));
        Assert.False(Directory.Exists(_folder));

        // Nothing has been set, so nothing is pending and the folder must not appear.
        store.SaveIfPending();
        Assert.False(Directory.Exists(_folder));

        store.SetInt("Money", 7);
        Assert.True(store.HasKey("Money"));
        store.SaveIfPending();
        Assert.True(File.Exists(FilePath));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Only_a_changed_value_makes_a_pending_write()
    {
        var store = Open();
        store.SetInt("LevelIndex", 3);
        Assert.True(store.HasPendingWrites);
        store.SaveIfPending();
        Assert.False(store.HasPendingWrites);

        // Setting the value that is already held is not a change, which spares the disk a write.
        store.SetInt("LevelIndex", 3);
        Assert.False(store.HasPendingWrites);
        // The same number as a float does count as a change, because a key's kind belongs to its
        // value.
        store.SetFloat("LevelIndex", 3f);
        Assert.True(store.HasPendingWrites);
    }

    [Fact]
    public void A_key_holds_one_value_and_reading_it_as_another_kind_gives_the_default()
    {
        var store = Open();
        store.SetInt("k", 4);
        store.SetString("k", "text");
        // The text replaced the whole number, and a read as another kind gives the default;
        // nothing is converted.
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal("text", store.GetString("k", ""));
        store.Save();
        // Read back from disk, to show that the save did not leave the replaced number in the
        // file.
        Assert.Equal(9, Open().GetInt("k", 9));
    }

    /// <summary>
    /// Cases with nothing to rescue: cut off inside a key, cut off right after a digit, empty, and
    /// JSON that is not an object. In the second, the 5 could be the start of a longer number such
    /// as 50, so Money is dropped, not guessed.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"Mon")]
    [InlineData("{ \"ints\": { \"Money\": 5")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string damaged)
    {
        WriteFile(damaged);
        var store = Open();

        Assert.False(store.HasKey("Money"));
        Assert.Equal(100, store.GetInt("Money", 100));
        // Opening has already moved the file; no save was needed for that.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_folder));
        Assert.StartsWith(FilePath + ".damaged-", aside);
        // The moved file keeps the damaged text unchanged, so a person can still recover values
        // from it.
        Assert.Equal(damaged, File.ReadAllText(aside));
        var (level, message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(FilePath, message);
        Assert.Contains(aside, message);
    }

    /// <summary>
    /// Every case has a good LevelIndex of 4 and one fault, sometimes placed before it. For
    /// example, 99999999999 is above int.MaxValue, 2,147,483,647, so it is refused as a whole
    /// number while LevelIndex is kept.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4, \"Money\": \"lots\" } }", "\"ints.Money\" is not a whole number")]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4, \"Money\": 1.5 } }", "\"ints.Money\" is not a whole number")]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4, \"Money\": 99999999999 } }", "\"ints.Money\" is not a whole number")]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4 }, \"floats\": { \"Money\": true } }", "\"floats.Money\" is not a number")]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4 }, \"texts\": { \"Money\": 3 } }", "\"texts.Money\" is not a text")]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4, \"Money\": 7, \"Money\": 8 } }", "\"ints.Money\" repeats the key")]
    [InlineData("{ \"ints\": { \"LevelIndex\": 4, \"Money\": 7 }, \"texts\": { \"Money\": \"b\" } }", "\"texts.Money\" repeats the key")]
    [InlineData("{ \"settings\": {}, \"ints\": { \"LevelIndex\": 4 } }", "unknown section \"settings\"")]
    [InlineData("{ \"texts\": [1], \"ints\": { \"LevelIndex\": 4 } }", "section \"texts\" is not an object")]
    public void One_bad_entry_costs_only_itself_the_original_is_moved_aside_and_the_rest_is_saved_again(string damaged, string named)
    {
        WriteFile(damaged);
        var store = Open();

        Assert.Equal(4, store.GetInt("LevelIndex", 0));
        // The kept entries were already written back while opening, so nothing waits for a later
        // save.
        Assert.False(store.HasPendingWrites);
        var (level, message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(named, message);
        var aside = Assert.Single(Directory.GetFiles(_folder), f => f != FilePath);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(aside, message);

        _log.Lines.Clear();
        // The second opening finds the rewritten file and has nothing to warn about, so the player
        // is told once.
        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("LevelIndex", 0));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Has no outer braces, so that a case can close the object, leave it open or add more after
    /// it.
    /// </summary>
    private const string Good = "\"ints\": { \"Money\": 150, \"LevelIndex\": 3 }";

    /// <summary>
    /// The number is the LevelIndex expected: 3 if kept, 0 if lost. With the inner brace closed,
    /// the 3 is known to be complete and stays. Cut off directly after the 3, it might have been
    /// 30, so only Money, which is followed by a comma, is kept.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"Money\": 150, \"LevelIndex\": 3, }, }", 3, "not valid JSON")]
    [InlineData("// progress\n{ \"ints\": { \"Money\": 150, /* cheat */ \"LevelIndex\": 3 } }", 3, "not valid JSON")]
    [InlineData("{ " + Good, 3, "whatever followed \"ints.LevelIndex\" is lost")]
    [InlineData("{ \"ints\": { \"Money\": 150, \"LevelIndex\": 3", 0, "whatever followed \"ints.Money\" is lost")]
    [InlineData("{ \"ints\": { \"Money\": 150, \"Level", 0, "whatever followed \"ints.Money\" is lost")]
    [InlineData("{ " + Good + ", \"texts\": { \"Language\": \"e", 3, "whatever followed \"ints.LevelIndex\" is lost")]
    [InlineData("{ " + Good + " }\u0000\u0000garbage", 3, "byte(s) after its end were dropped")]
    [InlineData("{ " + Good + " }{ \"ints\": { \"Money\": 1 } }", 3, "byte(s) after its end were dropped")]
    [InlineData("{ \"settings\": { \"a\": DEEP }, " + Good + " }", 3, "unknown section \"settings\"")]
    [InlineData("{ \"ints\": { \"Deep\": DEEP, \"Money\": 150, \"LevelIndex\": 3 } }", 3, "\"ints.Deep\" is not a whole number")]
    public void A_file_that_is_no_longer_json_keeps_every_complete_entry_and_the_warning_names_what_was_lost(string damaged, int levelKept, string named)
    {
        // Nested deeper than a JSON reader goes by default.
        damaged = damaged.Replace("DEEP", new string('[', 70) + new string(']', 70), StringComparison.Ordinal);
        WriteFile(damaged);
        var store = Open();

        Assert.Equal(150, store.GetInt("Money", 100));
        Assert.Equal(levelKept, store.GetInt("LevelIndex", 0));
        var (level, message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(named, message);
        var aside = Assert.Single(Directory.GetFiles(_folder), f => f != FilePath);
        // What was rescued goes into a new file; the full damaged text stays available in this
        // one.
        Assert.Equal(damaged, File.ReadAllText(aside));

        _log.Lines.Clear();
        Assert.Equal(150, Open().GetInt("Money", 100));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_whole_number_written_with_a_fraction_part_reads_as_that_number()
    {
        // 150.0 has no fraction to lose, so it is accepted without a warning, whereas 1.5 is
        // refused in the cases above.
        WriteFile("{ \"ints\": { \"Money\": 150.0 } }");

        Assert.Equal(150, Open().GetInt("Money", 100));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_link_a_second_name_a_pipe_a_device_a_folder_or_a_huge_file_in_place_of_the_file_is_moved_aside_without_reading_it()
    {
        Directory.CreateDirectory(_folder);
        // Placed beside the test folder, not in it, so that it plays a file that does not belong
        // to the store.
        var outside = Path.Combine(_folder, "..", Path.GetFileName(_folder) + "-outside.json");
        // Holds a Money value of its own: if the store read through a link, HasKey would be true.
        const string outsideText = "{ \"ints\": { \"Money\": 999 } }";
        File.WriteAllText(outside, outsideText);
        // A label for failure messages, an action that puts the obstacle in place, and words the
        // warning must contain. The huge file is one byte over the limit, 4,194,304 + 1.
        var cases = new List<(string Name, Action Make, string Said)>
        {
            ("folder", () => Directory.CreateDirectory(FilePath), "not an ordinary file"),
            ("huge", () => File.WriteAllBytes(FilePath, new byte[SmallFile.MaxBytes + 1]), "4 MB (4,194,305 bytes), more than the 4 MB"),
            ("link", () => File.CreateSymbolicLink(FilePath, outside), "is a link"),
        };
        if (!OperatingSystem.IsWindows())
        {
            cases.Add(("hard link", () => SpecialFiles.MakeHardLink(FilePath, outside), "has 2 names"));
            // This device never reaches an end, so a store that followed the link and read it
            // would not finish.
            cases.Add(("/dev/zero", () => File.CreateSymbolicLink(FilePath, "/dev/zero"), "is a link"));
            cases.Add(("pipe", () => SpecialFiles.MakeFifo(FilePath), "not an ordinary file"));
        }
        try
        {
            foreach (var (name, make, said) in cases)
            {
                make();
                _log.Lines.Clear();

                var store = Open();

                Assert.False(store.HasKey("Money"), name);
                // File.Exists is false for a folder, so both checks are needed to show that the
                // name is free.
                Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath), name);
                var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning).Message;
                Assert.Contains("damaged", warning);
                Assert.Contains(said, warning);
                // With the obstacle moved aside, an ordinary save has to work under the same name.
                store.SetInt("Money", 5);
                store.Save();
                Assert.Equal(5, Open().GetInt("Money", 100));
                // Frees the name for the next case's obstacle.
                File.Delete(FilePath);
                // Neither the move nor the save reached the file behind the link.
                Assert.Equal(outsideText, File.ReadAllText(outside));
            }
        }
        finally
        {
            // Lies outside the test folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_taken_temporary_name_never_stops_a_save_and_what_a_crash_left_goes_at_the_start()
    {
        Directory.CreateDirectory(_folder);
        // A folder under the plain temporary name, which a save can neither overwrite as a file
        // nor rename over.
        Directory.CreateDirectory(FilePath + ".tmp");
        File.WriteAllText(FilePath + ".0f3a.tmp", "{ \"ints\": { \"Mon");
        var store = Open();
        // Opening sweeps away the torn leftover of an earlier save, before anything is saved.
        Assert.False(File.Exists(FilePath + ".0f3a.tmp"));

        // Repeated because each save has to get past the taken name, not just the first one.
        for (var money = 1; money <= 3; money++)
        {
            store.SetInt("Money", money);
            store.SaveIfPending();
            Assert.False(store.HasPendingWrites);
        }

        Assert.Equal(3, Open().GetInt("Money", 100));
        Assert.Empty(_log.Lines);
        // Not a file of the store's: it stays, and only the saved file joins it.
        Assert.True(Directory.Exists(FilePath + ".tmp"));
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Fact]
    public void Saves_failing_on_a_full_disk_leave_nothing_behind_and_the_next_one_with_room_succeeds()
    {
        using var disk = FullDisk.TryMount();
        if (disk is null)
        {
            return;
        }
        // Built directly, not with Open, because the store has to live on the small disk. It is
        // opened before the disk fills up.
        var store = new PreferenceStore(disk.Folder, _log);
        disk.Fill();
        for (var money = 1; money <= 3; money++)
        {
            store.SetInt("Money", money);
            store.SaveIfPending();
        }

        Assert.True(store.HasPendingWrites);
        // A failed save removes its own temporary file; otherwise each retry would leave another
        // one on a disk that is already full.
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp"));
        disk.Clear();
        store.SaveIfPending();
        // The last value set is the one saved; the values of the failed attempts before it are
        // simply replaced.
        Assert.Equal(3, new PreferenceStore(disk.Folder, _log).GetInt("Money", 100));
        // Two lines in all for three failures, a recovery and a reopening, so the failure is not
        // logged at every attempt.
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void A_store_that_does_not_save_reads_a_damaged_file_but_leaves_it_and_its_folder_as_they_are()
    {
        // Has a comma too many and lacks its outer closing brace, but Money is complete and can
        // still be read.
        const string damaged = "{ \"ints\": { \"Money\": 150, }";
        WriteFile(damaged);
        File.WriteAllText(FilePath + ".0f3a.tmp", "left by the game that saves here");
        var store = new PreferenceStore(_folder, _log, saves: false);

        Assert.Equal(150, store.GetInt("Money", 100));
        // The change stays in memory: neither it nor the damage found at opening may cause a
        // write.
        store.SetInt("Money", 7);
        store.SaveIfPending();

        Assert.Contains("left as they are", Assert.Single(_log.Lines).Message);
        Assert.Equal(damaged, File.ReadAllText(FilePath));
        // The damaged file and the temporary one: nothing was moved aside, swept away or added.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public async Task A_pipe_left_where_the_save_writes_its_temporary_file_does_not_stop_the_save()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(_folder);
        SpecialFiles.MakeFifo(FilePath + ".tmp");
        var store = Open();
        store.SetInt("Money", 7);

        // Opening a pipe to write blocks until someone reads it, so the save runs on another
        // thread and a hang fails after ten seconds.
        await Task.Run(store.SaveIfPending).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.HasPendingWrites);
        Assert.Equal(7, Open().GetInt("Money", 100));
    }

    [Fact]
    public void A_failing_save_names_the_cause_in_one_sentence()
    {
        // A file where the folder should be, so the save cannot create its folder and fails.
        File.WriteAllText(_folder, "in the way");
        try
        {
            var store = Open();
            store.SetInt("Money", 3);
            store.SaveIfPending();

            var (_, message) = Assert.Single(_log.Lines);
            // The cause comes from the system and may end in a full stop of its own, which must
            // not be doubled when the sentence goes on.
            Assert.DoesNotContain("..", message);
            Assert.EndsWith(". Retrying.", message);
        }
        finally
        {
            File.Delete(_folder);
        }
    }

    [Fact]
    public void Damaged_files_in_the_same_second_do_not_overwrite_each_other()
    {
        WriteFile("{");
        Open();
        WriteFile("[");
        Open();
        // Sorted because the order of GetFiles is not guaranteed. Finding both texts shows that
        // the second file got a name of its own.
        var asides = Directory.GetFiles(_folder).Select(File.ReadAllText).Order();
        Assert.Equal(["[", "{"], asides);
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_last_saved_values()
    {
        var store = Open();
        store.SetInt("Money", 1);
        store.Save();
        // What a process killed while writing leaves behind: a torn temporary file.
        File.WriteAllText(FilePath + ".tmp", "{ \"ints\": { \"Mon");

        // The torn file is not taken for the real one: a save writes beside it and renames at the
        // end, so the last complete file is intact.
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Money", 100));
        Assert.Empty(_log.Lines);
        // The leftover must not get in the way of the next save either.
        reopened.SetInt("Money", 2);
        reopened.Save();
        Assert.Equal(2, Open().GetInt("Money", 100));
    }

    [Fact]
    public void A_failing_save_warns_once_keeps_the_writes_pending_and_succeeds_once_the_folder_is_writable()
    {
        // A file where the folder should be makes every save fail.
        File.WriteAllText(_folder, "in the way");
        try
        {
            var store = Open();
            store.SetInt("Money", 3);
            store.SaveIfPending();
            // A second failure in a row, to show that only the first one is logged.
            store.SaveIfPending();
            Assert.True(store.HasPendingWrites);
            var (level, message) = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains(FilePath, message);
            // Save passes the failure on to its caller, whereas SaveIfPending keeps the write
            // pending and returns.
            Assert.Throws<IOException>(store.Save);

            // The same store has to recover once the obstacle is gone, without being reopened or
            // set again.
            File.Delete(_folder);
            store.SaveIfPending();
            Assert.False(store.HasPendingWrites);
            Assert.Equal(3, Open().GetInt("Money", 100));
        }
        finally
        {
            // True only if the test stopped early. After a full run a real folder is at this path,
            // and Dispose removes it.
            if (File.Exists(_folder))
            {
                File.Delete(_folder);
            }
        }
    }
}

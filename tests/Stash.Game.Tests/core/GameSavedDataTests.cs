/*
 * Checks the rules by which GameSavedData reads and writes progress: defaults for missing keys,
 * ranges, and a single registered handler. xUnit makes a new instance for each test and data row,
 * so each gets a GameServices with its own temporary folder, and Dispose frees the static handler
 * for the next. Tests plant raw numbers in the store, call GameSavedData and look at the raw
 * number again through Stored, so that its reading rules cannot hide what was written. Stored is
 * given literal key names, so a renamed key, which would orphan existing saves, fails here.
 */
using Stash.Engine.Storage;
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public sealed class GameSavedDataTests : IDisposable
{
    private readonly GameServices _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The fallback differs from the defaults 0, 1 and 100, so a key that was never written cannot
    /// pass for a stored default.
    /// </summary>
    private int Stored(string key) => _services.Store.GetInt(key, int.MinValue);

    [Fact]
    public void An_empty_store_reads_the_defaults_of_a_fresh_installation()
    {
        Assert.Equal(100, GameSavedData.Money);
        Assert.Equal(0, GameSavedData.LevelNumber);
        Assert.Equal(0, GameSavedData.FreeRemoveToken);
        Assert.True(GameSavedData.IsMusicOn);
        // Reading a default must not store it.
        Assert.False(_services.Store.HasPendingWrites);
    }

    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(-1, 1, 0)]
    public void ToggleSound_stores_off_only_when_exactly_on(int? stored, int afterFirst, int afterSecond)
    {
        // With null nothing is written, so that row tests the missing key. With 2 stored the sound
        // reads as off, so the first toggle writes 1 and the second 0.
        if (stored is { } value)
        {
            _services.Store.SetInt(GameSavedData.MusicOnKey, value);
        }
        Assert.Equal(stored is null or 1, GameSavedData.IsMusicOn);
        GameSavedData.ToggleSound();
        Assert.Equal(afterFirst, Stored("MusicOn"));
        GameSavedData.ToggleSound();
        Assert.Equal(afterSecond, Stored("MusicOn"));
    }

    [Fact]
    public void Read_modify_writes_build_on_the_stored_values_without_bounds()
    {
        GameSavedData.SetNextLevel();
        GameSavedData.SetNextLevel();
        Assert.Equal(2, Stored("LevelIndex"));

        // The missing key counts as 100: 100 - 99 = 1, then 1 - 2 = -1, with no floor at zero.
        GameSavedData.ChangeMoney(-99);
        GameSavedData.ChangeMoney(-2);
        Assert.Equal(-1, Stored("Money"));

        GameSavedData.UseFreeRemoveToken();
        Assert.Equal(-1, Stored("FreeRemoveToken"));
    }

    // stored money, change, stored after
    [Theory]
    [InlineData(2_147_483_600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void Money_stops_at_the_ends_of_its_range_instead_of_wrapping(int stored, int change, int after)
    {
        _services.Store.SetInt(GameSavedData.MoneyPrefsKey, stored);
        // In the first row the plain sum would pass int.MaxValue by 53 and wrap to a negative
        // number. The last row shows that money at the limit can still be spent.
        GameSavedData.ChangeMoney(change);
        Assert.Equal(after, Stored("Money"));
    }

    // stored index, index read, stored after SetNextLevel
    [Theory]
    [InlineData(int.MaxValue, GameSavedData.MaxLevelIndex, GameSavedData.MaxLevelIndex)]
    [InlineData(GameSavedData.MaxLevelIndex - 1, GameSavedData.MaxLevelIndex - 1, GameSavedData.MaxLevelIndex)]
    [InlineData(-4, 0, 1)]
    [InlineData(int.MinValue, 0, 1)]
    public void The_level_index_reads_within_its_range_and_the_last_level_repeats_rather_than_wrapping(int stored, int read, int after)
    {
        _services.Store.SetInt(GameSavedData.LevelPrefsKey, stored);
        Assert.Equal(read, GameSavedData.LevelNumber);
        // The step starts from the index as read, not as stored: -4 reads as 0 and becomes 1, not
        // -3.
        GameSavedData.SetNextLevel();
        Assert.Equal(after, Stored("LevelIndex"));
    }

    [Fact]
    public void Every_read_goes_to_the_store_and_progress_survives_a_restart()
    {
        GameSavedData.ChangeMoney(25);
        // ChangeMoney left 125 here. Writing 7 directly to the store and reading 7 back shows that
        // GameSavedData keeps no copy of its own.
        _services.Store.SetInt("Money", 7);
        Assert.Equal(7, GameSavedData.Money);
        GameSavedData.SetNextLevel();
        // The second store below reads the folder, so the pending changes have to be on disk
        // first.
        _services.Store.SaveIfPending();

        // This handler is used directly and not registered, because the static place is still
        // taken by the first one.
        var reopened = new DataHandler(new PreferenceStore(_services.Folder, _services.Log));
        Assert.Equal(7, reopened.GetIntData("Money", 100));
        Assert.Equal(1, reopened.GetIntData("LevelIndex", 0));
        Assert.True(reopened.KeyFound("Money"));
        Assert.False(reopened.KeyFound("FreeRemoveToken"));
    }

    // stored value (none: a file from before the aim was kept), aim read
    [Theory]
    [InlineData(null, AimMode.Classic)]
    [InlineData(0, AimMode.Classic)]
    [InlineData(1, AimMode.Pointer)]
    [InlineData(2, AimMode.Classic)]
    [InlineData(-1, AimMode.Classic)]
    public void The_aim_reads_classic_unless_pointer_was_stored_and_is_kept_under_its_own_key(int? stored, AimMode read)
    {
        if (stored is { } value)
        {
            _services.Store.SetInt(GameSavedData.AimKey, value);
        }
        Assert.Equal(read, GameSavedData.Aim);
        GameSavedData.SetAim(AimMode.Pointer);
        // The numbers 1 and 0 are part of the save format; swapping them would change the aim of
        // existing players.
        Assert.Equal(1, Stored("Aim"));
        GameSavedData.SetAim(AimMode.Classic);
        Assert.Equal(0, Stored("Aim"));
    }

    [Fact]
    public void A_second_registration_fails_and_the_first_handler_stays()
    {
        var first = GameSavedData.Handler;
        var e = Assert.Throws<InvalidOperationException>(() => GameSavedData.Handler = new DataHandler(_services.Store));
        Assert.Equal("DataHandler instance already exist", e.Message);
        // The refusal comes before the replacement, so progress still goes through the handler
        // registered by GameServices.
        Assert.Same(first, GameSavedData.Handler);
    }
}

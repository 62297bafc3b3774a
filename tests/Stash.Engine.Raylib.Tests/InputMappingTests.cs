/*
 * Checks the mapping between the game's keys and Raylib's in both directions. Going out, each game
 * key needs a distinct desktop key; coming back, keypad keys may share a game key, and unmapped
 * ones give null.
 */
using Raylib_cs;
using Stash.Engine.Input;
using Stash.Engine.Raylib.Input;

namespace Stash.Engine.Raylib.Tests;

public sealed class InputMappingTests
{
    [Fact]
    public void Every_game_key_has_its_own_desktop_key_and_maps_back()
    {
        var keys = Enum.GetValues<Key>();
        var mapped = keys.Select(InputPoller.ToRaylibKey).ToList();
        // Two game keys sent to the same desktop key would make the distinct count smaller than
        // the number of keys.
        Assert.Equal(keys.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Nine, InputPoller.ToRaylibKey(Key.Digit9));
        Assert.All(keys, key => Assert.Equal(key, InputPoller.FromRaylibKey(InputPoller.ToRaylibKey(key))));
    }

    [Theory]
    [InlineData(KeyboardKey.Kp1, Key.Digit1)]
    [InlineData(KeyboardKey.Kp9, Key.Digit9)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    public void The_keypad_digits_and_enter_count_as_the_main_ones(KeyboardKey key, Key expected) =>
        Assert.Equal(expected, InputPoller.FromRaylibKey(key));

    /// <summary>
    /// The last value is a cast number, showing that an out-of-range key gives null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Q)]
    [InlineData(KeyboardKey.Null)]
    [InlineData((KeyboardKey)10_000)]
    public void Other_keys_have_no_game_name(KeyboardKey key) => Assert.Null(InputPoller.FromRaylibKey(key));
}

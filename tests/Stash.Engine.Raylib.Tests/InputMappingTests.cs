using Stash.Engine.Input;
using Stash.Engine.Raylib.Input;

namespace Stash.Engine.Raylib.Tests;

public sealed class InputMappingTests
{
    [Fact]
    public void Every_game_key_has_its_own_desktop_key()
    {
        var keys = Enum.GetValues<Key>();
        var mapped = keys.Select(InputPoller.ToRaylibKey).ToList();
        Assert.Equal(keys.Length, mapped.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, InputPoller.ToRaylibKey(Key.Digit9));
    }
}

namespace Stash.Game.Level;

/// <summary>Sound requests of the grid; they go out through the game's event bus.</summary>
internal static class GameSound
{
    public static void Play(object sender, string name, float pitch)
    {
        _ = sender;
        _ = name;
        _ = pitch;
    }
}

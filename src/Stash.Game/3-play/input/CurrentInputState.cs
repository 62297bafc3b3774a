namespace Stash.Game.Player;

/// <summary>What the pointer does over the play area.</summary>
public enum CurrentInputState
{
    None = 0,
    Place = 1,
    Remove = 2,
}

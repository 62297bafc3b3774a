namespace Stash.Game.UI;

/// <summary>Where a level of the list stands for the player.</summary>
public enum LevelTileState
{
    /// <summary>Not reached yet: it cannot be chosen.</summary>
    Locked,

    /// <summary>Won before: choosing it plays it again.</summary>
    Finished,

    /// <summary>The level reached, the one the level flow plays.</summary>
    Current,
}

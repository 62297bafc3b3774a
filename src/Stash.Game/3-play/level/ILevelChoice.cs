namespace Stash.Game.Level;

/// <summary>What a screen over the game needs to list the levels of the set and start one of them.</summary>
public interface ILevelChoice
{
    /// <summary>How many levels the set holds, in play order.</summary>
    int LevelCount { get; }

    /// <summary>The saved level index: the level the player has reached.</summary>
    int ReachedLevel { get; }

    /// <summary>The level index the live level was built for.</summary>
    int PlayingLevel { get; }

    bool IsReplay { get; }

    /// <summary>The live level is won and its victory screen not yet continued from: its award is still to be paid.</summary>
    bool IsWon { get; }

    /// <summary>The place in the set of the level played at <paramref name="levelIndex"/>.</summary>
    int PlaceOf(int levelIndex);

    /// <summary>Builds the level reached, as the level flow does.</summary>
    void InstantiateLevel();

    /// <summary>Builds the level at <paramref name="place"/> of the set; any but the level reached is a replay.</summary>
    void ReplayLevel(int place);
}

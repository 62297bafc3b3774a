namespace Stash.Game.Level;

public enum LevelState
{
    /// <summary>Safe closed, waiting for the opening swipe.</summary>
    Start = 0,

    /// <summary>Safe open, waiting for a touch on a case.</summary>
    CaseSelection = 1,

    /// <summary>A case is on screen and takes items.</summary>
    CaseActive = 2,

    /// <summary>Level won; nothing more happens.</summary>
    Finish = 3,
}

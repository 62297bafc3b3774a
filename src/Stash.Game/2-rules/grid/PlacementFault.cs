namespace Stash.Game.Level;

/// <summary>The first placement rule an item breaks, in the order the rules are checked.</summary>
public enum PlacementFault
{
    None,

    /// <summary>Rule 1: the item reaches past the case's edge.</summary>
    Outside,

    /// <summary>Rule 2: one of its cells is taken.</summary>
    Overlap,

    /// <summary>Rule 3: a cell under its bottom layer is free.</summary>
    NoSupport,
}

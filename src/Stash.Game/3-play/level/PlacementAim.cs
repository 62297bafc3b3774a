namespace Stash.Game.Level;

/// <summary>What place mode does with the pointer in one frame.</summary>
internal enum PlacementAim
{
    /// <summary>No attempt and no completion check: no type chosen, the type used up, or the ray meets nothing.</summary>
    Nothing,

    /// <summary>Over the item just placed, or too near it: the attempt waits.</summary>
    Skip,

    /// <summary>The case is asked to fit an item at the hit.</summary>
    Try,
}

namespace Stash.Game.Infrastructure;

/// <summary>How a press over the active case chooses the cell an item goes into; saved as a 32-bit integer.</summary>
public enum AimMode
{
    /// <summary>The case's own fitting: the cell nearest the hit, shifted toward the motion, then its neighbours.</summary>
    Classic = 0,

    /// <summary>The first empty cell along the pointer's ray that a legal placement of the chosen type covers.</summary>
    Pointer = 1,
}

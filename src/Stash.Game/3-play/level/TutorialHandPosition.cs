namespace Stash.Game.Infrastructure;

/// <summary>Where the tutorial hand can point.</summary>
public enum TutorialHandPosition
{
    /// <summary>At the safe, for the opening swipe.</summary>
    SafeOpen = 0,

    /// <summary>At a case in the open safe, to bring it forward.</summary>
    CaseToBringForward = 1,

    /// <summary>At a tray of the item row, to choose an item type.</summary>
    ItemRow = 2,

    /// <summary>Sliding over the case at the front, to drop items in.</summary>
    DragOverCase = 3,

    /// <summary>At the remove button, to take an item out of a dead end.</summary>
    RemoveButton = 4,

    /// <summary>At the restart button, out of a dead end when remove mode cannot be paid.</summary>
    RestartButton = 5,

    /// <summary>At the return button, to send a full case back while another still has room.</summary>
    ReturnCaseButton = 6,
}

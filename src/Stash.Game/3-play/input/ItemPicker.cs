using Stash.Engine.Rendering;

namespace Stash.Game.Level;

/// <summary>The item row's rig: its own camera over the bottom band, a shelf behind the trays, and the movable row, fitted to the window.</summary>
public sealed record ItemPicker(ItemSelectionCaseParent Row, ItemSelectionCaseTemplate CaseTemplate, Camera Camera, ItemRowFraming Framing);

namespace Stash.Game.Infrastructure;

/// <summary>A cut of a full-sized case and the item types of each resulting case.</summary>
public sealed class CaseCutAndItemTypes
{
    public CaseCutType CutCaseType { get; set; }

    public List<ItemIndeciesPerCase> IndeciesOfItemsPerCase { get; set; } = [];
}

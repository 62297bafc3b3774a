using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>An item type whose placed items take the level's colour from a palette.</summary>
public sealed class ColoredItemInfo : ItemInfo
{
    private readonly IReadOnlyList<Rgba> _possibleColors;

    public ColoredItemInfo(string name, Vec3i dimensions, ITemplate<ItemModel> model, ITemplate<ItemModel> caseModel, IReadOnlyList<Rgba> possibleColors)
        : base(name, dimensions, model, caseModel) => _possibleColors = possibleColors;

    public int ColorCount => _possibleColors.Count;

    /// <summary>No wrap-around: the index must lie in 0 .. <see cref="ColorCount"/> − 1.</summary>
    public Rgba GetColorByIndex(int index) => _possibleColors[index];
}

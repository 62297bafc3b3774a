namespace Stash.Game.Infrastructure;

/// <summary>Indices into the generator's item list for one case that a cut produces.</summary>
public sealed class ItemIndeciesPerCase
{
    public List<int> Indicies { get; set; } = [];
}

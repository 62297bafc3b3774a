using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>A catalogue entry for one item type; shared and never changed at run time.</summary>
public class ItemInfo
{
    private readonly string _name;
    private readonly Vec3i _dimensions;
    private readonly ITemplate<ItemModel> _model;
    private readonly ITemplate<ItemModel> _caseModel;

    public ItemInfo(string name, Vec3i dimensions, ITemplate<ItemModel> model, ITemplate<ItemModel> caseModel)
    {
        if (dimensions.X < 1 || dimensions.Y < 1 || dimensions.Z < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(dimensions), dimensions, $"Item '{name}' needs at least one cell on every axis.");
        }
        _name = name;
        _dimensions = dimensions;
        _model = model;
        _caseModel = caseModel;
    }

    /// <summary>Identifies the type: level entries are matched by this name.</summary>
    public string Name => _name;

    /// <summary>The model put into a case when the item is placed.</summary>
    public ITemplate<ItemModel> Model => _model;

    /// <summary>The display model of the item picker: centred on its origin, longest side one unit.</summary>
    public ITemplate<ItemModel> CaseModel => _caseModel;

    public Vec3i GetDimensions() => _dimensions;

    /// <summary>A copy of <see cref="Model"/> under <paramref name="parent"/> in the level's colour; a <paramref name="colorIndex"/> of −1 keeps the model's own.</summary>
    public ItemModel InstantiateModel(Transform parent, int colorIndex)
    {
        var model = _model.Instantiate(parent);
        if (colorIndex >= 0 && this is ColoredItemInfo colored)
        {
            model.SetItemColor(colored.GetColorByIndex(colorIndex));
        }
        return model;
    }

    public override string ToString() => _name;
}

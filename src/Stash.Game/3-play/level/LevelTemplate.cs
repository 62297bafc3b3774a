using Stash.Engine.Core;

namespace Stash.Game.Level;

/// <summary>
/// Builds a playable level from a checked level file: a root with the <see cref="LevelController"/>, the
/// safe, and the cases in the safe with their grids, models and pre-placed items. Each instance gets
/// its own item variants, so playing a level never changes the template.
/// </summary>
public sealed class LevelTemplate : ITemplate<LevelController>
{
    private readonly ItemCatalogue _catalogue;

    public LevelTemplate(LevelDefinition definition, ItemCatalogue catalogue)
    {
        Definition = definition;
        _catalogue = catalogue;
    }

    public LevelDefinition Definition { get; }

    public string Name => Path.GetFileNameWithoutExtension(Definition.File);

    public LevelController Instantiate(Transform parent)
    {
        var scene = parent.GameObject.Scene;
        var root = scene.CreateObject($"Level {Name}", parent);
        root.Layer = parent.GameObject.Layer;

        var safe = new SafeTemplate(_catalogue.Safe, Definition.SafeInterior).Instantiate(root.Transform);
        safe.Transform.LocalPosition = Definition.SafePosition;

        // Every item the level can ever hold is built now, hidden, and reused from then on.
        var poolObject = scene.CreateObject("Spare items", root.Transform);
        poolObject.Layer = root.Layer;
        var pool = poolObject.AddComponent(new PlacedItemPool { Template = PlacedItemTemplate.Default });

        var cases = new List<Case>(Definition.Cases.Count);
        var preplaced = new List<IReadOnlyList<CellItem>>(Definition.Cases.Count);
        foreach (var definition in Definition.Cases)
        {
            preplaced.Add(definition.Preplaced);
            var box = new CaseTemplate(_catalogue.CaseParts, definition.Size, itemPool: pool).Instantiate(safe.CasesParent);
            box.Transform.LocalPosition = definition.Place;
            cases.Add(box);
            foreach (var item in definition.Preplaced)
            {
                pool.Prepare(item.Item, 1);
            }
        }

        var variants = new List<ItemVariant>(Definition.Variants.Count);
        foreach (var variant in Definition.Variants)
        {
            variants.Add(new ItemVariant(variant.Item, variant.Count));
            pool.Prepare(variant.Item, variant.Count);
        }

        return root.AddComponent(new LevelController
        {
            Safe = safe,
            Cases = cases,
            Items = variants,
            PreplacedItems = preplaced,
            ColorIndex = Definition.ColorIndex,
            StartItemIndex = Definition.CurrentItemIndex,
            DeletionDelay = Definition.DeletionDelay,
        });
    }
}

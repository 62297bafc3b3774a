/*
 * Loads the item types and the case and safe looks, and holds them in one object. Load reads both
 * content files, while Parse starts from a ready model library and JSON text; both end in Build,
 * which alone calls the private constructor. Build resolves palettes first, then items, then the
 * case and safe styles, and the first bad item or palette entry it checks stops it with a
 * ContentException naming the file and field. A half-built catalogue is therefore never returned,
 * and the class does not change its list afterwards.
 */
using Stash.Game.Content;
using Stash.Game.Infrastructure;

namespace Stash.Game.Level;

/// <summary>
/// Every item type of content/items.json with its models fitted from content/models.json, and the looks of
/// cases and the safe. An item's model has its origin at its corner cell's grid point and covers its cells;
/// its picker model is centred on its origin with its longest side one unit long.
/// </summary>
public sealed class ItemCatalogue
{
    public const string FileName = "items.json";

    private readonly List<ItemInfo> _items;

    private ItemCatalogue(List<ItemInfo> items, CaseParts caseParts, SafeParts safe)
    {
        _items = items;
        CaseParts = caseParts;
        Safe = safe;
    }

    /// <summary>In file order.</summary>
    public IReadOnlyList<ItemInfo> Items => _items;

    public CaseParts CaseParts { get; }

    public SafeParts Safe { get; }

    /// <summary>Reads models.json and items.json from a content folder.</summary>
    public static ItemCatalogue Load(string contentDir)
    {
        var modelsPath = Path.Combine(contentDir, ModelLibrary.FileName);
        var itemsPath = Path.Combine(contentDir, FileName);
        // The models are read first, so an error there surfaces before any in the items. Build
        // needs both paths because item entries and required styles are looked up against
        // different files.
        return Build(ModelLibrary.Load(modelsPath), modelsPath, ContentJson.Load<ItemsFile>(itemsPath), itemsPath);
    }

    public static ItemCatalogue Parse(ModelLibrary models, string modelsPath, string itemsJson, string itemsPath) =>
        Build(models, modelsPath, ContentJson.Parse<ItemsFile>(itemsJson, itemsPath), itemsPath);

    /// <summary>
    /// Compares names exactly, case included, and gives null when none matches. Build rejects
    /// duplicate names, so the first match is the only one.
    /// </summary>
    public ItemInfo? Find(string name)
    {
        foreach (var item in _items)
        {
            if (item.Name == name)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>The model placed in a case: corner cell's grid point at the origin, extending over the item's cells.</summary>
    public static ItemModelTemplate FitPlacedModel(ModelStyle style, Vec3i dimensions)
    {
        var cell = Constants.SHELF_CELL_DIMENSIONS;
        // A grid point is the centre of its cell's floor, so the box starts half a cell back in x
        // and z but at height 0. An item two cells wide spans -0.5 to 1.5 cells in x.
        var min = new Vec3(-cell.X / 2f, 0f, -cell.Z / 2f);
        return new ItemModelTemplate(style.Fit(style.Name, min, dimensions.ToVec3() * cell), style.TintedPartNames());
    }

    /// <summary>The picker's display model: centred on its origin, longest side one unit.</summary>
    public static ItemModelTemplate FitDisplayModel(ModelStyle style, Vec3i dimensions)
    {
        var size = dimensions.ToVec3() * Constants.SHELF_CELL_DIMENSIONS;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // One factor for all axes keeps the proportions: a 2 × 1 × 0.5 box is scaled by 0.5 to 1 ×
        // 0.5 × 0.25. The dimensions must not all be zero, which ReadSize ensures for loaded
        // items.
        return new ItemModelTemplate(style.Fit(style.Name, -size / 2f, size, 1f / longest), style.TintedPartNames());
    }

    private static ItemCatalogue Build(ModelLibrary models, string modelsPath, ItemsFile file, string path)
    {
        var palettes = new Dictionary<string, List<Rgba>>(StringComparer.Ordinal);
        // A missing palettes section counts as empty; only an item that names a palette then
        // fails.
        foreach (var (name, colors) in file.Palettes ?? [])
        {
            // An empty palette would leave GetColorByIndex without a single valid index.
            if (colors.Count == 0)
            {
                throw new ContentException(path, $"palettes.{name}", "needs at least one colour");
            }
            var list = new List<Rgba>(colors.Count);
            for (var i = 0; i < colors.Count; i++)
            {
                list.Add(ModelLibrary.ParseColor(colors[i], path, $"palettes.{name}[{i}]"));
            }
            palettes[name] = list;
        }

        var entries = ContentJson.Required(file.Items, path, "items");
        var items = new List<ItemInfo>(entries.Count);
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var field = $"items[{i}]";
            var name = ContentJson.Required(e.Name, path, $"{field}.name");
            if (name.Length == 0)
            {
                throw new ContentException(path, $"{field}.name", "must not be empty");
            }
            // The stored index lets the message point back: if items 0 and 3 share a name, the
            // error is at items[3].name and cites items[0].
            if (!firstByName.TryAdd(name, i))
            {
                throw new ContentException(path, $"{field}.name", $"{ContentJson.Quote(name)} is already the name of items[{firstByName[name]}]");
            }
            var size = ReadSize(e.Size, path, $"{field}.size");
            var model = ReadStyle(models, e.Model, path, $"{field}.model");
            // The placed model comes from model and the picker's from caseModel, which falls back
            // to model when absent.
            var caseModel = e.CaseModel is null ? model : ReadStyle(models, e.CaseModel, path, $"{field}.caseModel");
            var placed = FitPlacedModel(model, size);
            var display = FitDisplayModel(caseModel, size);
            if (e.Palette is null)
            {
                items.Add(new ItemInfo(name, size, placed, display));
            }
            else if (palettes.TryGetValue(e.Palette, out var palette))
            {
                // Items naming the same palette share one list instance.
                items.Add(new ColoredItemInfo(name, size, placed, display, palette));
            }
            else
            {
                throw new ContentException(path, $"{field}.palette", $"{ContentJson.Quote(e.Palette)} names no entry of palettes");
            }
        }
        // The first five arguments have the same type, so swapping two would compile and silently
        // exchange looks.
        var caseParts = new CaseParts(
            models.Require("case.corner", modelsPath),
            models.Require("case.floor", modelsPath),
            models.Require("case.wall", modelsPath),
            models.Require("case.cornerFront", modelsPath),
            models.Require("case.floorTile", modelsPath),
            models.RequireLight("case.glow", modelsPath));
        var safe = new SafeParts(
            models.Require("safe.body", modelsPath),
            models.Require("safe.door", modelsPath),
            models.Require("safe.valve", modelsPath));
        return new ItemCatalogue(items, caseParts, safe);
    }

    /// <summary>
    /// The length is checked before any element is read, so a short array gives a content error,
    /// not an index failure.
    /// </summary>
    private static Vec3i ReadSize(int[]? values, string path, string field)
    {
        if (values is null)
        {
            throw new ContentException(path, field, "is required");
        }
        if (values.Length != 3)
        {
            throw new ContentException(path, field, "must hold three whole numbers: width, height, depth in cells");
        }
        if (values[0] < 1 || values[1] < 1 || values[2] < 1)
        {
            throw new ContentException(path, field, "every component must be at least 1");
        }
        return new Vec3i(values[0], values[1], values[2]);
    }

    /// <summary>
    /// A missing name and an unknown one give different messages, both blaming the item's field.
    /// </summary>
    private static ModelStyle ReadStyle(ModelLibrary models, string? name, string path, string field)
    {
        var required = ContentJson.Required(name, path, field);
        return models.TryGet(required, out var style)
            ? style
            : throw new ContentException(path, field, $"{ContentJson.Quote(required)} names no model of {ModelLibrary.FileName}");
    }
}

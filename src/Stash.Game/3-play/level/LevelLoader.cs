/*
 * Turns the index and its level files into checked definitions, keeping no state between calls.
 * Load validates the index first, then sends each listed file through LoadLevel; ParseLevel takes
 * the same path from text, and both end in Check. Check reads case sizes and places before
 * anything that depends on them, then items, then the contents of each case, and compares the
 * totals last. A broken rule throws ContentException, so a caller gets a complete result or none.
 */
using System.Globalization;
using Stash.Game.Content;

namespace Stash.Game.Level;

/// <summary>
/// Reads content/levels: the ordered index and one file per level. Every rule is checked before anything
/// is built, and the first broken one stops loading with the file, the field and the offending value.
/// </summary>
public static class LevelLoader
{
    public const string FolderName = "levels";
    public const string IndexFileName = "index.json";
    /// <summary>
    /// Used when the index gives no tutorial count. The count must stay below the number of levels,
    /// so an index listing three levels or fewer has to state its own.
    /// </summary>
    public const int DefaultTutorialLevels = 3;
    /// <summary>
    /// In seconds; the level controller starts from this same value.
    /// </summary>
    public const float DefaultDeletionDelay = 0.35f;

    /// <summary>The largest case a level may hold, in cells.</summary>
    public static readonly Vec3i MaxCaseSize = new(12, 8, 8);

    public static LevelSet Load(string contentDir, ItemCatalogue catalogue)
    {
        var folder = Path.Combine(contentDir, FolderName);
        var indexPath = Path.Combine(folder, IndexFileName);
        var index = ContentJson.Load<LevelIndexFile>(indexPath);
        var names = ContentJson.Required(index.Levels, indexPath, "levels");
        if (names.Count == 0)
        {
            throw new ContentException(indexPath, "levels", "must list at least one level file");
        }
        // All names are checked before any level file is opened, so a bad last name is reported
        // ahead of a fault inside the first level.
        for (var i = 0; i < names.Count; i++)
        {
            var name = ContentJson.Required(names[i], indexPath, $"levels[{i}]");
            // GetFileName drops any folder part, so a name such as "a/b.json" no longer equals
            // itself and fails. "." and ".." survive that comparison and are refused by name.
            // Control characters have their own test because the set of invalid file name
            // characters differs between platforms.
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name.Any(char.IsControl) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                throw new ContentException(indexPath, $"levels[{i}]", $"{ContentJson.Quote(name)} must be the name of a file in the {FolderName} folder");
            }
        }
        var tutorials = index.TutorialLevels ?? DefaultTutorialLevels;
        // The count must be strictly smaller because LevelManager.ChooseTemplate takes a remainder
        // by levels minus tutorials, which would be zero if they were equal. With 5 levels and 3
        // tutorials, indexes 5, 6 and 7 play templates 3, 4 and 3.
        if (tutorials < 0 || tutorials >= names.Count)
        {
            throw new ContentException(indexPath, "tutorialLevels", $"{tutorials} must be at least 0 and less than the number of levels ({names.Count}), so that some levels repeat after the tutorials");
        }
        var levels = new List<LevelDefinition>(names.Count);
        foreach (var name in names)
        {
            // The loop above has already refused null names. Levels are added in index order,
            // which is the order of play.
            levels.Add(LoadLevel(Path.Combine(folder, name!), catalogue));
        }
        return new LevelSet(levels, tutorials);
    }

    public static LevelDefinition LoadLevel(string path, ItemCatalogue catalogue) =>
        Check(ContentJson.Load<LevelFile>(path), path, catalogue, requireFill: true);

    /// <summary>
    /// Reads a level from text. <paramref name="requireFill"/> false lets the counts leave cells free or
    /// overflow, for tests of what a built level does with such counts; the game and the tools never
    /// load such a level.
    /// </summary>
    public static LevelDefinition ParseLevel(string json, string path, ItemCatalogue catalogue, bool requireFill = true) =>
        Check(ContentJson.Parse<LevelFile>(json, path), path, catalogue, requireFill);

    /// <summary>
    /// Shared by both entry points; the path only labels errors here, as the file has already been
    /// parsed. Optional fields get their defaults on the way, so the definition returned has no
    /// gaps.
    /// </summary>
    private static LevelDefinition Check(LevelFile file, string path, ItemCatalogue catalogue, bool requireFill)
    {
        var safe = ContentJson.Required(file.Safe, path, "safe");
        var interior = ReadVector(safe.Interior, path, "safe.interior");
        if (interior.X <= 0f || interior.Y <= 0f || interior.Z <= 0f)
        {
            throw new ContentException(path, "safe.interior", $"{Show(interior)} must be more than 0 on every axis");
        }
        // A missing position means the origin, but one that is present must still be three finite
        // numbers.
        var safePosition = safe.Position is null ? Vec3.Zero : ReadVector(safe.Position, path, "safe.position");

        var caseEntries = ContentJson.Required(file.Cases, path, "cases");
        if (caseEntries.Count == 0)
        {
            throw new ContentException(path, "cases", "must hold at least one case");
        }
        // Sizes and places are gathered in a pass of their own because the contents of a case,
        // read further down, are checked against its size. Each case is compared with those
        // already in the list and added afterwards, so every pair is tested once and no case meets
        // itself.
        var shapes = new List<(Vec3i Size, Vec3 Place)>(caseEntries.Count);
        for (var i = 0; i < caseEntries.Count; i++)
        {
            var entry = ContentJson.Required(caseEntries[i], path, $"cases[{i}]");
            var size = ReadCaseSize(entry.Size, path, $"cases[{i}].size");
            var place = ReadVector(entry.Place, path, $"cases[{i}].place");
            CheckCaseInSafe(size, place, interior, shapes, path, i);
            shapes.Add((size, place));
        }

        var variantEntries = ContentJson.Required(file.Items, path, "items");
        if (variantEntries.Count == 0)
        {
            throw new ContentException(path, "items", "must offer at least one item type");
        }
        var variants = new List<VariantDefinition>(variantEntries.Count);
        // Remembers where each item was first offered, so the error for a duplicate can point to
        // it. Names must be unique because CheckFill matches counts to the reference packing by
        // name.
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < variantEntries.Count; i++)
        {
            var entry = ContentJson.Required(variantEntries[i], path, $"items[{i}]");
            var info = FindItem(catalogue, entry.Item, path, $"items[{i}].item");
            if (!firstByName.TryAdd(info.Name, i))
            {
                throw new ContentException(path, $"items[{i}].item", $"{ContentJson.Quote(info.Name)} is already offered by items[{firstByName[info.Name]}]");
            }
            var count = entry.Count ?? throw new ContentException(path, $"items[{i}].count", "is required");
            // Zero is allowed: the item type is offered with none to place.
            if (count < 0)
            {
                throw new ContentException(path, $"items[{i}].count", $"{count} must be 0 or more");
            }
            variants.Add(new VariantDefinition(info, count));
        }

        var colorIndex = file.ColorIndex ?? 0;
        // One colour index serves the whole level, so it has to fit the palette of every coloured
        // item: with palettes of 4 and 6 colours, only 0 to 3 pass. Items without a palette set no
        // limit.
        foreach (var variant in variants)
        {
            if (variant.Item is ColoredItemInfo colored && (colorIndex < 0 || colorIndex >= colored.ColorCount))
            {
                throw new ContentException(path, "colorIndex", $"{colorIndex} is not a colour of {ContentJson.Quote(colored.Name)}, whose palette has {colored.ColorCount} (0 to {colored.ColorCount - 1})");
            }
        }
        var currentItemIndex = file.CurrentItemIndex ?? 0;
        if (currentItemIndex < 0 || currentItemIndex >= variants.Count)
        {
            throw new ContentException(path, "currentItemIndex", $"{currentItemIndex} is not an index into items (0 to {variants.Count - 1})");
        }
        var deletionDelay = file.DeletionDelay ?? DefaultDeletionDelay;
        // The finite test is needed as well, since NaN is not less than zero and would pass the
        // second comparison.
        if (!float.IsFinite(deletionDelay) || deletionDelay < 0f)
        {
            throw new ContentException(path, "deletionDelay", $"{Show(deletionDelay)} must be 0 or more seconds");
        }

        var cases = new List<CaseDefinition>(caseEntries.Count);
        for (var i = 0; i < caseEntries.Count; i++)
        {
            // Null entries were refused in the first pass over the cases, and shapes has the same
            // order and length, so both can be indexed by i.
            var entry = caseEntries[i]!;
            var size = shapes[i].Size;
            var preplaced = ReadCellItems(entry.Preplaced, size, path, $"cases[{i}].preplaced", catalogue);
            // Each case gets a new grid, filled in file order, so an item is tested against its
            // own case and the items listed before it there.
            var grid = new PackingGrid(size);
            for (var k = 0; k < preplaced.Count; k++)
            {
                var item = preplaced[k];
                if (!grid.TryPlace(item.Item.GetDimensions(), item.Cell, out var broken))
                {
                    throw new ContentException(path, $"cases[{i}].preplaced[{k}]", $"{ContentJson.Quote(item.Item.Name)} at {item.Cell} {broken}");
                }
            }
            var reference = ReadCellItems(entry.Reference, size, path, $"cases[{i}].reference", catalogue);
            cases.Add(new CaseDefinition(size, shapes[i].Place, preplaced, reference));
        }
        // Runs last because it needs every case and every item count.
        if (requireFill)
        {
            CheckFill(cases, variants, path);
        }
        return new LevelDefinition(path, safePosition, interior, cases, variants, colorIndex, currentItemIndex, deletionDelay);
    }

    /// <summary>
    /// A level can be won only when its counts fill its cases exactly: their volumes add up to the cells
    /// not pre-placed, and, where the level has a reference packing, each count is what that packing uses.
    /// </summary>
    private static void CheckFill(List<CaseDefinition> cases, List<VariantDefinition> variants, string path)
    {
        // Tallied over all the cases together, because the item counts belong to the level and not
        // to one case.
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        var hasReference = false;
        for (var c = 0; c < cases.Count; c++)
        {
            var reference = cases[c].Reference;
            for (var k = 0; k < reference.Count; k++)
            {
                var name = reference[k].Item.Name;
                // Without this test a name missing from items would go unnoticed, as the
                // comparison below walks only the offered items.
                if (!variants.Exists(v => v.Item.Name == name))
                {
                    throw new ContentException(path, $"cases[{c}].reference[{k}].item", $"{ContentJson.Quote(name)} is not offered by items");
                }
                used[name] = used.GetValueOrDefault(name) + 1;
                hasReference = true;
            }
        }
        // One reference item in any case turns this check on for the whole level. An offered item
        // that the packing does not use must then have a count of 0. Pre-placed items are not part
        // of these counts.
        if (hasReference)
        {
            for (var i = 0; i < variants.Count; i++)
            {
                var variant = variants[i];
                var inReference = used.GetValueOrDefault(variant.Item.Name);
                if (variant.Count != inReference)
                {
                    throw new ContentException(path, $"items[{i}].count", $"{variant.Count} must be {inReference}, the number of {ContentJson.Quote(variant.Item.Name)} in the reference packing");
                }
            }
        }
        // Totals are long, and the count is widened before it is multiplied, so a huge count in a
        // file cannot wrap around and match by accident.
        long cells = 0;
        long preplaced = 0;
        foreach (var box in cases)
        {
            cells += box.Size.Volume;
            foreach (var item in box.Preplaced)
            {
                preplaced += item.Item.GetDimensions().Volume;
            }
        }
        long offered = 0;
        foreach (var variant in variants)
        {
            offered += (long)variant.Count * variant.Item.GetDimensions().Volume;
        }
        // For example, a 4 by 2 by 2 case has 16 cells. With 4 cells pre-placed, six items of
        // volume 2 give 12 + 4 = 16 and pass; five give 14 and fail. Equal volumes alone do not
        // show that the items can be arranged to fit.
        if (offered + preplaced != cells)
        {
            var with = preplaced > 0 ? $" and the pre-placed items {preplaced}" : string.Empty;
            throw new ContentException(path, "items", $"the counts fill {offered} cells{with}, but the cases hold {cells}: they must fill the cases exactly");
        }
    }

    private static Vec3i ReadCaseSize(int[]? values, string path, string field)
    {
        var max = MaxCaseSize;
        var size = ReadCell(values, path, field);
        // Both ends are inclusive, so 12 cells along x pass and 13 fail.
        if (size.X < 1 || size.Y < 1 || size.Z < 1 || size.X > max.X || size.Y > max.Y || size.Z > max.Z)
        {
            throw new ContentException(path, field, $"{size} must be at least 1 and at most {max} on every axis");
        }
        return size;
    }

    /// <summary>
    /// Checks only that there are three numbers. The range is left to the callers, because a size
    /// starts at 1 while a cell starts at 0.
    /// </summary>
    private static Vec3i ReadCell(int[]? values, string path, string field)
    {
        if (values is null)
        {
            throw new ContentException(path, field, "is required");
        }
        if (values.Length != 3)
        {
            throw new ContentException(path, field, $"{ContentJson.Show(values)} must hold three whole numbers: x, y, z");
        }
        return new Vec3i(values[0], values[1], values[2]);
    }

    private static Vec3 ReadVector(float[]? values, string path, string field)
    {
        if (values is null)
        {
            throw new ContentException(path, field, "is required");
        }
        if (values.Length != 3)
        {
            throw new ContentException(path, field, $"{ContentJson.Show(values)} must hold three numbers: x, y, z");
        }
        var v = new Vec3(values[0], values[1], values[2]);
        // NaN makes every comparison false, so it would slip through the interior and overlap
        // tests that use these vectors.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ContentException(path, field, $"{Show(v)} must hold finite numbers");
        }
        return v;
    }

    /// <summary>Cases stand inside the safe's interior and do not overlap each other.</summary>
    private static void CheckCaseInSafe(Vec3i size, Vec3 place, Vec3 interior, List<(Vec3i Size, Vec3 Place)> earlier, string path, int index)
    {
        // The interior is centred on zero along x but starts at zero along y and z: a width of 10
        // runs from -5 to 5, a height of 10 from 0 to 10. The tolerance absorbs float rounding for
        // a case standing right against a wall.
        var (min, extent) = Bounds(size, place);
        var max = min + extent;
        const float tolerance = 1e-4f;
        if (min.X < (-interior.X / 2f) - tolerance || max.X > (interior.X / 2f) + tolerance
            || min.Y < -tolerance || max.Y > interior.Y + tolerance
            || min.Z < -tolerance || max.Z > interior.Z + tolerance)
        {
            throw new ContentException(path, $"cases[{index}].place", $"{Show(place)} puts the case {size} (outer box {Show(min)} to {Show(max)}) outside the safe's interior {Show(interior)}");
        }
        for (var k = 0; k < earlier.Count; k++)
        {
            var (otherMin, otherExtent) = Bounds(earlier[k].Size, earlier[k].Place);
            var otherMax = otherMin + otherExtent;
            // Boxes overlap only when they do so on all three axes. Here the tolerance shrinks the
            // overlap, so touching cases pass: if one ends at x = 3 and the next starts there, 3 <
            // 2.9999 is false.
            if (min.X < otherMax.X - tolerance && otherMin.X < max.X - tolerance
                && min.Y < otherMax.Y - tolerance && otherMin.Y < max.Y - tolerance
                && min.Z < otherMax.Z - tolerance && otherMin.Z < max.Z - tolerance)
            {
                throw new ContentException(path, $"cases[{index}].place", $"{Show(place)} makes the case overlap cases[{k}]");
            }
        }
    }

    private static (Vec3 Min, Vec3 Size) Bounds(Vec3i size, Vec3 place)
    {
        var (min, extent) = CaseModel.OuterBox(size);
        // The place shifts the minimum corner only; the second value is an extent, not a corner,
        // so callers add the two to get the maximum.
        return (min + place, extent);
    }

    /// <summary>
    /// A missing list reads as empty, while a null entry within a list is an error. The field name
    /// is passed in so that pre-placed and reference items report their own location.
    /// </summary>
    private static List<CellItem> ReadCellItems(List<LevelFile.CellItemEntry?>? entries, Vec3i caseSize, string path, string field, ItemCatalogue catalogue)
    {
        var items = new List<CellItem>(entries?.Count ?? 0);
        if (entries is null)
        {
            return items;
        }
        for (var k = 0; k < entries.Count; k++)
        {
            var entry = ContentJson.Required(entries[k], path, $"{field}[{k}]");
            var info = FindItem(catalogue, entry.Item, path, $"{field}[{k}].item");
            var cell = ReadCell(entry.Cell, path, $"{field}[{k}].cell");
            // Tests just the item's given cell, from 0 to one below the size: x can be 0 to 3 in a
            // case 4 wide. The item's extent is not considered here; for pre-placed items the
            // packing grid takes it into account.
            if (cell.X < 0 || cell.Y < 0 || cell.Z < 0 || cell.X >= caseSize.X || cell.Y >= caseSize.Y || cell.Z >= caseSize.Z)
            {
                throw new ContentException(path, $"{field}[{k}].cell", $"{cell} is not a cell of the case {caseSize}");
            }
            items.Add(new CellItem(info, cell));
        }
        return items;
    }

    /// <summary>
    /// A missing name and an unknown name give different errors, both naming the field.
    /// </summary>
    private static ItemInfo FindItem(ItemCatalogue catalogue, string? name, string path, string field)
    {
        var required = ContentJson.Required(name, path, field);
        return catalogue.Find(required) ?? throw new ContentException(path, field, $"{ContentJson.Quote(required)} is not an item of {ItemCatalogue.FileName}");
    }

    private static string Show(Vec3 v) => $"({Show(v.X)}, {Show(v.Y)}, {Show(v.Z)})";

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark; a decimal comma would blur with the
    /// commas between vector components.
    /// </summary>
    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
}

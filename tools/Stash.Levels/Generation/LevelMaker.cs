using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Levels.Validation;

namespace Stash.Levels.Generation;

/// <summary>A level that cannot be generated from the settings given, and why.</summary>
internal sealed class GenerationException(string message) : Exception(message);

/// <summary>
/// Builds a level from the authoring records of a <see cref="LevelGenerator"/>: its first cut splits a
/// full-sized case into cases, each case is filled exactly from its item indices (or from a random choice of
/// the generator's items that fit it), the cases stand in a safe, and the level is kept only once it passes
/// validation. A failed attempt draws again from the same random source, so one seed gives one level.
/// </summary>
internal sealed class LevelMaker(ToolContent content, LevelValidator validator)
{
    public int Attempts { get; init; } = 64;

    /// <summary>A case mostly packed with its filler is a chore, not a puzzle: the first half of the attempts draw such a packing again.</summary>
    public const float MaxFillerShare = 0.3f;

    public string Make(LevelGenerator generator, Vec3i fullSize, RandomSource random, string origin, string path)
    {
        if (generator.CutCaseAndItemIndecies.Count == 0)
        {
            throw new GenerationException("the generator has no cut of the full-sized case");
        }
        var cut = generator.CutCaseAndItemIndecies[0];
        var given = cut.IndeciesOfItemsPerCase;
        var cases = CaseCutter.CaseCount(cut.CutCaseType);
        if (given.Count != 0 && given.Count != cases)
        {
            throw new GenerationException($"the cut {cut.CutCaseType} makes {cases} cases, but item indices are given for {given.Count}");
        }
        var last = "no attempt was made";
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var pieces = CaseCutter.Cut(fullSize, cut.CutCaseType, random);
            var generated = new List<GeneratedCase>(pieces.Count);
            var arrangement = SafeLayout.Arrange(pieces);
            for (var c = 0; c < pieces.Count; c++)
            {
                var types = given.Count != 0 ? Resolve(generator.Items, given[c], c) : RandomTypes(generator.Items, pieces[c].Size, random);
                var packing = new PackingFiller(random).TryFill(pieces[c].Size, types, out var impossible);
                if (packing is null)
                {
                    last = $"case {c} ({pieces[c].Size}) cannot be filled exactly with {string.Join(", ", types.Select(t => t.Name))}";
                    if (impossible && given.Count != 0 && cut.CutCaseType is CaseCutType.None)
                    {
                        throw new GenerationException(last);
                    }
                    break;
                }
                // Preferred, not required: the later attempts take what they find.
                if (attempt < Attempts / 2 && FillerShare(types, packing) is var share && share > MaxFillerShare)
                {
                    last = $"case {c} ({pieces[c].Size}) leaves {share * 100f:0}% of its cells to its smallest item";
                    break;
                }
                generated.Add(new GeneratedCase(pieces[c].Size, arrangement.Places[c], packing));
            }
            if (generated.Count < pieces.Count)
            {
                continue;
            }
            var level = new GeneratedLevel(origin, SchemaAddress(path), arrangement, generator.ColorVariationIndex, generated, Variants(generator.Items, generated));
            var text = LevelWriter.Write(level);
            var back = DepthToClear(LevelLoader.ParseLevel(text, path, content.Catalogue));
            if (back > 0f)
            {
                text = LevelWriter.Write(level with { Safe = arrangement with { Position = arrangement.Position + new Vec3(0f, 0f, back) } });
            }
            var report = validator.Validate(LevelLoader.ParseLevel(text, path, content.Catalogue));
            if (report.Passed)
            {
                return text;
            }
            last = report.Failures[0].ToString();
        }
        throw new GenerationException($"no playable level after {Attempts} attempts; the last one failed: {last}");
    }

    /// <summary>How far back the safe must stand, in whole tenths, so that no case at the front cuts into it.</summary>
    private float DepthToClear(LevelDefinition level)
    {
        using var stage = LevelStage.Build(content, level, LevelStage.DefaultScreen);
        stage.OpenSafe();
        var depth = 0f;
        foreach (var box in stage.Cases)
        {
            stage.BringToScreen(box);
            depth = MathF.Max(depth, stage.FindObstruction(box).Depth);
            stage.ReturnToSafe(box);
        }
        return MathF.Ceiling(depth * 10f) / 10f;
    }

    private static List<ItemInfo> Resolve(List<ItemInfo> items, ItemIndeciesPerCase indices, int caseIndex)
    {
        var types = new List<ItemInfo>(indices.Indicies.Count);
        foreach (var i in indices.Indicies)
        {
            if (i < 0 || i >= items.Count)
            {
                throw new GenerationException($"case {caseIndex}: item index {i} is not an index into the {items.Count} items");
            }
            types.Add(items[i]);
        }
        if (types.Count == 0)
        {
            throw new GenerationException($"case {caseIndex} has no item types");
        }
        return types;
    }

    /// <summary>The smallest item that fits the case, as the filler, and at least two of the others that fit (all of them if fewer).</summary>
    private static List<ItemInfo> RandomTypes(List<ItemInfo> items, Vec3i size, RandomSource random)
    {
        var fitting = items.Where(t => Fits(t.GetDimensions(), size)).ToList();
        if (fitting.Count == 0)
        {
            throw new GenerationException($"none of the items fits a case {size}");
        }
        var filler = fitting.MinBy(t => t.GetDimensions().Volume)!;
        var chosen = new List<ItemInfo> { filler };
        var others = fitting.Where(t => t != filler).ToList();
        var wanted = random.Range(Math.Min(2, others.Count), others.Count + 1);
        while (chosen.Count <= wanted)
        {
            var pick = random.Range(0, others.Count);
            chosen.Add(others[pick]);
            others.RemoveAt(pick);
        }
        // In the generator's order, so the item row keeps it.
        return items.Where(chosen.Contains).ToList();
    }

    /// <summary>The part of the cells the smallest of several types takes; 0 for a case of one type.</summary>
    private static float FillerShare(List<ItemInfo> types, List<CellItem> packing)
    {
        if (types.Count < 2)
        {
            return 0f;
        }
        var filler = types.MinBy(t => t.GetDimensions().Volume)!;
        var cells = packing.Sum(p => p.Item.GetDimensions().Volume);
        return packing.Count(p => p.Item == filler) * filler.GetDimensions().Volume / (float)cells;
    }

    private static bool Fits(Vec3i item, Vec3i box) => item.X <= box.X && item.Y <= box.Y && item.Z <= box.Z;

    /// <summary>The item types the packings use, in the generator's order, each with exactly the count used.</summary>
    private static List<VariantDefinition> Variants(List<ItemInfo> items, List<GeneratedCase> cases)
    {
        var variants = new List<VariantDefinition>();
        foreach (var item in items)
        {
            var count = cases.Sum(c => c.Reference.Count(r => r.Item == item));
            if (count > 0)
            {
                variants.Add(new VariantDefinition(item, count));
            }
        }
        return variants;
    }

    /// <summary>The level schema of the content folder, as seen from the folder the level is written to.</summary>
    private string SchemaAddress(string levelPath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(levelPath)) ?? ".";
        var schema = Path.Combine(Path.GetFullPath(content.Directory), "schema", "level.schema.json");
        return Path.GetRelativePath(folder, schema).Replace('\\', '/');
    }
}

/*
 * Turns a request into the text of a level and writes it to a file. Run calls Generate, which
 * settles the item types, the cut and the colour, sets up a LevelGenerator with them and leaves
 * the making to LevelMaker. A request that cannot be met raises GenerationException, which Run
 * reports as an error line and an exit code. Describe turns the request back into a command line,
 * which goes into the level and the success message.
 */
using System.Globalization;
using Stash.Engine.Core;
using Stash.Game.Infrastructure;
using Stash.Game.Level;
using Stash.Levels.Generation;
using Stash.Levels.Validation;

namespace Stash.Levels;

/// <summary>What the generate command was asked for; unset values are drawn from the seed.</summary>
internal sealed record GenerateRequest
{
    public required int Seed { get; init; }
    public Vec3i Size { get; init; } = new(6, 3, 4);
    public CaseCutType? Cut { get; init; }
    public int? Cases { get; init; }
    public IReadOnlyList<string>? Items { get; init; }
    public IReadOnlyList<IReadOnlyList<int>>? CaseItems { get; init; }
    public int? Color { get; init; }

    /// <summary>The request as a command line, written into the level so an author can make it again.</summary>
    public string Describe()
    {
        // Seed and size are written every time, the other options only when they were set, so that
        // a repeat run draws the missing ones from the seed again. The invariant culture keeps the
        // numbers the same on every machine.
        var parts = new List<string> { "generate", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Size.X}x{Size.Y}x{Size.Z}" };
        if (Cut is { } cut)
        {
            parts.AddRange(["--cut", cut.ToString()]);
        }
        if (Cases is { } cases)
        {
            parts.AddRange(["--cases", cases.ToString(CultureInfo.InvariantCulture)]);
        }
        if (Items is { } items)
        {
            // The quotes keep the list one argument in a shell when an item name contains a space.
            parts.AddRange(["--items", $"\"{string.Join(",", items)}\""]);
        }
        if (CaseItems is { } caseItems)
        {
            // Semicolons part the cases and commas the items within one: a first case with 0 and 1
            // and a second with 2 become 0,1;2.
            parts.AddRange(["--case-items", string.Join(";", caseItems.Select(c => string.Join(",", c)))]);
        }
        if (Color is { } color)
        {
            parts.AddRange(["--color", color.ToString(CultureInfo.InvariantCulture)]);
        }
        return string.Join(" ", parts);
    }
}

/// <summary>generate: a new level from the authoring records, written to a file only once it validates.</summary>
internal static class GenerateCommand
{
    /// <summary>Item types drawn for a level when none are named.</summary>
    private const int DrawnItemTypes = 3;

    public static string Generate(ToolContent content, GenerateRequest request, string path)
    {
        // This one source feeds the draws of items, cut and colour and then the maker. Changing
        // the order or number of draws gives a different level for the same seed.
        var random = new RandomSource(request.Seed);
        var scene = new Scene(seed: request.Seed);
        var generator = scene.CreateObject("Level Generator").AddComponent<LevelGenerator>();
        generator.Items = ResolveItems(content, request, random);
        // The number of cases counts only when no cut is named; with neither given, a cut that
        // yields one case is drawn.
        var cut = request.Cut ?? DrawCut(request.Cases ?? 1, random);
        var minimum = CaseCutter.MinimumSize(cut);
        if (request.Size.X < minimum.X || request.Size.Y < minimum.Y)
        {
            throw new GenerationException($"--size {request.Size.X}x{request.Size.Y}x{request.Size.Z} is too small to cut {cut}: it needs at least {minimum.X} cells wide and {minimum.Y} high");
        }
        generator.CutCaseAndItemIndecies =
        [
            new CaseCutAndItemTypes
            {
                CutCaseType = cut,
                IndeciesOfItemsPerCase = (request.CaseItems ?? []).Select(c => new ItemIndeciesPerCase { Indicies = [.. c] }).ToList(),
            },
        ];
        // Has to follow the choice of items, whose palettes decide which colour indexes are
        // allowed.
        generator.ColorVariationIndex = ResolveColor(generator.Items, request.Color, random);
        var maker = new LevelMaker(content, new LevelValidator(content));
        return maker.Make(generator, request.Size, random, $"Made with: {request.Describe()}", path);
    }

    public static int Run(ToolContent content, GenerateRequest request, string outPath, TextWriter output, TextWriter error)
    {
        string text;
        try
        {
            // The whole text is made before the disk is touched, so a failed request leaves an
            // existing file at that path as it was.
            text = Generate(content, request, outPath);
        }
        catch (GenerationException e)
        {
            error.WriteLine($"error: {e.Message}");
            return LevelsCommand.ExitFailure;
        }
        try
        {
            // GetFullPath gives a bare file name the current folder. A root path has no parent,
            // hence the check for null.
            var folder = Path.GetDirectoryName(Path.GetFullPath(outPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllText(outPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"error: {outPath} cannot be written: {e.Message}");
            return LevelsCommand.ExitBadInput;
        }
        output.WriteLine($"wrote {outPath}: a playable level ({request.Describe()})");
        return LevelsCommand.ExitOk;
    }

    private static List<ItemInfo> ResolveItems(ToolContent content, GenerateRequest request, RandomSource random)
    {
        var catalogue = content.Catalogue;
        if (request.Items is { } names)
        {
            // Named types keep the order of the request, while drawn ones come back in catalogue
            // order.
            var items = new List<ItemInfo>(names.Count);
            foreach (var name in names)
            {
                var item = catalogue.Find(name) ?? throw new GenerationException($"--items: '{name}' is not an item of {ItemCatalogue.FileName}");
                if (items.Contains(item))
                {
                    throw new GenerationException($"--items: '{name}' is named twice");
                }
                items.Add(item);
            }
            return items;
        }
        // One of the smallest types fills the gaps; the others are drawn from whatever fits the case.
        var fitting = catalogue.Items.Where(t => t.GetDimensions() is var d && d.X <= request.Size.X && d.Y <= request.Size.Y && d.Z <= request.Size.Z).ToList();
        var smallest = fitting.Min(t => t.GetDimensions().Volume);
        var fillers = fitting.Where(t => t.GetDimensions().Volume == smallest).ToList();
        var drawn = new List<ItemInfo> { fillers[random.Range(0, fillers.Count)] };
        fitting.Remove(drawn[0]);
        // Stops early when the case has room for fewer kinds: if only two types fit, two are
        // returned. Each pick leaves the list, so no type is drawn twice.
        while (drawn.Count < DrawnItemTypes && fitting.Count > 0)
        {
            var pick = random.Range(0, fitting.Count);
            drawn.Add(fitting[pick]);
            fitting.RemoveAt(pick);
        }
        // Filtering the catalogue puts the picks in its order, so the result depends on which
        // types were drawn and not on when.
        return catalogue.Items.Where(drawn.Contains).ToList();
    }

    private static CaseCutType DrawCut(int cases, RandomSource random)
    {
        // Keeps the cuts that yield exactly the wanted number of cases; a number that no cut
        // yields leaves nothing to draw from and ends in the exception.
        var cuts = Enum.GetValues<CaseCutType>().Where(c => CaseCutter.CaseCount(c) == cases).ToArray();
        if (cuts.Length == 0)
        {
            throw new GenerationException($"--cases {cases}: a full-sized case is cut into 1 to 4 cases");
        }
        return cuts[random.Range(0, cuts.Length)];
    }

    /// <summary>
    /// The colour index must pick a colour in every coloured item type's palette; one drawn at random is one at
    /// which the types can be told apart.
    /// </summary>
    private static int ResolveColor(List<ItemInfo> items, int? color, RandomSource random)
    {
        // The smallest palette sets the limit: with 4 and 6 colours, indexes 0 to 3 exist in both.
        // Without any coloured type the count is 1, which leaves only index 0.
        var colours = items.OfType<ColoredItemInfo>().Select(c => c.ColorCount).DefaultIfEmpty(1).Min();
        if (color is { } chosen)
        {
            if (chosen < 0 || chosen >= colours)
            {
                throw new GenerationException($"--color {chosen} is not a colour of every item type (0 to {colours - 1})");
            }
            // A colour the author chose is checked for range only; the test for look-alike types
            // applies to drawn ones.
            return chosen;
        }
        var distinct = Enumerable.Range(0, colours).Where(i => ColourRule.Passes(items, i)).ToList();
        if (distinct.Count == 0)
        {
            throw new GenerationException($"{string.Join(", ", items.Select(i => i.Name))} look alike at every colour index; name other types with --items");
        }
        return distinct[random.Range(0, distinct.Count)];
    }
}

using Stash.Game.Level;

namespace Stash.Levels.Validation;

/// <summary>How a colour looks to a viewer: with normal vision, or as simulated for a red-green deficiency.</summary>
internal enum ColourVision
{
    Normal,
    Deuteranopia,
    Protanopia,
}

/// <summary>
/// The coloured item types a level offers together must be told apart at a glance: any two differ by at least
/// <see cref="NormalMinimum"/> (CIEDE2000) at the level's colour index, and by at least
/// <see cref="DeficientMinimum"/> as seen with deuteranopia and with protanopia. The deficiencies are simulated
/// with the matrices of Machado, Oliveira and Fernandes (2009) at severity 1.0, applied to linear-light sRGB.
/// </summary>
internal static class ColourRule
{
    public const double NormalMinimum = 20;
    public const double DeficientMinimum = 10;

    private static readonly double[] Deuteranopia =
    [
        0.367322, 0.860646, -0.227968,
        0.280085, 0.672501, 0.047413,
        -0.011820, 0.042940, 0.968881,
    ];

    private static readonly double[] Protanopia =
    [
        0.152286, 1.052583, -0.204868,
        0.114503, 0.786281, 0.099216,
        -0.003882, -0.048116, 1.051998,
    ];

    public static readonly IReadOnlyList<ColourVision> Visions = [ColourVision.Normal, ColourVision.Deuteranopia, ColourVision.Protanopia];

    public static double Minimum(ColourVision vision) => vision == ColourVision.Normal ? NormalMinimum : DeficientMinimum;

    /// <summary>The colour in CIELAB as the viewer sees it.</summary>
    public static Lab Seen(Rgba colour, ColourVision vision)
    {
        if (vision == ColourVision.Normal)
        {
            return Lab.FromSrgb(colour);
        }
        var m = vision == ColourVision.Deuteranopia ? Deuteranopia : Protanopia;
        var r = Lab.ToLinear(colour.R);
        var g = Lab.ToLinear(colour.G);
        var b = Lab.ToLinear(colour.B);
        return Lab.FromLinear(
            Math.Clamp((m[0] * r) + (m[1] * g) + (m[2] * b), 0, 1),
            Math.Clamp((m[3] * r) + (m[4] * g) + (m[5] * b), 0, 1),
            Math.Clamp((m[6] * r) + (m[7] * g) + (m[8] * b), 0, 1));
    }

    public static double Difference(Rgba first, Rgba second, ColourVision vision) =>
        ColourDifference.Ciede2000(Seen(first, vision), Seen(second, vision));

    /// <summary>Every pair of coloured types of the level that falls short, once per vision it fails.</summary>
    public static void Check(LevelDefinition level, List<LevelFailure> failures)
    {
        var items = new List<ItemInfo>();
        foreach (var variant in level.Variants)
        {
            items.Add(variant.Item);
        }
        foreach (var (a, b, vision, difference) in Shortfalls(items, level.ColorIndex))
        {
            var seen = vision == ColourVision.Normal ? string.Empty : $" as seen with {vision.ToString().ToLowerInvariant()}";
            failures.Add(new LevelFailure(level.File, null, null,
                $"{a.Name} and {b.Name} differ by ΔE {difference:0.0} at colour index {level.ColorIndex}{seen}; at least {Minimum(vision):0} is needed"));
        }
    }

    /// <summary>Whether the coloured types among <paramref name="items"/> can be told apart at colour index <paramref name="index"/>.</summary>
    public static bool Passes(IReadOnlyList<ItemInfo> items, int index) => !Shortfalls(items, index).Any();

    private static IEnumerable<(ItemInfo A, ItemInfo B, ColourVision Vision, double Difference)> Shortfalls(IReadOnlyList<ItemInfo> items, int index)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not ColoredItemInfo first)
            {
                continue;
            }
            for (var j = i + 1; j < items.Count; j++)
            {
                if (items[j] is not ColoredItemInfo second)
                {
                    continue;
                }
                foreach (var vision in Visions)
                {
                    var difference = Difference(first.GetColorByIndex(index), second.GetColorByIndex(index), vision);
                    if (difference < Minimum(vision))
                    {
                        yield return (first, second, vision, difference);
                    }
                }
            }
        }
    }
}

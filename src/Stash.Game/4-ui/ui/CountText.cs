using System.Globalization;

namespace Stash.Game.Infrastructure;

/// <summary>Texts of small counts, made once, so a count that changes during play builds no string.</summary>
public static class CountText
{
    private const int Cached = 1000;

    private static readonly string[] Texts = Enumerable.Range(0, Cached).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int count) =>
        count is >= 0 and < Cached ? Texts[count] : count.ToString(CultureInfo.InvariantCulture);
}

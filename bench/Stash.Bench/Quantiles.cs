namespace Stash.Bench;

/// <summary>Order statistics of a scenario's samples; the samples are left in the order they came.</summary>
internal static class Quantiles
{
    public static double Median(List<double> values) => Of(values, 0.5, double.NaN);

    /// <summary>The sample at <paramref name="fraction"/> of the sorted ones (0.99 for the p99), or <paramref name="empty"/> without samples.</summary>
    public static T Of<T>(List<T> values, double fraction, T empty)
    {
        if (values.Count == 0)
        {
            return empty;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }
}

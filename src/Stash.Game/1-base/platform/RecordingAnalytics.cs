namespace Stash.Game.Platform;

/// <summary>Keeps every report and flush in order; tests read them back.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>Reports in order, each with the number of flushes that followed it before the next report.</summary>
    public List<AnalyticsRecord> Records { get; } = [];

    public void ReportEvent(string eventName, string jsonParameters) => Records.Add(new AnalyticsRecord(eventName, jsonParameters, 0));

    public void Flush()
    {
        if (Records.Count > 0)
        {
            Records[^1] = Records[^1] with { FlushesAfter = Records[^1].FlushesAfter + 1 };
        }
    }
}

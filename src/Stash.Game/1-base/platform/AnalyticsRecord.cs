/*
 * Holds one recorded report, which RecordingAnalytics.Flush replaces with a copy whose
 * FlushesAfter is one higher.
 */
namespace Stash.Game.Platform;

public readonly record struct AnalyticsRecord(string EventName, string JsonParameters, int FlushesAfter);

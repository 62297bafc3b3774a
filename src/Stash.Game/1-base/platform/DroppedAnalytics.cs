namespace Stash.Game.Platform;

/// <summary>Analytics for a data folder that cannot be written: the player was told once, the events go nowhere.</summary>
public sealed class DroppedAnalytics : IAnalytics
{
    public void ReportEvent(string eventName, string jsonParameters)
    {
    }

    public void Flush()
    {
    }
}

namespace Stash.Game.Platform;

/// <summary>Where named events with a JSON text of parameters are reported.</summary>
public interface IAnalytics
{
    void ReportEvent(string eventName, string jsonParameters);

    /// <summary>Sends everything reported so far.</summary>
    void Flush();
}

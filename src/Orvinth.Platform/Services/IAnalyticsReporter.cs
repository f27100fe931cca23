namespace Orvinth.Platform.Services;

/// <summary>The analytics SDK's shared reporter: events with an ordered parameter map, buffered until sent.</summary>
public interface IAnalyticsReporter
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends the buffered events now.</summary>
    void SendEventsBuffer();
}

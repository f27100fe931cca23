namespace Orvinth.Platform.Services;

/// <summary>The analytics SDK's shared reporter: events with an ordered parameter map, buffered until sent.</summary>
public interface IAnalyticsReporter
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>The same event with its parameters unboxed: what the game calls, mid-round too.</summary>
    /// <remarks>A reporter that writes events itself takes these as they are and allocates nothing; by default they are
    /// boxed into the parameter map.</remarks>
    void ReportEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var map = new KeyValuePair<string, object>[parameters.Length];
        for (int i = 0; i < map.Length; i++) map[i] = new(parameters[i].Key, parameters[i].Boxed()!);
        ReportEvent(name, map);
    }

    /// <summary>Sends the buffered events now.</summary>
    void SendEventsBuffer();
}

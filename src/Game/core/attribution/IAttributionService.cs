namespace Tessary;

/// <summary>The install-attribution analytics service: receives named events with text values.</summary>
public interface IAttributionService
{
    /// <summary>Sends one event; <paramref name="values"/> is only valid during the call.</summary>
    void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> values);

    /// <summary>A line for the service's own log (its attribution callbacks).</summary>
    void WriteLog(string line);
}

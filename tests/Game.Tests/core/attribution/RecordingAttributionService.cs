/*
 * Keeps each attribution event in memory, in sending order, for tests to inspect. Values are
 * copied to an array, so later changes to the caller's list leave the record alone. Fail makes
 * SendEvent throw before recording, but does not affect WriteLog.
 */
namespace Tessary.Game.Tests.Attribution;

public sealed class RecordingAttributionService : IAttributionService
{
    public List<(string Name, KeyValuePair<string, string>[] Values)> Events { get; } = [];

    public List<string> Lines { get; } = [];

    public bool Fail { get; set; }

    public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        if (Fail)
            throw new InvalidOperationException("service down");
        Events.Add((eventName, values.ToArray()));
    }

    public void WriteLog(string line) => Lines.Add(line);

    public string[] Keys(int index) => Events[index].Values.Select(v => v.Key).ToArray();

    /// <summary>
    /// Single throws when the key is missing or repeated, so reading a value also proves it was
    /// sent exactly once.
    /// </summary>
    public string Value(int index, string key) => Events[index].Values.Single(v => v.Key == key).Value;
}

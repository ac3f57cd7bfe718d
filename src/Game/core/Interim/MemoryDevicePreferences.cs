/*
 * Keeps integers and strings in two separate dictionaries that last only as long as the instance.
 */
namespace Tessary;

/// <summary>Interim preferences held in memory for the run.</summary>
public sealed class MemoryDevicePreferences : IDevicePreferences
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, string> _strings = [];

    public void SetInt(string key, int value) => _ints[key] = value;

    public void SetString(string key, string value) => _strings[key] = value;

    /// <summary>
    /// After SetString("a", "x"), GetInt("a") still returns its default, since the other dictionary
    /// is not consulted.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
}

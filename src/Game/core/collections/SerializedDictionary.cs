using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>
/// A dictionary that content can store as two parallel lists: <see cref="OnBeforeSerialize"/> writes the
/// entries into them, <see cref="OnAfterDeserialize"/> rebuilds the entries from them.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    // The two lists are the stored form and keep their stored names.
    [JsonInclude]
    public List<TKey> keyData = [];

    [JsonInclude]
    public List<TValue> valueData = [];

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    /// <summary>Pairs by position; the shorter list bounds it and a repeated key keeps its later value.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            var key = keyData[i];
            if (key is null)
                throw new ArgumentNullException(nameof(keyData), $"Key {i} of the stored dictionary is absent.");
            this[key] = valueData[i];
        }
    }
}

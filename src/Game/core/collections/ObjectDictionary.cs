namespace Tessary;

/// <summary>An in-memory string-keyed map of any values, nesting further maps, with typed reads that fall back.</summary>
public sealed class ObjectDictionary
{
    private readonly Dictionary<string, object?> _dataDic = [];

    public int Count => _dataDic.Count;

    /// <exception cref="KeyNotFoundException">The key is missing.</exception>
    public object? this[string key]
    {
        get => _dataDic.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"The object dictionary has no key \"{key}\".");
        set => _dataDic[key] = value;
    }

    public bool ContainsKey(string key) => _dataDic.ContainsKey(key);

    /// <summary>The nested map under the key; a missing, absent or non-map value is replaced by a new empty map.</summary>
    public ObjectDictionary GetOrAddSubDic(string key)
    {
        if (_dataDic.TryGetValue(key, out var value) && value is ObjectDictionary sub)
            return sub;
        sub = new ObjectDictionary();
        _dataDic[key] = sub;
        return sub;
    }

    public T GetData<T>(string key, T defaultValue) =>
        _dataDic.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
}

/*
 * Tracks which asset addresses the lobby slots use and holds the loaded objects under those
 * addresses. CheckQueue tells whether a slot needs a load and may evict one released address;
 * AddQueue then records the slot's new address and queues the one it replaced. Loaded objects
 * enter through AddData and leave through RemoveData, which eviction calls right after the unload
 * callback. The queues and the slot arrays share the same type keys, so a type found in one is
 * present in the other.
 */
namespace Tessary.Characters;

/// <summary>
/// Per asset type, the address each lobby slot uses now and the addresses released, oldest first; beyond the
/// per-type maximum the oldest released address that no slot uses is unloaded.
/// </summary>
public sealed class WardrobeCache
{
    private readonly Dictionary<CharacterAssetsInfoPack.AssetType, Queue<string>> _data = [];
    private readonly Dictionary<CharacterAssetsInfoPack.AssetType, string[]> _itemsInUsed = [];
    private readonly Dictionary<string, HeadItem> _headItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BodyItem> _bodyItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _animators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _clubs = new(StringComparer.Ordinal);
    private readonly Action<string> _unload;
    private readonly int _maxAssetsCountPerType;

    /// <summary>
    /// Only the types listed here are tracked, and slot numbers must lie between 0 and playerAmount
    /// - 1.
    /// </summary>
    public WardrobeCache(IEnumerable<CharacterAssetsInfoPack.AssetType> assetList, int playerAmount, int maxAssetsCountPerType, Action<string> unload)
    {
        ArgumentNullException.ThrowIfNull(assetList);
        _unload = unload ?? throw new ArgumentNullException(nameof(unload));
        _maxAssetsCountPerType = maxAssetsCountPerType;
        foreach (var type in assetList)
        {
            _data[type] = new Queue<string>();
            _itemsInUsed[type] = Enumerable.Repeat(string.Empty, playerAmount).ToArray();
        }
    }

    public int ReleasedCount(CharacterAssetsInfoPack.AssetType type) => _data.TryGetValue(type, out var q) ? q.Count : 0;

    public string InUse(CharacterAssetsInfoPack.AssetType type, int playerId) => _itemsInUsed.TryGetValue(type, out var a) ? a[playerId] : string.Empty;

    /// <summary>A hit when the slot uses the address already; otherwise at most one old address leaves the queue.</summary>
    public void CheckQueue(string currentKey, CharacterAssetsInfoPack.AssetType type, int playerId, out bool bNeedLoad)
    {
        // An untracked type leaves with this value, so it asks for a load each time and evicts
        // nothing.
        bNeedLoad = true;
        if (!_data.TryGetValue(type, out var queue))
        {
            return;
        }
        var inUse = _itemsInUsed[type];
        if (currentKey == inUse[playerId])
        {
            bNeedLoad = false;
            return;
        }
        // The test runs before AddQueue adds the replaced address, so calling the two in turn lets
        // a queue settle at one above the maximum: with a maximum of 2, three waiting become two,
        // then three again.
        if (queue.Count > _maxAssetsCountPerType)
        {
            var oldest = queue.Dequeue();
            // An address still in use, or about to be, has already left the queue but stays
            // loaded; it can be queued again when a slot later replaces it.
            if (oldest != currentKey && !inUse.Contains(oldest) && oldest.Length > 0)
            {
                _unload(oldest);
                RemoveData(type, oldest);
            }
        }
    }

    public void AddQueue(string currentKey, CharacterAssetsInfoPack.AssetType type, int playerId)
    {
        if (!_data.TryGetValue(type, out var queue))
        {
            return;
        }
        var inUse = _itemsInUsed[type];
        var previous = inUse[playerId];
        // Queues an address once at most and ignores a slot that keeps its address. The replaced
        // address may still serve another slot, which is why CheckQueue looks at the slots before
        // unloading.
        if (!queue.Contains(previous) && previous != currentKey && currentKey.Length > 0)
        {
            queue.Enqueue(previous);
        }
        inUse[playerId] = currentKey;
    }

    /// <summary>
    /// The object's runtime type picks the store, with animators taking whatever matches no other
    /// case. TryAdd keeps the first object under a name, so replacing one requires RemoveData
    /// first.
    /// </summary>
    public void AddData(string name, object obj)
    {
        switch (obj)
        {
            case HeadItem h:
                _headItems.TryAdd(name, h);
                break;
            case BodyItem b:
                _bodyItems.TryAdd(name, b);
                break;
            case GolferModel or Tessary.Platform.Scene.SceneObject:
                _clubs.TryAdd(name, obj);
                break;
            default:
                _animators.TryAdd(name, obj);
                break;
        }
    }

    /// <summary>
    /// Drops only the cached reference and does not unload. The three club types and the ball share
    /// one store; other unlisted types are ignored.
    /// </summary>
    public void RemoveData(CharacterAssetsInfoPack.AssetType type, string name)
    {
        switch (type)
        {
            case CharacterAssetsInfoPack.AssetType.Character_HeadItem:
                _headItems.Remove(name);
                break;
            case CharacterAssetsInfoPack.AssetType.Character_BodyItem:
                _bodyItems.Remove(name);
                break;
            case CharacterAssetsInfoPack.AssetType.GolfBag_Driver or CharacterAssetsInfoPack.AssetType.GolfBag_Iron or CharacterAssetsInfoPack.AssetType.GolfBag_Putt or CharacterAssetsInfoPack.AssetType.GolfBall:
                _clubs.Remove(name);
                break;
            case CharacterAssetsInfoPack.AssetType.WardrobeAnimator:
                _animators.Remove(name);
                break;
        }
    }

    /// <summary>
    /// Empties queues and slots in place, keeping the tracked types and slot counts, so the cache
    /// can be used again. The unload callback is not run.
    /// </summary>
    public void Clear()
    {
        foreach (var q in _data.Values)
        {
            q.Clear();
        }
        foreach (var a in _itemsInUsed.Values)
        {
            Array.Fill(a, string.Empty);
        }
        _headItems.Clear();
        _bodyItems.Clear();
        _animators.Clear();
    }

    public HeadItem? GetHeadItem(string name) => _headItems.GetValueOrDefault(name);

    public BodyItem? GetBodyItem(string name) => _bodyItems.GetValueOrDefault(name);

    /// <summary>
    /// Returned as a plain object, or null when the name is absent, so the caller must check and
    /// cast.
    /// </summary>
    public object? GetAnimator(string name) => _animators.GetValueOrDefault(name);

    public object? GetClub(string name) => _clubs.GetValueOrDefault(name);
}

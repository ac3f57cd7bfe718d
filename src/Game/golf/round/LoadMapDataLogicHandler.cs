/*
 * Turns a map id into an asset name and hands the matching map data to callbacks, from a cache
 * when it can. A miss puts the caller in that name's waiting list, and the first one in starts the
 * injected loader. The loader reports back through OnLoadMapSucceeded or OnLoadMapFailed, and both
 * end in HandleCallbackQueues, which empties the list. PackedMaps adapts the resource manager's
 * tasks to that callback pair. Nothing here locks, so calls and answers must not overlap on
 * different threads.
 */
using Tessary.Core.Logic;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Frame;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Loads a course's map data for the screens before play, once per asset name: callers that ask while it loads
/// wait and are answered in order with the same data; a failed or mistyped load answers none and stores nothing,
/// so a later request tries again. The loaded maps are kept until the handler shuts down.
/// </summary>
public sealed class LoadMapDataLogicHandler : LogicHandlerBase
{
    public const string MapInfoAssetName = "MiniMap/{0}.asset";

    private readonly Action<string, ResourceLoadSuccessCallback, ResourceLoadFailureCallback> _loadAsset;
    private readonly Action<string> _unloadAsset;
    private readonly Dictionary<string, MiniMapInfo> _assetMap = new(StringComparer.Ordinal);
    /// <summary>
    /// An empty list means no load is under way for that name; lists stay in the map after they are
    /// answered.
    /// </summary>
    private readonly Dictionary<string, List<CallbackQueue>> _waitingLoadedCallbackQueueMap = new(StringComparer.Ordinal);

    public LoadMapDataLogicHandler(ResourceManager resourceMgr)
        : this(new PackedMaps(resourceMgr))
    {
    }

    /// <summary>
    /// Exists so that both delegates come from one PackedMaps: Unload needs the picture addresses
    /// that Load recorded.
    /// </summary>
    private LoadMapDataLogicHandler(PackedMaps maps)
        : this(maps.Load, maps.Unload)
    {
    }

    public LoadMapDataLogicHandler(Action<string, ResourceLoadSuccessCallback, ResourceLoadFailureCallback> loadAsset, Action<string> unloadAsset)
    {
        _loadAsset = loadAsset ?? throw new ArgumentNullException(nameof(loadAsset));
        _unloadAsset = unloadAsset ?? throw new ArgumentNullException(nameof(unloadAsset));
    }

    public readonly record struct CallbackQueue(string AssetName, Action<MiniMapInfo?>? OnLoadedCallback);

    public override void Shutdown()
    {
        foreach (var name in _assetMap.Keys)
        {
            _unloadAsset(name);
        }

        _assetMap.Clear();
        // Callers still waiting are dropped without an answer; a reply that arrives later finds no
        // list for its name.
        _waitingLoadedCallbackQueueMap.Clear();
        base.Shutdown();
    }

    /// <summary>
    /// For example, "H01" gives "MiniMap/H01.asset", the key shared by the cache, the waiting lists
    /// and the loader.
    /// </summary>
    public static string AssetNameOf(string mapId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, MapInfoAssetName, mapId);

    public void Load(string? mapId, Action<MiniMapInfo?>? onLoaded)
    {
        if (string.IsNullOrEmpty(mapId))
        {
            onLoaded?.Invoke(null);
            return;
        }

        var name = AssetNameOf(mapId);
        if (HasAsset(name))
        {
            onLoaded?.Invoke(_assetMap[name]);
            return;
        }

        if (!_waitingLoadedCallbackQueueMap.TryGetValue(name, out var waiting))
        {
            _waitingLoadedCallbackQueueMap[name] = waiting = [];
        }

        // Read before the add, or the count would never be zero and no load would start. The
        // caller is queued before the loader runs because the loader may answer before it returns.
        var first = waiting.Count == 0;
        waiting.Add(new CallbackQueue(name, onLoaded));
        if (first)
        {
            _loadAsset(name, OnLoadMapSucceeded, OnLoadMapFailed);
        }
    }

    public bool HasAsset(string assetName) => _assetMap.TryGetValue(assetName, out var map) && map is not null;

    public void OnLoadMapSucceeded(string assetName, object asset, float loadSeconds)
    {
        var map = asset as MiniMapInfo;
        if (map is not null)
        {
            _assetMap[assetName] = map;
        }

        HandleCallbackQueues(assetName, map);
    }

    public void OnLoadMapFailed(string assetName, LoadResourceStatus status, string message) => HandleCallbackQueues(assetName, null);

    public void HandleCallbackQueues(string assetName, MiniMapInfo? data)
    {
        if (!_waitingLoadedCallbackQueueMap.TryGetValue(assetName, out var waiting))
        {
            return;
        }

        // Copied and cleared before the calls, since a callback may call Load for the same name.
        // After a failure that call then finds an empty list and starts a new load, instead of
        // changing the list being walked.
        var answering = waiting.ToArray();
        waiting.Clear();
        foreach (var caller in answering)
        {
            caller.OnLoadedCallback?.Invoke(data);
        }
    }

    /// <summary>Map data from the content packs: the data asset, then its picture; both are given back together.</summary>
    private sealed class PackedMaps(ResourceManager resourceMgr)
    {
        private readonly Dictionary<string, string> _pictures = new(StringComparer.Ordinal);

        public void Load(string name, ResourceLoadSuccessCallback ok, ResourceLoadFailureCallback failed) => LoadAsync(name, ok, failed).Forget();

        private async Task LoadAsync(string name, ResourceLoadSuccessCallback ok, ResourceLoadFailureCallback failed)
        {
            MiniMapInfo? map = null;
            var message = "Not found asset";
            try
            {
                map = await MiniMapAsset.LoadAsync(Remember, name, CancellationToken.None).ConfigureAwait(true);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                message = e.Message;
            }

            // A null map without an exception counts as a failure too, reported with the preset
            // message.
            if (map is null)
            {
                failed(name, LoadResourceStatus.NotExist, message);
            }
            else
            {
                ok(name, map, 0f);
            }

            Task<object?> Remember(string address, CancellationToken token)
            {
                // The data asset's own address equals name; a different one is taken as its
                // picture and kept so Unload can release both.
                if (!string.Equals(address, name, StringComparison.Ordinal))
                {
                    _pictures[name] = address;
                }

                return resourceMgr.LoadAssetAsync(address, token);
            }
        }

        public void Unload(string name)
        {
            resourceMgr.UnloadAsset(name);
            if (_pictures.Remove(name, out var picture))
            {
                resourceMgr.UnloadAsset(picture);
            }
        }
    }
}

/*
 * Hands sprites to callers through callbacks, either cut from a named atlas or loaded as single
 * assets. Load and LoadSingleSprite take the same path: a live object already held is answered at
 * once, otherwise the request is queued and only the first in its queue starts a load. The async
 * half stores the result, then empties the queue through the callbacks, with null after a failed
 * load. Both paths share the waiting map and the token source without locks, so calls must stay on
 * one thread.
 */
using Tessary.Core.Logic;
using Tessary.Platform.Content;

namespace Tessary.Resource;

/// <summary>
/// Serves every icon request: each atlas and single sprite is loaded once through the resource manager and kept
/// while the handler lives; requests that arrive during a load are answered, in request order, when it ends.
/// </summary>
public sealed class LoadSpriteLogicHandler : LogicHandlerBase
{
    public const string AtlasAssetExtension = ".spriteatlas";

    private readonly ResourceManager _resourceMgr;
    private readonly Dictionary<string, SpriteAtlas> _atlasMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _spriteMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Requests per atlas or sprite name. A non-empty list means a load is running; answering
    /// empties the list but leaves its entry for reuse.
    /// </summary>
    private readonly Dictionary<string, List<CallbackQueue>> _waitingLoadedCallbackQueueMap = new(StringComparer.Ordinal);
    private CancellationTokenSource _cts = new();

    public LoadSpriteLogicHandler(ResourceManager resourceMgr)
    {
        _resourceMgr = resourceMgr;
    }

    public sealed record CallbackQueue(string SpriteName, Action<Sprite?>? OnLoadedCallback);

    /// <summary>
    /// An atlas that is held but no longer alive counts as missing, so the next request loads it
    /// again.
    /// </summary>
    public bool HasAtlas(string atlasName) => _atlasMap.TryGetValue(atlasName, out var a) && Asset.IsAlive(a);

    public bool HasSprite(string spriteName) => _spriteMap.TryGetValue(spriteName, out var s) && Asset.IsAlive(s);

    public void Load(string atlasName, string spriteName, Action<Sprite?>? onLoaded)
    {
        if (string.IsNullOrEmpty(atlasName))
        {
            onLoaded?.Invoke(null);
            return;
        }
        if (HasAtlas(atlasName))
        {
            // The callback runs here, before Load returns, so callers must be ready for a
            // synchronous answer.
            onLoaded?.Invoke(string.IsNullOrEmpty(spriteName) ? null : _atlasMap[atlasName].GetSprite(spriteName));
            return;
        }
        if (Enqueue(atlasName, spriteName, onLoaded))
        {
            return;
        }
        var address = atlasName + AtlasAssetExtension;
        // Nobody awaits this task. The continuation reads the exception of a faulted load so that
        // it does not surface later as unobserved; the waiting callers were already answered with
        // null.
        LoadAtlasAsync(atlasName, address, _cts.Token).ContinueWith(
            t => { _ = t.Exception; },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    // The callback load reports neither errors nor cancellations to its callbacks, yet the waiting requests must
    // hear of every end: so the awaited form is used and each outcome answers the queue.
    private async Task LoadAtlasAsync(string atlasName, string address, CancellationToken token)
    {
        object? asset = null;
        try
        {
            asset = await _resourceMgr.LoadAssetAsync(address, token);
        }
        catch (Exception)
        {
            // Answer before rethrowing: a queue left filled would make later requests for this
            // atlas wait for a load that is no longer running.
            AnswerAtlas(atlasName, null);
            throw;
        }
        // Cuts the extension off again to get the map key: "icons.spriteatlas" becomes "icons",
        // the name the requests were queued under.
        var name = address[..^AtlasAssetExtension.Length];
        if (asset is SpriteAtlas atlas && Asset.IsAlive(atlas))
        {
            _atlasMap[name] = atlas;
            AnswerAtlas(name, atlas);
        }
        else
        {
            AnswerAtlas(name, null);
        }
    }

    public void LoadSingleSprite(string spriteName, Action<Sprite?>? onLoaded)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            onLoaded?.Invoke(null);
            return;
        }
        if (HasSprite(spriteName))
        {
            onLoaded?.Invoke(_spriteMap[spriteName]);
            return;
        }
        // The sprite name serves both as queue key and as requested sprite, since a single sprite
        // is its own asset.
        if (Enqueue(spriteName, spriteName, onLoaded))
        {
            return;
        }
        // A fresh source per load; the old one is dropped uncancelled, so earlier loads run on.
        var previous = _cts;
        _cts = new CancellationTokenSource();
        previous.Dispose();
        LoadSingleAsync(spriteName, _cts.Token).ContinueWith(
            t => { _ = t.Exception; },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private async Task LoadSingleAsync(string spriteName, CancellationToken token)
    {
        Sprite? sprite = null;
        try
        {
            sprite = await _resourceMgr.LoadAssetAsync<Sprite>(spriteName, token);
        }
        catch (Exception)
        {
            // A failure or cancellation becomes null instead of being rethrown, so the code below
            // still answers the queue.
            sprite = null;
        }
        if (sprite is not null)
        {
            _spriteMap[spriteName] = sprite;
        }
        if (_waitingLoadedCallbackQueueMap.TryGetValue(spriteName, out var queue))
        {
            // Copy and clear before calling back: a callback may ask for the same name again,
            // which must neither change the list being walked nor be taken for a request with a
            // load running.
            var requests = queue.ToArray();
            queue.Clear();
            foreach (var r in requests)
            {
                r.OnLoadedCallback?.Invoke(string.IsNullOrEmpty(r.SpriteName) ? null : sprite);
            }
        }
    }

    public override void Shutdown()
    {
        if (_atlasMap.Count > 0)
        {
            foreach (var name in _atlasMap.Keys)
            {
                // Atlases are held by the resource manager under their full address, so the
                // extension has to be put back.
                _resourceMgr.UnloadAsset(name + AtlasAssetExtension);
            }
            _atlasMap.Clear();
        }
        // Cleared before the cancel, so loads ended by it find no queue and the dropped requests
        // get no callback. The new source below lets the handler load again afterwards.
        _waitingLoadedCallbackQueueMap.Clear();
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
    }

    /// <summary>Queues the request; true when a load for the name is already running.</summary>
    private bool Enqueue(string name, string spriteName, Action<Sprite?>? onLoaded)
    {
        if (!_waitingLoadedCallbackQueueMap.TryGetValue(name, out var queue))
        {
            _waitingLoadedCallbackQueueMap[name] = queue = [];
        }
        queue.Add(new CallbackQueue(spriteName, onLoaded));
        // The first request makes the count 1 and returns false, so its caller must start the
        // load; a second makes it 2 and only waits.
        return queue.Count > 1;
    }

    private void AnswerAtlas(string name, SpriteAtlas? atlas)
    {
        if (!_waitingLoadedCallbackQueueMap.TryGetValue(name, out var queue))
        {
            return;
        }
        var requests = queue.ToArray();
        queue.Clear();
        foreach (var r in requests)
        {
            // Each request is answered, with null when the atlas is missing or the sprite name is
            // empty.
            r.OnLoadedCallback?.Invoke(atlas is null || string.IsNullOrEmpty(r.SpriteName) ? null : atlas.GetSprite(r.SpriteName));
        }
    }
}

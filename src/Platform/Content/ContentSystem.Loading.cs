/*
 * Loads assets by address or by label, from registered code or from packs. LoadAssetAsync reuses a
 * live operation for the same address and type, or starts one that either calls the registered
 * builder or runs LoadFromPackAsync, which fetches the packs, reads the entry and decodes it.
 * LoadAssetsAsync delegates to LoadLabelAsync, which starts one such load per matching address and
 * gathers the results. The operation table has no lock, so loads must be started on the frame
 * loop.
 */
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Content;

public sealed partial class ContentSystem
{
    /// <summary>
    /// The type is part of the key because one address can give different objects: a texture entry
    /// loaded as Sprite and as a texture makes two operations, each with its own result and count.
    /// </summary>
    private readonly Dictionary<(string Address, Type Type), ContentOperation> _assetOperations = [];

    /// <summary>
    /// Loads the asset at the address as T. Loads of one address and type share one operation; each call holds a
    /// reference that its caller releases. A pack not yet downloaded is downloaded first.
    /// </summary>
    public AsyncOperationHandle<T> LoadAssetAsync<T>(object key)
    {
        var address = key?.ToString() ?? "";
        var cacheKey = (address, typeof(T));
        // An operation still running is shared too, even if its count has dropped to 0: it is
        // destroyed only on completion, so Acquire brings it back to 1. A failed one is not
        // reused, so a later call tries again.
        if (_assetOperations.TryGetValue(cacheKey, out var existing) && !existing.Destroyed
            && existing.Status != AsyncOperationStatus.Failed)
        {
            existing.Acquire();
            return new AsyncOperationHandle<T>(existing);
        }
        var op = new ContentOperation(this, $"Load \"{address}\" as {typeof(T).Name}", o =>
        {
            // Removes the key only if it still points to this operation. A failed operation may be
            // released after a retry has stored a new one under the same key, and that one must
            // stay.
            if (_assetOperations.TryGetValue(cacheKey, out var held) && held == o)
            {
                _assetOperations.Remove(cacheKey);
            }
        });
        _assetOperations[cacheKey] = op;
        // When the registered content does not fit T, the address goes to the pack path, which
        // throws InvalidContentKeyException if no suitable entry exists there.
        if (TryGetTemplate(address, out var code) && (typeof(T) == typeof(object) || typeof(T).IsAssignableFrom(code.ResourceType)))
        {
            Complete(op, Task.FromResult<object?>(null), _ => code.Create());
        }
        else
        {
            Complete(op, Task.Run(() => LoadFromPackAsync(address, typeof(T))));
        }
        // Drops a failed operation from the table even while handles still hold it.
        // ExecuteSynchronously asks for this to run inside Fail, on the thread that completes the
        // operation, instead of on a pool thread that would race with the table's other users.
        op.Task.ContinueWith(
            _ =>
            {
                if (_assetOperations.TryGetValue(cacheKey, out var held) && held == op)
                {
                    _assetOperations.Remove(cacheKey);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return new AsyncOperationHandle<T>(op);
    }

    /// <summary>
    /// Loads every asset with the label (catalogue and code-registered) as one list, in catalogue order; the callback
    /// gets each asset as the list completes. Releasing the list gives back every asset in it.
    /// </summary>
    public AsyncOperationHandle<IList<T>> LoadAssetsAsync<T>(object key, Action<T>? callback = null)
    {
        var label = key?.ToString() ?? "";
        // Filled by LoadLabelAsync and emptied by ReleaseParts; each handle in it stands for one
        // reference this list must give back.
        var parts = new List<AsyncOperationHandle<T>>();
        void ReleaseParts()
        {
            foreach (var p in parts)
            {
                p.Release();
            }
            // Clearing makes a second call harmless: a failed list releases its parts on the fault
            // and comes here again when its last handle is released.
            parts.Clear();
        }
        var op = new ContentOperation(this, $"Load label \"{label}\" as {typeof(T).Name}", _ => ReleaseParts());
        // A failed list keeps nothing: what did load is given back at once.
        op.Task.ContinueWith(
            _ => ReleaseParts(),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        Complete(op, LoadLabelAsync(label, parts), list =>
        {
            foreach (var asset in list)
            {
                callback?.Invoke(asset);
            }
            return list;
        });
        return new AsyncOperationHandle<IList<T>>(op);
    }

    private async Task<IList<T>> LoadLabelAsync<T>(string label, List<AsyncOperationHandle<T>> parts)
    {
        await EnsureInitializedAsync().ConfigureAwait(false);
        var addresses = new TaskCompletionSource<List<string>>();
        // Loads start on the frame loop, where the shared operations live.
        Post(() =>
        {
            // Code-registered assets come before those of the catalogue. Scenes are left out, and
            // entries that cannot produce T are skipped rather than failing the whole list.
            var list = _builtin.WithLabel(label).Where(a => a.Kind != AssetKind.Scene && typeof(T).IsAssignableFrom(a.ResourceType)).Select(a => a.Address)
                .Concat(Catalog.GetLabel(label).Where(e => AssetTypes.CanProduce(e.Kind, typeof(T))).Select(e => e.Address))
                .ToList();
            foreach (var address in list)
            {
                parts.Add(LoadAssetAsync<T>(address));
            }
            // Set after the loop, so the code waiting below sees the complete list of parts.
            addresses.SetResult(list);
        });
        await addresses.Task.ConfigureAwait(false);
        var results = new List<T>(parts.Count);
        foreach (var part in parts)
        {
            // Awaited in list order, so the results keep that order whichever load finishes first.
            // The first failed part met here throws and fails the whole list.
            results.Add(await part.Op!.GetTypedTask<T>().ConfigureAwait(false));
        }
        return results;
    }

    private async Task<object?> LoadFromPackAsync(string address, Type type)
    {
        await EnsureInitializedAsync().ConfigureAwait(false);
        // Held in a local because UpdateCatalogs can replace the main catalogue during the awaits
        // below; the entry, its closure and its pack must come from the same one.
        var catalog = Catalog;
        if (!catalog.TryGetEntry(address, out var entry) || !AssetTypes.CanProduce(entry.Kind, type))
        {
            throw new InvalidContentKeyException(address, type);
        }
        // Packs are fetched one after another, the entry's own first, and all must be present
        // before anything is decoded.
        foreach (var bundle in catalog.GetBundleClosure(entry.Bundle))
        {
            await Cache.EnsureAsync(bundle, _source, _lifetime.Token).ConfigureAwait(false);
        }
        // The result needs no test, since Parse refuses entries whose pack is unknown.
        catalog.TryGetBundle(entry.Bundle, out var own);
        var packPath = Cache.GetPath(own);
        var bytes = PackReader.Read(packPath, entry.Path);
        try
        {
            // The Sprite arm must stay above the plain texture arm, as both match a texture and
            // the first match wins. The decoded texture is handed to nobody else, so the sprite is
            // made its owner.
            return entry.Kind switch
            {
                AssetKind.Text => new TextAsset(entry.Name, bytes),
                AssetKind.Json => new JsonAsset(entry.Name, bytes),
                AssetKind.Texture when type == typeof(Sprite) => Sprite.FromTexture(PngDecoder.Decode(entry.Name, bytes), ownsTexture: true),
                AssetKind.Texture => PngDecoder.Decode(entry.Name, bytes),
                AssetKind.SpriteAtlas => LoadAtlas(entry, packPath, bytes),
                _ => throw new InvalidContentKeyException(address, type),
            };
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentException($"\"{address}\" is not valid JSON.", e);
        }
    }

    /// <summary>
    /// The entry's bytes are the layout, not the image. The layout names the image's path, so it is
    /// parsed first, and the image is then read from the same pack file.
    /// </summary>
    private static SpriteAtlas LoadAtlas(CatalogEntry entry, string packPath, byte[] layoutBytes)
    {
        var layout = SpriteAtlas.ParseLayout(layoutBytes);
        var texture = PngDecoder.Decode(entry.Name, PackReader.Read(packPath, layout.Texture!));
        return SpriteAtlas.Build(entry.Name, texture, layout);
    }
}

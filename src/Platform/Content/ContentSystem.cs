namespace Tessary.Platform.Content;

/// <summary>
/// The content-pack system: the catalogue of addressed assets and labels, downloads of packs into the persistent
/// data folder, and loads by address with reference-counted operation handles. Every operation completes on the
/// frame loop (posted to the frame loop's synchronization context), never inside the call that started it.
/// Called from the frame loop only; the file and network work runs off it.
/// </summary>
public sealed partial class ContentSystem : IDisposable
{
    /// <summary>Locator id of the code-registered templates and scenes.</summary>
    public const string BuiltinLocatorId = "Builtin";

    private readonly IPackSource _source;
    private readonly SynchronizationContext _frameContext;
    private readonly CancellationTokenSource _lifetime = new();
    private readonly BuiltinLocator _builtin = new();
    private volatile CatalogLocator? _main;
    private ContentOperation? _initOperation;
    private Task<IResourceLocator>? _initTask;

    private readonly Frame.Engine? _engine;

    /// <summary>A content system on an engine: its frame loop completes operations, its registries hold templates and scenes.</summary>
    public ContentSystem(IPackSource source, string persistentDataPath, Frame.Engine engine)
        : this(source, persistentDataPath, engine.SynchronizationContext)
    {
        _engine = engine;
    }

    /// <summary>A content system without templates or scenes, completing on the given frame loop.</summary>
    public ContentSystem(IPackSource source, string persistentDataPath, SynchronizationContext frameContext)
    {
        _source = source;
        _frameContext = frameContext;
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        Cache = new PackCache(PersistentDataPath);
    }

    public string PersistentDataPath { get; }

    public PackCache Cache { get; }

    public bool IsInitialized => _main is not null;

    /// <summary>The locator id of the main (downloaded) catalogue, known once initialised.</summary>
    public string? MainLocatorId => _main?.LocatorId;

    /// <summary>The main catalogue's locator first (once initialised), then the code-registered one.</summary>
    public IReadOnlyList<IResourceLocator> ResourceLocators =>
        _main is { } main ? [main, _builtin] : [_builtin];

    internal ContentCatalog Catalog => _main?.Catalog ?? ContentCatalog.Empty("");

    /// <summary>
    /// Loads the catalogue: the pack host's, else the copy kept from the last run, else none (only code-registered
    /// content is then found). Calling it again gives the same operation.
    /// </summary>
    public AsyncOperationHandle<IResourceLocator> InitializeAsync()
    {
        if (_initOperation is { Destroyed: false } op)
        {
            op.Acquire();
            return new AsyncOperationHandle<IResourceLocator>(op);
        }
        op = _initOperation = new ContentOperation(this, "Initialize content catalogue");
        // The catalogue stays once loaded; the handle only reports it.
        op.Acquire();
        Complete(op, EnsureInitializedAsync());
        return new AsyncOperationHandle<IResourceLocator>(op);
    }

    /// <summary>
    /// Starts loading the catalogue off the frame loop without an operation, so that the first
    /// <see cref="InitializeAsync"/> finds it under way or done. Calling it again does nothing.
    /// </summary>
    public void BeginInitialize() => _ = EnsureInitializedAsync();

    private Task<IResourceLocator> EnsureInitializedAsync() => _initTask ??= Task.Run(LoadCatalogAsync);

    private async Task<IResourceLocator> LoadCatalogAsync()
    {
        var token = _lifetime.Token;
        ContentCatalog? catalog = null;
        try
        {
            var bytes = await _source.GetCatalogAsync(token).ConfigureAwait(false);
            catalog = ContentCatalog.Parse(bytes);
            Cache.WriteCachedCatalog(bytes);
        }
        catch (Exception) when (!token.IsCancellationRequested)
        {
            var cached = Cache.ReadCachedCatalog();
            if (cached is not null)
            {
                try
                {
                    catalog = ContentCatalog.Parse(cached);
                }
                catch (ContentException)
                {
                }
            }
        }
        catalog ??= ContentCatalog.Empty("Empty");
        Cache.RemoveUnreferenced(catalog);
        var locator = new CatalogLocator(catalog);
        _main = locator;
        return locator;
    }

    /// <summary>Gives back one reference of the handle's operation.</summary>
    public void Release(AsyncOperationHandle handle) => handle.Release();

    public void Release<T>(AsyncOperationHandle<T> handle) => handle.Release();

    public void Dispose() => _lifetime.Cancel();

    /// <summary>Runs on the frame loop after the work ends, whatever thread it ended on.</summary>
    private void Post(Action action) => _frameContext.Post(static s => ((Action)s!)(), action);

    /// <summary>
    /// Completes the operation on the frame loop with the work's result, after an optional step that must run on the
    /// frame loop (building objects from code).
    /// </summary>
    private void Complete<T>(ContentOperation op, Task<T> work, Func<T, object?>? onFrameLoop = null)
    {
        work.ContinueWith(
            t => Post(() =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    try
                    {
                        op.Succeed(onFrameLoop is null ? t.Result : onFrameLoop(t.Result));
                    }
                    catch (Exception e)
                    {
                        op.Fail(e);
                    }
                }
                else
                {
                    op.Fail(t.Exception?.InnerException ?? new OperationCanceledException("The content system was shut down."));
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private AsyncOperationHandle<T> Failed<T>(string debugName, Exception error)
    {
        var op = new ContentOperation(this, debugName);
        Complete(op, Task.FromException<T>(error));
        return new AsyncOperationHandle<T>(op);
    }
}

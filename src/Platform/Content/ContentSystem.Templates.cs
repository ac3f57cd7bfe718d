using Tessary.Platform.Scene;

namespace Tessary.Platform.Content;

public sealed partial class ContentSystem
{
    /// <summary>
    /// Registers a template built in code under an address (a form's class name, e.g. "UIMail"): it loads as a
    /// <see cref="SceneTemplate"/>, instantiates by address and is listed under the labels.
    /// </summary>
    public void RegisterTemplate(string address, Action<SceneObject> build, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var engine = RequireEngine();
        engine.Templates.Register(address, build, replace: true);
        _builtin.Register(new CodeAsset(address, AssetKind.Template, typeof(SceneTemplate), () => new SceneTemplate(address, engine.Templates), labels));
    }

    /// <summary>Registers a scene built in code under an address; it loads with <see cref="LoadSceneAsync"/>.</summary>
    public void RegisterScene(string address, Action<Scene.Scene> build, params string[] labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var engine = RequireEngine();
        engine.Scenes.Register(address, build, replace: true);
        _builtin.Register(new CodeAsset(address, AssetKind.Scene, typeof(SceneInstance), () => throw new InvalidOperationException($"\"{address}\" is a scene: load it with LoadSceneAsync."), labels));
    }

    /// <summary>
    /// Creates an object from the template at the address. Releasing the handle destroys the object and gives
    /// the template back.
    /// </summary>
    public AsyncOperationHandle<SceneObject> InstantiateAsync(object key, SceneObject? parent = null, bool worldPositionStays = false)
    {
        var address = key?.ToString() ?? "";
        var template = LoadAssetAsync<SceneTemplate>(address);
        SceneObject? instance = null;
        var op = new ContentOperation(this, $"Instantiate \"{address}\"", _ =>
        {
            if (instance is { IsDestroyed: false })
            {
                instance.Destroy();
            }
            template.Release();
        });
        Complete(op, template.Op!.GetTypedTask<SceneTemplate>(), t => instance = t.Instantiate(parent, worldPositionStays));
        op.Task.ContinueWith(
            _ => template.Release(),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return new AsyncOperationHandle<SceneObject>(op);
    }

    /// <summary>Whether a template is registered under the address, here or directly with the engine.</summary>
    private bool TryGetTemplate(string address, out CodeAsset asset)
    {
        if (_builtin.TryGet(address, out asset) && asset.Kind == AssetKind.Template)
        {
            return true;
        }
        if (_engine is { } engine && engine.Templates.Contains(address))
        {
            asset = new CodeAsset(address, AssetKind.Template, typeof(SceneTemplate), () => new SceneTemplate(address, engine.Templates), []);
            return true;
        }
        return false;
    }

    private Frame.Engine RequireEngine() =>
        _engine ?? throw new InvalidOperationException("This content system was made without an engine: templates and scenes need one.");
}

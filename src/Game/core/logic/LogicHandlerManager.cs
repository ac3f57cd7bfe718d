using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scene;

namespace Tessary.Core.Logic;

/// <summary>
/// The registry of logic handlers: at most one instance per exact class. Adding initialises the handler and
/// keeps it only when <see cref="LogicHandlerBase.Init"/> succeeded; removing shuts it down.
/// </summary>
public sealed class LogicHandlerManager : ILogicHandlerManager
{
    private SceneObject? _root;
    private Dictionary<Type, LogicHandlerBase>? _logicHandlerMap;
    private bool _inPass;

    public bool IsInitialized { get; private set; }

    public int Count => _logicHandlerMap?.Count ?? 0;

    public Task InitializeAsync(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
        _logicHandlerMap = [];
        IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Registers the handler unless its class is registered already. An exception from Init reaches the caller.</summary>
    public void AddLogicHandler(LogicHandlerBase handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var map = RequireMap();
        GuardPass();
        if (map.ContainsKey(handler.GetType()))
            return;
        handler.Init(_root!.DestroyCancellationToken);
        map.Add(handler.GetType(), handler);
    }

    /// <summary>Shuts down and removes whatever is registered under the handler's class.</summary>
    public void RemoveLogicHandler(LogicHandlerBase handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        GuardPass();
        Remove(handler.GetType());
    }

    public void RemoveAllLogicHandler()
    {
        if (_logicHandlerMap is not { } map)
            return;
        GuardPass();
        foreach (var type in map.Keys.ToList())
            Remove(type);
        map.Clear();
    }

    public LogicHandlerBase? GetLogicHandler(Type handlerType) =>
        _logicHandlerMap is { } map && map.TryGetValue(handlerType, out var handler) ? handler : null;

    public T? GetLogicHandler<T>()
        where T : LogicHandlerBase => GetLogicHandler(typeof(T)) as T;

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_logicHandlerMap is not { } map)
            return;
        _inPass = true;
        try
        {
            foreach (var handler in map.Values)
                handler.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        finally
        {
            _inPass = false;
        }
    }

    public void OnFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_logicHandlerMap is not { } map)
            return;
        _inPass = true;
        try
        {
            foreach (var handler in map.Values)
                handler.OnFixedUpdate(elapseSeconds, realElapseSeconds);
        }
        finally
        {
            _inPass = false;
        }
    }

    public void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_logicHandlerMap is not { } map)
            return;
        _inPass = true;
        try
        {
            foreach (var handler in map.Values)
                handler.OnLateUpdate(elapseSeconds, realElapseSeconds);
        }
        finally
        {
            _inPass = false;
        }
    }

    public void Release()
    {
        RemoveAllLogicHandler();
        _root = null;
        _logicHandlerMap = null;
        IsInitialized = false;
    }

    private void Remove(Type type)
    {
        if (_logicHandlerMap is not { } map || !map.TryGetValue(type, out var registered))
            return;
        try
        {
            registered.Shutdown();
            map.Remove(type);
        }
        catch (Exception e)
        {
            // A failing shutdown must not stop the caller's flow; the entry stays registered.
            Log.Debug(nameof(LogicHandlerManager), $"{type.Name}.Shutdown failed: {e.Message}");
        }
    }

    private Dictionary<Type, LogicHandlerBase> RequireMap() =>
        _logicHandlerMap ?? throw new InvalidOperationException("The logic-handler manager is not initialised.");

    // A pass enumerates the map; changing it meanwhile would skip or repeat handlers.
    private void GuardPass()
    {
        if (_inPass)
            throw new InvalidOperationException("Logic handlers cannot be added or removed during an update pass.");
    }
}

using Tessary.Core.Logic;
using Tessary.Platform.Frame;

namespace Tessary.Core.UI;

/// <summary>
/// Turns go-to links into navigation: each key maps to the process that reaches its kind of screen, and every
/// registered navigation reports started and then completed or failed. Runs are not serialised. Main thread only.
/// </summary>
public sealed class GotoLogicHandler : LogicHandlerBase
{
    public const string ShopKeyPrefix = GotoShopProcess.KeyPrefix;

    private readonly GotoProcessHelper _helper;
    private readonly GotoChannels _channels;
    private readonly Dictionary<string, IGotoProcess> _gotoHandlerMap = new(StringComparer.Ordinal);

    public GotoLogicHandler(GotoProcessHelper helper, GotoChannels channels)
    {
        ArgumentNullException.ThrowIfNull(helper);
        ArgumentNullException.ThrowIfNull(channels);
        _helper = helper;
        _channels = channels;
    }

    /// <summary>The shop types of the loaded shop settings, in row order (empty ones are skipped); read at each <see cref="Init"/>.</summary>
    public Func<IEnumerable<string?>> GetShopTypes { get; set; } = static () => [];

    /// <summary>Where a navigation's unexpected exception goes; the engine's hook when unset.</summary>
    public UnobservedExceptionHook? UnobservedExceptions { get; set; }

    public IReadOnlyCollection<string> RegisteredKeys => _gotoHandlerMap.Keys;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        BuildTable();
        _channels.OnGotoEvent.Subscribe(Goto);
    }

    public override void Shutdown()
    {
        _gotoHandlerMap.Clear();
        _channels.OnGotoEvent.Unsubscribe(Goto);
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    public void Goto(GotoPair pair) => Forget(HandleGoto(pair.Key, pair.Value, RootToken));

    /// <summary>The same as <see cref="Goto"/>: processes do their own checks, so only the table decides.</summary>
    public void GotoWithIgnoreCheck(string key, string value) => Forget(HandleGoto(key, value, RootToken));

    private async Task HandleGoto(string key, string value, CancellationToken token)
    {
        if (key is null || !_gotoHandlerMap.TryGetValue(key, out var process))
        {
            return;
        }

        value ??= string.Empty;
        var pair = new GotoPair(key, value);
        _channels.GotoStartedEvent.Raise(pair);
        var result = await process.Processing(key, value, token);
        if (result == IGotoProcess.Result.Failed)
        {
            _channels.GotoFailedEvent.Raise(pair);
        }
        else
        {
            _channels.GotoCompletedEvent.Raise(pair);
        }
    }

    private void BuildTable()
    {
        _gotoHandlerMap.Clear();
        var playPage = new GotoPlayPageProcess(_helper);
        foreach (var key in GotoPlayPageProcess.Keys)
        {
            _gotoHandlerMap[key] = playPage;
        }

        var shop = new GotoShopProcess(_helper);
        foreach (var shopType in GetShopTypes())
        {
            if (!string.IsNullOrEmpty(shopType))
            {
                _gotoHandlerMap.TryAdd(ShopKeyPrefix + shopType, shop);
            }
        }

        _gotoHandlerMap["goto_wardrobe"] = new GotoWardrobeProcess(_helper);
        _gotoHandlerMap["goto_profile"] = new GotoProfileProcess(_helper);
        _gotoHandlerMap["goto_setting"] = new GotoSettingProcess(_helper);
        _gotoHandlerMap["goto_quest"] = new GotoQuestProcess(_helper);
    }

    private void Forget(Task task)
    {
        if (UnobservedExceptions is { } hook)
        {
            task.Forget(hook);
        }
        else
        {
            task.Forget();
        }
    }
}

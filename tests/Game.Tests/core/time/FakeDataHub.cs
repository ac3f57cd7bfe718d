using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Platform.Storage;

namespace Tessary.Game.Tests.Time;

/// <summary>A data hub with a configuration of its own and a start-up the test completes.</summary>
public sealed class FakeDataHub : IGameDataManager, IConfigUpdateSource, IDisposable
{
    private readonly TaskCompletionSource _init = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly IObjectStore _store = ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config-" + Guid.NewGuid().ToString("N"), DatabaseConstants.SchemaVersion));

    public FakeDataHub()
    {
        ConfigDB = new ConfigModel();
        ConfigDB.Attach(_store);
    }

    public bool IsInitialized => _init.Task.IsCompletedSuccessfully;

    public Task InitTask => _init.Task;

    public ConfigModel? ConfigDB { get; }

    public EventChannel<ConfigModel> ConfigUpdateEvent { get; } = new("ConfigUpdateEvent");

    public Task InitializeAsync(SceneObject root) => Task.CompletedTask;

    public void Release()
    {
    }

    public void Complete() => _init.SetResult();

    public void Cancel() => _init.SetCanceled();

    /// <summary>Replaces the "GlobalDefine" table; null leaves it without a "timeZone" row.</summary>
    public void SetTimeZone(string? zoneId)
    {
        var json = zoneId == null
            ? """[{"Id":"serverResetHour","Value":"4"}]"""
            : $$"""[{"Id":"serverResetHour","Value":"4"},{"Id":"timeZone","Value":"{{zoneId}}"}]""";
        var table = ConfigTables.Find("GlobalDefine")!;
        var rows = table.Parse(json)!;
        _store.Write(() => table.Import(_store, rows, "md5"));
    }

    /// <summary>What the configuration pass does at its end.</summary>
    public void RaiseConfigUpdate() => ConfigUpdateEvent.Raise(ConfigDB!);

    public void Dispose() => ConfigDB!.Release();
}

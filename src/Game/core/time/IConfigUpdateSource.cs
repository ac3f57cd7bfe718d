using Tessary.Platform.Events;

namespace Tessary;

/// <summary>What the time zones need of the data hub: its start-up, its configuration and the notice of each update.</summary>
public interface IConfigUpdateSource
{
    /// <summary>Completes when the hub has started; cancelled when its root goes away first.</summary>
    Task InitTask { get; }

    ConfigModel? ConfigDB { get; }

    /// <summary>Raised at the end of every configuration pass.</summary>
    EventChannel<ConfigModel> ConfigUpdateEvent { get; }
}

using Tessary.Platform.Events;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// A step of the match's procedure that waits until the hole reports its in-game assets loaded, then finishes.
/// The channel is the one configured, else the loaded hole's.
/// </summary>
public sealed class GameMatchWaitForStartLogic : StateAction
{
    private EventChannel? _listening;

    /// <summary>The network manager of the match; not used by this step.</summary>
    public object? NetworkMgr { get; set; }

    public EventChannel? InGameAssetsLoaded { get; set; }

    /// <summary>Where the loaded hole's channel is found when none is configured.</summary>
    public RoundContext? Round { get; set; }

    public override void OnEnter()
    {
        _listening = InGameAssetsLoaded ?? Round?.Events?.InGameAssetsLoaded;
        _listening?.Subscribe(OnInGameAssetsLoaded);
    }

    public override void OnExit()
    {
        _listening?.Unsubscribe(OnInGameAssetsLoaded);
        _listening = null;
    }

    private void OnInGameAssetsLoaded()
    {
        _listening?.Unsubscribe(OnInGameAssetsLoaded);
        _listening = null;
        Finish();
    }
}

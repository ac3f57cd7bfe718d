using Tessary.Core.Logic;
using Tessary.Platform.Events;

namespace Tessary.Network;

/// <summary>
/// Raises the notice channel with the server-zone Unix second whenever it differs from the last one announced:
/// at most once a frame, on any change, backwards included.
/// </summary>
public sealed class ServerTimeNoticeLogicHandler : LogicHandlerBase
{
    private readonly EventChannel<long> _serverTimeNoticeEvent;
    private readonly Func<long> _nowUnixTimeSeconds;
    private long _lastUnixTimeSeconds;

    /// <param name="serverTimeNoticeEvent">The configured notice channel.</param>
    /// <param name="nowUnixTimeSeconds">The present second; the server zone's by default.</param>
    public ServerTimeNoticeLogicHandler(EventChannel<long> serverTimeNoticeEvent, Func<long>? nowUnixTimeSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(serverTimeNoticeEvent);
        _serverTimeNoticeEvent = serverTimeNoticeEvent;
        _nowUnixTimeSeconds = nowUnixTimeSeconds ?? (static () => TimeConverter.NowUnixTimeSeconds);
    }

    public override void Init(CancellationToken rootToken) => base.Init(rootToken);

    public override void Shutdown()
    {
        _lastUnixTimeSeconds = 0;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var now = _nowUnixTimeSeconds();
        if (now == _lastUnixTimeSeconds)
            return;
        _lastUnixTimeSeconds = now;
        _serverTimeNoticeEvent.Raise(now);
    }

    /// <summary>Takes in a new second without raising the notice; true when the second changed.</summary>
    public bool Check()
    {
        var now = _nowUnixTimeSeconds();
        if (now == _lastUnixTimeSeconds)
            return false;
        _lastUnixTimeSeconds = now;
        return true;
    }
}

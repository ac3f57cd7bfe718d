using Tessary.Core.Logic;
using Tessary.Platform.Diagnostics;
using Tessary.Remote;

namespace Tessary.Network;

/// <summary>
/// While the player is signed in, asks the server for its time every few seconds. A reply keeps the server
/// clock current; a request that gets no reply reaches the network error window through the request executor,
/// so a server that went away is noticed within seconds instead of at the next tap. One request at a time, none
/// while the error window shows.
/// </summary>
public sealed class ServerConnectionMonitor : LogicHandlerBase
{
    public const float DefaultIntervalSeconds = 3f;
    private const string LogCategory = "Network";

    private readonly NetworkManager _network;
    private readonly Func<bool> _isErrorShowing;
    private CancellationTokenSource? _cancellation;
    private float _sinceLast;
    private bool _inFlight;
    private bool _lost;

    /// <param name="network">The network manager the requests go through.</param>
    /// <param name="isErrorShowing">Whether the network error window is open.</param>
    public ServerConnectionMonitor(NetworkManager network, Func<bool> isErrorShowing)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(isErrorShowing);
        _network = network;
        _isErrorShowing = isErrorShowing;
    }

    /// <summary>Real seconds between two requests.</summary>
    public float IntervalSeconds { get; set; } = DefaultIntervalSeconds;

    /// <summary>Whether the last request got no reply.</summary>
    public bool IsServerLost => _lost;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _cancellation = CancellationTokenSource.CreateLinkedTokenSource(rootToken);
        _sinceLast = 0f;
        _inFlight = false;
        _lost = false;
    }

    public override void Shutdown()
    {
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_inFlight || _cancellation is null || !_network.IsInitialized)
            return;
        _sinceLast += realElapseSeconds;
        if (_sinceLast < IntervalSeconds)
            return;
        _sinceLast = 0f;
        if (_isErrorShowing())
            return;
        _ = PingAsync(_cancellation.Token);
    }

    private async Task PingAsync(CancellationToken token)
    {
        _inFlight = true;
        try
        {
            // Outside the sign-in call the plain header set is the current one.
            if (string.IsNullOrEmpty(_network.CurrentConnectingServerUrl))
                _network.ResetHeader();
            var (result, time) = await _network.RequestPost<Time>(MsgUrlUtility.Get(MsgType.Time), token);
            if (token.IsCancellationRequested)
                return;
            if (result.IsSuccess && time is not null)
            {
                _network.UpdateServerTime(time.Current);
                if (_lost)
                    Log.Info(LogCategory, "the server answers again");
                _lost = false;
            }
            else if (result.HttpCode <= 0 && !_lost)
            {
                _lost = true;
                Log.Warning(LogCategory, $"the server at {_network.CurrentConnectingServerUrl} stopped answering");
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Log.Warning(LogCategory, "the server check failed: " + e.Message);
        }
        finally
        {
            _inFlight = false;
        }
    }
}

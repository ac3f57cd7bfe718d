using Tessary.Core.Logic;
using Tessary.Platform.Diagnostics;
using Tessary.Remote;

namespace Tessary.Network;

/// <summary>
/// While the player is signed in, asks the server for its time every few seconds. A reply keeps the server
/// clock current; a request that gets no reply brings up the network error window, so a server that went away is
/// noticed within seconds instead of at the next tap. One request at a time, none while the error window shows.
/// The exchange runs on the thread pool through a client of its own on the session's cookies: the frame thread only
/// starts it and takes its outcome, and allocates nothing for a check that is answered.
/// </summary>
public sealed class ServerConnectionMonitor : LogicHandlerBase, IThreadPoolWorkItem
{
    public const float DefaultIntervalSeconds = 3f;
    private const string LogCategory = "Network";

    private const int NoOutcome = 0;
    private const int Answered = 1;
    private const int Failed = 2;
    private const int Dropped = 3;

    private readonly NetworkManager _network;
    private readonly Func<bool> _isErrorShowing;
    private readonly RequestData _request = new() { MsgUrl = MsgUrlUtility.Get(MsgType.Time) };
    private CancellationTokenSource? _cancellation;
    private float _sinceLast;
    private bool _inFlight;
    private bool _lost;

    // The check in flight: what it was started with, and what it came back with (written off the frame thread).
    private NetworkLogic? _logic;
    private HttpClient? _http;
    private System.Net.CookieContainer? _httpCookies;
    private HeaderInfo _header = null!;
    private CancellationToken _token;
    private int _generation;
    private int _startedGeneration;
    private int _outcome;
    private long _serverTime;
    private ResultData _failure;

    /// <param name="network">The network manager whose session and server clock the checks serve.</param>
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
        // A check still out from before is waited for, and its outcome dropped.
        _generation++;
        _sinceLast = 0f;
        _lost = false;
        if (_network.Cookies is { } cookies)
            EnsureClient(cookies);
    }

    public override void Shutdown()
    {
        _generation++;
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_inFlight)
        {
            TakeOutcome();
            return;
        }

        if (_cancellation is null || !_network.IsInitialized)
            return;
        _sinceLast += realElapseSeconds;
        if (_sinceLast < IntervalSeconds)
            return;
        _sinceLast = 0f;
        if (_isErrorShowing() || _network.Cookies is not { } cookies)
            return;
        // Outside the sign-in call the plain header set is the current one.
        if (string.IsNullOrEmpty(_network.CurrentConnectingServerUrl))
            _network.ResetHeader();
        if (_network.CurrentHeader is not { } header)
            return;
        Start(header, cookies, _cancellation.Token);
    }

    private NetworkLogic EnsureClient(System.Net.CookieContainer cookies)
    {
        if (_logic is null || !ReferenceEquals(cookies, _httpCookies))
        {
            // The network manager set up again has new cookies: they get a new client.
            _http?.Dispose();
            _http = NetworkLogic.CreateHttpClient(cookies);
            _httpCookies = cookies;
            _logic = new NetworkLogic(_http);
        }

        return _logic;
    }

    private void Start(HeaderInfo header, System.Net.CookieContainer cookies, CancellationToken token)
    {
        _logic = EnsureClient(cookies);
        if (!string.Equals(_logic.UserAgent, _network.CurrentUserAgent, StringComparison.Ordinal))
            _logic.UserAgent = _network.CurrentUserAgent;
        _logic.RequestTimeout = _network.RequestTimeout;
        _logic.LogMessages = _network.LogMessages;
        _header = header;
        _token = token;
        _startedGeneration = _generation;
        _outcome = NoOutcome;
        _inFlight = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute() => _ = PingAsync(_logic!, _header, _token);

    // Off the frame thread: nothing here touches the network manager or the UI.
    private async Task PingAsync(NetworkLogic logic, HeaderInfo header, CancellationToken token)
    {
        var outcome = Failed;
        try
        {
            var result = await logic.RequestPost(header, _request, token);
            if (result.IsSuccess && result.TryDeserialize<Time>(out var time) && time is not null)
            {
                _serverTime = time.Current;
                outcome = Answered;
            }
            else
            {
                _failure = result.IsSuccess ? result.AsUndecodable() : result;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!token.IsCancellationRequested)
                Log.Warning(LogCategory, "the server check failed: " + e.Message);
            outcome = Dropped;
        }

        // A check whose wait was cancelled tells nothing.
        Volatile.Write(ref _outcome, token.IsCancellationRequested ? Dropped : outcome);
    }

    private void TakeOutcome()
    {
        var outcome = Volatile.Read(ref _outcome);
        if (outcome == NoOutcome)
            return;
        _outcome = NoOutcome;
        _inFlight = false;
        if (outcome == Dropped || _startedGeneration != _generation || _cancellation is null || _cancellation.IsCancellationRequested)
            return;
        if (outcome == Answered)
        {
            _network.UpdateServerTime(_serverTime);
            if (_lost)
                Log.Info(LogCategory, "the server answers again");
            _lost = false;
            return;
        }

        var failure = _failure;
        if (failure.HttpCode <= 0 && !_lost)
        {
            _lost = true;
            Log.Warning(LogCategory, $"the server at {_network.CurrentConnectingServerUrl} stopped answering");
        }

        // As any request the network manager sends: a failure opens the error window.
        _network.NetworkErrorHelper?.OnRequestError(failure);
    }
}

using System.Net;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.Services.Identity;
using Tessary.Remote;

namespace Tessary.Network;

/// <summary>
/// The client's one network object: owns the identity wrapper, the login service, the request executor and the
/// header set, numbers requests, pools their records and keeps the server clock. Main thread only.
/// </summary>
public sealed partial class NetworkManager : INetworkManager, IReadOnlyServerTime
{
    public const string HeaderContentTypeName = "Content-Type";
    public const string HeaderContentTypeValue = WireSerializer.ContentType;
    public const string HeaderAuthorizationName = "Authorization";
    public const string DefaultLocaleCode = "en";

    // One client for the identity service's calls; an identity service that does not answer must not hold a login for long.
    private static readonly HttpClient s_identityHttp = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), UseCookies = false })
    {
        Timeout = TimeSpan.FromSeconds(20),
    };

    private readonly NetConfig _netConfig;
    private readonly IClock _clock;
    private readonly string _appVersion;
    private Authenticator? _authenticator;
    private LoginService? _loginService;
    private NetworkLogic? _logic;
    private NetworkSocketHelper? _socketHelper;
    private HttpClient? _http;
    private HeaderInfo? _headerInfo;
    private bool _headerIsPlain;
    private NetworkSocketHelper? _headerSharedWith;
    private Queue<RequestData> _requestDataPool = new();
    private int _packetId;
    private INetworkErrorHelper? _networkErrorHelper;
    private SceneObject? _root;
    private EventChannel<string>? _subscribedLocaleEvent;
    private string _userAgent = string.Empty;
    private bool _logMessages;
    private TimeSpan _requestTimeout = TimeSpan.FromSeconds(NetworkLogic.RequestTimeoutSeconds);

    public NetworkManager(IClock clock, NetConfig netConfig, string appVersion)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(netConfig);
        ServerTime = new ServerTime(clock);
        _clock = clock;
        _netConfig = netConfig;
        _appVersion = appVersion ?? string.Empty;
    }

    /// <summary>The selected locale's identifier code, awaited once at initialisation.</summary>
    public Func<CancellationToken, Task<string>> SelectedLocale { get; set; } = static _ => Task.FromResult(DefaultLocaleCode);

    /// <summary>Raised with a locale code whenever the player picks another language.</summary>
    public EventChannel<string>? SelectedLocaleChanged { get; set; }

    /// <summary>Developer switch ("QV_LOG_MSG_PACK"): log each exchange's path, status and sizes, never bodies or headers.</summary>
    public bool LogMessages
    {
        get => _logMessages;
        set
        {
            _logMessages = value;
            if (_logic is not null)
            {
                _logic.LogMessages = value;
            }
        }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Makes the identity service; by default the local server's identity API at the environment's address.</summary>
    public Func<NetworkManager, IIdentityService>? IdentityServiceFactory { get; set; }

    /// <summary>Makes the login service over the identity service; by default with the desktop provider stand-ins.</summary>
    public Func<IIdentityService, LoginService>? LoginServiceFactory { get; set; }

    /// <summary>How long the start-up waits for the login service's providers.</summary>
    public TimeSpan LoginServiceInitTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a request waits for its whole reply; by default <see cref="NetworkLogic.RequestTimeoutSeconds"/>.</summary>
    public TimeSpan RequestTimeout
    {
        get => _requestTimeout;
        set
        {
            _requestTimeout = value;
            if (_logic is not null)
            {
                _logic.RequestTimeout = value;
            }
        }
    }

    public Authenticator? Authenticator => _authenticator;

    public LoginService? LoginService => _loginService;

    /// <summary>The match channel; null before initialisation and after release.</summary>
    public NetworkSocketHelper? Socket => _socketHelper;

    public NetConfig NetConfig => _netConfig;

    /// <summary>The error reporter; the manager root hands it over right after starting the initialisation.</summary>
    public INetworkErrorHelper? NetworkErrorHelper
    {
        get => _networkErrorHelper;
        set => _networkErrorHelper = value;
    }

    public string CurrentConnectingServerUrl => _headerInfo?.BaseUrl ?? string.Empty;

    /// <summary>The header set new requests start with; null until the first <see cref="SetHeaderToken"/> or <see cref="ResetHeader"/>.</summary>
    public HeaderInfo? CurrentHeader => _headerInfo;

    /// <summary>The User-Agent text requests carry.</summary>
    public string CurrentUserAgent => _userAgent;

    /// <summary>Number of the last request started since initialisation.</summary>
    public int PacketId => _packetId;

    /// <summary>Free request records waiting for reuse.</summary>
    public int PooledRequestCount => _requestDataPool.Count;

    /// <summary>The cookies the server set in this session; kept in memory only.</summary>
    public CookieContainer? Cookies { get; private set; }

    public ServerTime ServerTime { get; }

    public long ServerUnixTime => ServerTime.ServerUnixTime;

    /// <summary>The device's own UTC time in whole milliseconds since 1970, before the server's is known.</summary>
    public long DeviceUnixTimeMilliseconds => new DateTimeOffset(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    public long ServerUnixTimeSec => ServerTime.ServerUnixTimeSec;

    public long ServerTimeMilliseconds => ServerTime.ServerUnixTime;

    public void SetupErrorHelper(INetworkErrorHelper? networkErrorHelper) => _networkErrorHelper = networkErrorHelper;

    /// <summary>Starts the initialisation, cancelled by the destruction of <paramref name="root"/>; poll <see cref="IsInitialized"/>.</summary>
    public Task InitializeAsync(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
        var initialization = HandleInitializeAsync(root.Engine, root.DestroyCancellationToken);
        initialization.Forget(root.Engine.UnobservedExceptions);
        return initialization;
    }

    private async Task HandleInitializeAsync(Engine engine, CancellationToken token)
    {
        var scheduler = engine.Scheduler;
        WireSerializer.InstallAsDefault();
        await scheduler.NextFrame(token);

        var identity = IdentityServiceFactory?.Invoke(this) ?? new LocalIdentityService(s_identityHttp, GetConnectURL());
        _authenticator = new Authenticator(identity);
        _loginService = LoginServiceFactory?.Invoke(identity) ?? CreateDesktopLoginService(identity);
        _loginService.Init(_netConfig.GoogleWebClientId);
        // Providers that are ready at once cost no frame of polling.
        if (!_loginService.IsInitialized)
        {
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(token);
            wait.CancelAfter(LoginServiceInitTimeout);
            try
            {
                await scheduler.WaitUntil(() => _loginService?.IsInitialized ?? false, wait.Token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                // Providers that never get ready leave only the guest sign-in; start-up goes on without them.
                engine.Logger.Warning("Network", "the sign-in providers did not get ready in time");
            }
        }

        // Cookies are session credentials: they stay in this process's memory and die with it.
        Cookies = new CookieContainer();
        _http = NetworkLogic.CreateHttpClient(Cookies);
        _logic = new NetworkLogic(_http)
        {
            // Looked up at each failure, so a reporter handed over after this step still serves.
            OnRequestErrorCallback = result => _networkErrorHelper?.OnRequestError(result),
            IsToldByCaller = CallerToldRefusals.Covers,
            LogMessages = _logMessages,
            RequestTimeout = _requestTimeout,
        };

        var cookies = Cookies;
        _socketHelper = new NetworkSocketHelper { CookieHeader = address => cookies.GetCookieHeader(HttpAddressOf(address)) };
        _socketHelper.Init(engine.SynchronizationContext, engine.UnobservedExceptions);

        var locale = await SelectedLocale(token);
        SetUserAgent(locale);
        _subscribedLocaleEvent = SelectedLocaleChanged;
        _subscribedLocaleEvent?.Subscribe(OnLocaleChange);

        _requestDataPool = new Queue<RequestData>();
        _packetId = 0;
        ServerTime.Clear();
        WireClock.UtcNow = WireNow;
        IsInitialized = true;
    }

    private static LoginService CreateDesktopLoginService(IIdentityService identity)
    {
        Func<string, CancellationToken, Task<IdentityCredential?>> issue = identity is LocalIdentityService local
            ? local.GetTestCredentialAsync
            : static (_, _) => Task.FromResult<IdentityCredential?>(null);
        return new LoginService(
            new TestProviderSignIn(IdentityCredential.FacebookProviderId, issue),
            new TestProviderSignIn(IdentityCredential.GoogleProviderId, issue),
            new TestProviderSignIn(IdentityCredential.AppleProviderId, issue));
    }

    public void Release()
    {
        _authenticator?.Release();
        _authenticator = null;
        _loginService?.Release();
        _loginService = null;
        _logic = null;
        _socketHelper?.Release();
        _socketHelper = null;
        _http?.Dispose();
        _http = null;
        Cookies = null;
        _networkErrorHelper = null;
        _subscribedLocaleEvent?.Unsubscribe(OnLocaleChange);
        _subscribedLocaleEvent = null;
        _headerInfo = null;
        _headerSharedWith = null;
        _requestDataPool.Clear();
        _root = null;
        _packetId = 0;
        ServerTime.Clear();
        WireClock.Reset();
        IsInitialized = false;
    }

    public string GetConnectURL() => _netConfig.GetEntry().Url;

    public string GetConnectSocketURL() => _netConfig.GetEntry().SocketUrl;

    public bool NonCloudAuth => _netConfig.GetEntry().NonCloudAuth;

    /// <summary>Makes the login header set (bearer token) current; the login flow resets it right after the login call.</summary>
    public void SetHeaderToken(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        _headerIsPlain = false;
        _headerInfo = new HeaderInfo(GetConnectURL(),
            [HeaderAuthorizationName, HeaderContentTypeName],
            ["Bearer " + token, HeaderContentTypeValue]);
        OnHeaderChanged();
    }

    /// <summary>Makes the plain header set current.</summary>
    public void ResetHeader()
    {
        // The server check asks for this every few seconds: a plain set already current for the address is kept.
        var url = GetConnectURL();
        if (_headerIsPlain && _headerSharedWith is { } socket && ReferenceEquals(socket, _socketHelper) &&
            _headerInfo is { } current && string.Equals(current.BaseUrl, url, StringComparison.Ordinal))
        {
            return;
        }
        _headerInfo = new HeaderInfo(url, [HeaderContentTypeName], [HeaderContentTypeValue]);
        _headerIsPlain = true;
        OnHeaderChanged();
    }

    public void SetUserAgent(string localeCode)
    {
        _userAgent = Network.UserAgent.Build(_appVersion, Network.UserAgent.OperatingSystem, Network.UserAgent.DeviceModel, localeCode ?? string.Empty);
        if (_logic is not null)
        {
            _logic.UserAgent = _userAgent;
        }
    }

    public void OnLocaleChange(string localeCode) => SetUserAgent(localeCode);

    public void UpdateServerTime(long serverUnixTimeMs) => ServerTime.UpdateServerTime(serverUnixTimeMs);

    // Records that compute remaining times measure against the server clock once it is set.
    private DateTime WireNow()
    {
        var ms = ServerTime.ServerUnixTime;
        return ms > 0 ? WireClock.FromUnixSeconds(ms / 1000).AddMilliseconds(ms % 1000) : _clock.UtcNow;
    }

    // Cookies are kept per HTTP address; the socket's ws:// address shares its host's.
    private static Uri HttpAddressOf(Uri address) => address.Scheme switch
    {
        "ws" => new UriBuilder(address) { Scheme = Uri.UriSchemeHttp, Port = address.Port }.Uri,
        "wss" => new UriBuilder(address) { Scheme = Uri.UriSchemeHttps, Port = address.Port }.Uri,
        _ => address,
    };

    private void OnHeaderChanged()
    {
        if (_socketHelper is null || _headerInfo is null)
        {
            return;
        }

        _socketHelper.SetConnectUrl(GetConnectSocketURL());
        _socketHelper.SetHeader(_headerInfo.HeaderNames, _headerInfo.HeaderValues);
        _headerSharedWith = _socketHelper;
    }
}

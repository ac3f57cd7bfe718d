/*
 * Runs a NetworkManager and a ServerConnectionMonitor against an in-process local server and
 * checks what the client does when that server stops. InitializeAsync starts the server, connects
 * the client and starts the monitor, and MonitorDriver then hands the engine's frames on to it, so
 * checks advance as the test runs the FrameDriver. No UI is opened: the error helper's window
 * delegate and the procedure channel write into two lists, which the test reads.
 */
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Network;

[Collection(SignInCollection.Name)]
public sealed class ServerConnectionMonitorTests : IAsyncLifetime
{
    private static TimeSpan Timeout => TestTime.Seconds(20);
    private readonly FrameDriver _driver = new(logger: new Logger());
    private readonly LocalGameServer _server = new(new LocalServerOptions { InMemory = true });
    private readonly List<UICheckWindow.UIData> _windows = [];
    private readonly List<string> _procedureChanges = [];
    private NetworkManager _net = null!;
    private NetworkErrorHelper _errors = null!;
    private ServerConnectionMonitor _monitor = null!;

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, Base = _server.BaseUrl, Suffix = "", SocketSuffix = "/" };
        _net = new NetworkManager(_driver.Engine.Clock, new NetConfig(new BuildConfig(), [entry]), "1.0.0");
        var procedureChangeTo = new EventChannel<string>();
        procedureChangeTo.Subscribe(_procedureChanges.Add);
        // Records the window's data in place of opening a form and returns the new count, so the
        // first window gets 1 and a second would get 2.
        _errors = new NetworkErrorHelper((_, _, _, data, _) =>
        {
            _windows.Add((UICheckWindow.UIData)data!);
            return _windows.Count;
        }, procedureChangeTo);
        _monitor = new ServerConnectionMonitor(_net, () => _errors.IsShowing) { IntervalSeconds = 0.5f };
        _driver.Invoke(() =>
        {
            var root = new SceneObject("Root", _driver.Engine);
            root.AddComponent<MonitorDriver>(d => d.Monitor = _monitor);
            _ = _net.InitializeAsync(root);
            _net.SetupErrorHelper(_errors);
        });
        // The network start above is not awaited, so frames have to run until it finishes; the
        // cookie jar is used right after.
        _driver.RunUntil(() => _net.IsInitialized, 100);
        // The monitor runs after the login, with its session.
        _net.Cookies!.Add(_server.BaseAddress, new System.Net.Cookie(Tessary.LocalServer.Identity.SessionStore.CookieName, _server.Sessions!.Open("monitored-player")));
        _driver.Invoke(() => _monitor.Init(CancellationToken.None));
    }

    public async Task DisposeAsync()
    {
        // The monitor stops before the network manager it was built on is released, and both need
        // the driver, which is disposed next.
        _driver.Invoke(() =>
        {
            _monitor.Shutdown();
            _net.Release();
        });
        _driver.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task A_server_that_stops_mid_session_brings_up_the_error_window_once_and_confirming_it_goes_to_login()
    {
        // While the server answers, the checks keep the server clock set and show nothing.
        _driver.RunUntil(() => _net.ServerUnixTime > 0, Timeout);
        Assert.Empty(_windows);
        Assert.False(_monitor.IsServerLost);

        // Stopping only after a check has set the clock makes this a lost connection, not a server
        // that was never reached.
        await _server.StopAsync();
        _driver.RunUntil(() => _windows.Count > 0, Timeout);
        Assert.True(_monitor.IsServerLost);
        var window = Assert.Single(_windows);
        Assert.Equal("Connection error", window.Title);

        // No second window while the first shows, however many checks come due.
        _driver.Step(120);
        Assert.Single(_windows);

        // Answers the window as a click on Yes would; the change arrives through the channel
        // subscribed in InitializeAsync.
        _driver.Invoke(() => window.OnClickYesButtonCallback!());
        Assert.Equal(["Login"], _procedureChanges);
    }

    private sealed class MonitorDriver : Component
    {
        public ServerConnectionMonitor? Monitor { get; set; }

        /// <summary>
        /// Frames run during the network start already reach OnUpdate, before the monitor's Init.
        /// </summary>
        protected override void Update() => Monitor?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }
}

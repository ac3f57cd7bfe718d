/*
 * Sets up what the network tests share: a frame loop, a local server held in memory with a fixed
 * clock, and a NetworkManager connected to it. InitializeAsync starts the server first, since the
 * manager needs its address, and then calls Start, which tests may call again for a manager with
 * other settings. Await, Wait and RunUntil step frames until the work is done, because the manager
 * makes progress on the frame loop. Error windows and unobserved exceptions are gathered in lists
 * for the tests to check.
 */
using Microsoft.AspNetCore.Builder;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Remote;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Network;

/// <summary>
/// A frame loop, an in-memory local server with probe endpoints under "/time/probe/", and a network manager
/// initialised against it with a recording error window.
/// </summary>
public sealed class NetworkServerFixture : IAsyncLifetime
{
    public const string SessionCookie = "qv_session";
    public static readonly DateTimeOffset ServerNow = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    public FrameDriver Driver { get; } = new(logger: new Logger());

    public LocalGameServer Server { get; } = new(Options());

    /// <summary>
    /// Null until InitializeAsync has run, and not changed by later calls to Start.
    /// </summary>
    public NetworkManager Net { get; private set; } = null!;

    /// <summary>
    /// Each call to Start replaces this and ErrorHelper, so they belong to the latest manager,
    /// which need not be Net.
    /// </summary>
    public SceneObject Root { get; private set; } = null!;

    public NetworkErrorHelper ErrorHelper { get; private set; } = null!;

    /// <summary>User data of every error window opened.</summary>
    public List<UICheckWindow.UIData> Windows { get; } = [];

    public EventChannel<string> LocaleChanged { get; } = new();

    /// <summary>Failures that reached the engine's unobserved-exception hook.</summary>
    public List<Exception> Unobserved { get; } = [];

    public async Task InitializeAsync()
    {
        // Subscribed before anything starts, so failures during start-up are recorded too.
        Driver.Engine.UnobservedExceptions.ExceptionReported += Unobserved.Add;
        await Server.StartAsync();
        Net = Start(Server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        // Release runs on the frame loop, so the driver must still be alive; the server goes last,
        // once its client is gone.
        Driver.Invoke(() => Net.Release());
        Driver.Dispose();
        await Server.DisposeAsync();
    }

    /// <summary>A manager initialised against <paramref name="baseUrl"/>, with the plain header set unless told otherwise.</summary>
    public NetworkManager Start(string baseUrl, bool withHeader = true, bool withSession = true)
    {
        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, Base = baseUrl, Suffix = "", SocketSuffix = "/" };
        var net = new NetworkManager(Driver.Engine.Clock, new NetConfig(new BuildConfig(), [entry]), "9.8.7")
        {
            SelectedLocaleChanged = LocaleChanged,
        };
        // Stands where the real window would open: it records the data and returns a number that
        // grows with each window, 1 and then 2.
        ErrorHelper = new NetworkErrorHelper((_, _, _, data, _) =>
        {
            Windows.Add((UICheckWindow.UIData)data!);
            return Windows.Count;
        }, new EventChannel<string>());
        Driver.Invoke(() =>
        {
            Root = new SceneObject("Root", Driver.Engine);
            // The task is dropped because the frames that finish it are stepped below, where
            // IsInitialized shows the end.
            _ = net.InitializeAsync(Root);
            net.SetupErrorHelper(ErrorHelper);
        });
        Driver.RunUntil(() => net.IsInitialized, 100);
        if (withHeader)
        {
            // Selects the plain header set. A manager without a header set throws
            // InvalidOperationException on its requests.
            Driver.Invoke(net.ResetHeader);
        }

        // A logged-in session, as the login would leave it, for the real endpoints.
        if (withSession && Server.Sessions is { } sessions && Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri))
        {
            // The session is opened on this fixture's server even when baseUrl points elsewhere,
            // and the cookie is filed under baseUrl.
            net.Cookies!.Add(uri, new System.Net.Cookie(SessionCookie, sessions.Open("fixture-player")));
        }

        return net;
    }

    /// <summary>Runs <paramref name="start"/> on the frame loop and steps frames until its task ends.</summary>
    public T Await<T>(Func<Task<T>> start)
    {
        var task = Driver.Start(start);
        Driver.RunUntil(() => task.IsCompleted, TestTime.Seconds(15));
        // GetResult throws the task's own exception, so tests can assert its exact type.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until <paramref name="task"/> ends.</summary>
    public T Wait<T>(Task<T> task)
    {
        // For a task that is already running, when the test has to act between its start and its
        // end, such as cancelling it.
        Driver.RunUntil(() => task.IsCompleted, TestTime.Seconds(15));
        return task.GetAwaiter().GetResult();
    }

    public void RunUntil(Func<bool> condition) => Driver.RunUntil(condition, TestTime.Seconds(15));

    private static LocalServerOptions Options()
    {
        var options = new LocalServerOptions { InMemory = true, Clock = new FixedClock(ServerNow) };
        options.ExtraEndpoints.Add(routes =>
        {
            // A missing header or cookie is returned as "", so tests can compare it without
            // looking for the key. The SessionFree mark lets a request without a session reach the
            // probe.
            routes.Post(MsgType.Time, call => new Dictionary<string, string>
            {
                ["User-Agent"] = call.Http.Request.Headers.UserAgent.ToString(),
                ["Authorization"] = call.Http.Request.Headers.Authorization.ToString(),
                ["Content-Type"] = call.Http.Request.ContentType ?? "",
                ["Cookie"] = call.Http.Request.Cookies.TryGetValue(SessionCookie, out var session) ? session : "",
            }, "/probe/headers").WithMetadata(WireRoutes.SessionFree);
            routes.Post(MsgType.Time, call =>
            {
                // Each call makes a new value, so a test can tell this cookie from the one Start
                // puts in the jar.
                call.Http.Response.Cookies.Append(SessionCookie, "s3ss10n-" + Guid.NewGuid().ToString("N"), new Microsoft.AspNetCore.Http.CookieOptions { HttpOnly = true });
                return new Time { Current = call.NowUnixMilliseconds };
            }, "/probe/login").WithMetadata(WireRoutes.SessionFree);
            // Takes the HTTP status from the path: "/probe/status/403" is refused with 403 and
            // application code 77. The handler always throws, so Time serves only as the declared
            // reply type.
            routes.Post<Time>(MsgType.Time, call =>
                throw new WireError(int.Parse(call.Route("code")!, System.Globalization.CultureInfo.InvariantCulture), 77, "probe refusal"), "/probe/status/{code}").WithMetadata(WireRoutes.SessionFree);
            // A well-formed reply of the wrong type, for callers that expect a Time.
            routes.Post(MsgType.Time, _ => 7, "/probe/garbage").WithMetadata(WireRoutes.SessionFree);
            routes.Post(MsgType.Time, (WireCall _, Dictionary<string, object> body) => body, "/probe/echo").WithMetadata(WireRoutes.SessionFree);
            routes.Get(MsgType.Time, call => call.Query("pageSize") + "|" + call.Query("offsetId"), "/probe/query").WithMetadata(WireRoutes.SessionFree);
            routes.Post<Time>(MsgType.Time, _ =>
            {
                // Holds the reply back long enough for a test to step a few frames and then cancel
                // or destroy something.
                Thread.Sleep(1500);
                return new Time();
            }, "/probe/slow").WithMetadata(WireRoutes.SessionFree);
        });
        return options;
    }

    /// <summary>
    /// Fixes only the time of day. Timers and timestamps come from the base class and still run in
    /// real time.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}

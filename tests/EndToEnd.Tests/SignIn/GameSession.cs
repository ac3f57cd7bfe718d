using System.Collections.Concurrent;
using System.Numerics;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.SignIn;

/// <summary>One recorded request: method, path and whether it carried the bearer header or the session cookie.</summary>
public sealed record RecordedRequest(string Method, string Path, bool HasBearer, bool HasSession)
{
    public int Status { get; set; }

    public override string ToString() => $"{Method} {Path} {Status}";
}

/// <summary>
/// The whole game started headless (real managers, content and procedure graph) against an in-process local
/// server on loopback, with a data folder that outlives one run so that a second run finds the first one's rows.
/// </summary>
public sealed class GameSession : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private static TimeSpan Timeout => TestTime.Seconds(60);

    private readonly string _prefsPath;
    private readonly DevicePreferences _prefs;
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable(PersistentPaths.DataDirVariable);
    private readonly string? _previousServer = Environment.GetEnvironmentVariable(NetConfigFile.ServerUrlVariable);

    public GameSession(LocalGameServer server, string dataDir, bool showTutorial = false)
    {
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, dataDir);
        Environment.SetEnvironmentVariable(NetConfigFile.ServerUrlVariable, server.BaseUrl);
        ResetStatics();
        _prefsPath = Path.Combine(dataDir, "test-prefs.json");
        _prefs = new DevicePreferences(_prefsPath);
        // Sessions written for other screens run without the tutorial; its own tests turn it on.
        _prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, showTutorial ? 0 : 1);
        RenderWorld.Of(Engine).ScreenSize = new Vector2(1280f, 720f);
        UIRuntime.Attach(Engine, new FixedWidthTextMeasurer());
        Driver.Invoke(() => Managers = GameStartup.CreateFirstScene(Engine, ContentRoot, _prefs));
    }

    public FrameDriver Driver { get; } = new(logger: new Logger());

    public Engine Engine => Driver.Engine;

    /// <summary>A mouse click at the middle of <paramref name="rect"/>, a frame for each of move, press and release.</summary>
    public void ClickOn(RectTransform rect)
    {
        Driver.Input.MoveMouse(PointerAt(rect));
        Driver.Step();
        Driver.Input.PressMouse();
        Driver.Step();
        Driver.Input.ReleaseMouse();
        Driver.Step();
    }

    /// <summary>The wheel turned over <paramref name="list"/> well past its end, and the list left to settle.</summary>
    public void WheelToEnd(RectTransform list)
    {
        Driver.Input.MoveMouse(PointerAt(list));
        Driver.Step();
        for (var i = 0; i < 12; i++)
        {
            Driver.Input.Scroll(new Vector2(0f, -4f));
            Driver.Step(2);
        }

        Driver.Step(30);
    }

    /// <summary>Where the middle of <paramref name="rect"/> is for the pointer (engine input counts from the top left).</summary>
    public Vector2 PointerAt(RectTransform rect) => Engine.Run(() =>
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2f, RenderWorld.Of(Engine).ScreenSize.Y - ((c[0].Y + c[2].Y) / 2f));
    });

    public GameManagers Managers { get; private set; } = null!;

    public string StatePath => string.Join("/", ProcedureComponent.Current?.Machine?.ActiveStatePath ?? []);

    public string? TopState => ProcedureComponent.Current?.Machine?.ActiveStatePath.FirstOrDefault();

    /// <summary>Told what the server saw when a wait times out.</summary>
    public Func<string>? Describe { get; set; }

    public void RunUntil(Func<bool> condition, string what)
    {
        try
        {
            Driver.RunUntil(() => FatalErrorNotice.Current is not null || condition(), Timeout);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"timed out waiting for {what}; the procedure is in {StatePath}; {Describe?.Invoke()}");
        }

        Assert.Null(FatalErrorNotice.Current?.Exception.ToString());
    }

    public T? Form<T>()
        where T : UIFormLogic => Managers.UIMgr.GetUIForm(typeof(T).Name)?.Logic as T;

    public void Dispose()
    {
        Driver.Dispose();
        _prefs.Dispose();
        ResetStatics();
        Environment.SetEnvironmentVariable(PersistentPaths.DataDirVariable, _previousDataDir);
        Environment.SetEnvironmentVariable(NetConfigFile.ServerUrlVariable, _previousServer);
    }

    public static void ResetStatics()
    {
        ManagerRoot.ResetForTests();
        ProcedureComponent.ResetForTests();
        FatalErrorNotice.Reset();
        AttributionEvent.Reset();
        DeviceSettings.Reset();
        Localization.ResetForTests();
        TutorialLogicHandler.ResetForTests();
        Tessary.VisualNovel.StoryHost.ResetForTests();
        Tessary.Golf.Hud.UIInGameMatchAgainMenu.ResetForTests();
    }

    /// <summary>A server options object that records every request into <paramref name="log"/>.</summary>
    public static LocalServerOptions RecordingOptions(ConcurrentQueue<RecordedRequest> log) => new()
    {
        InMemory = true,
        // The scripted holes are played out at once.
        ShortestRoundSeconds = 0,
        OnRequest = http =>
        {
            var record = new RecordedRequest(
                http.Request.Method,
                http.Request.Path.Value ?? string.Empty,
                http.Request.Headers.Authorization.ToString().StartsWith("Bearer ", StringComparison.Ordinal),
                http.Request.Cookies.ContainsKey("qv_session"));
            http.Response.OnStarting(() =>
            {
                record.Status = http.Response.StatusCode;
                return Task.CompletedTask;
            });
            log.Enqueue(record);
        },
    };
}

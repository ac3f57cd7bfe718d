using System.Diagnostics;
using Tessary;
using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;

namespace Quillvane;

/// <summary>
/// Visits screens one after the other and measures each once it has settled: bytes allocated per frame on the frame
/// thread, frames per second and draw calls. Also reports when the login screen was first drawn after launch.
/// A screen is a procedure state and the sub-state it rests in; add a row to <see cref="Screens"/> for a new one.
/// </summary>
public sealed class ScreenTour
{
    /// <summary>Frames drawn on a settled screen before measuring starts (pools, caches and lists grow here).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>
    /// Real time a settled screen is also given before measuring: its opening work (intros, the checks its entry
    /// chains) runs on the clock, so on a slow machine sixty frames can end before it does.
    /// </summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1.5);

    /// <summary>Frames a screen may take to settle before the tour gives up on it.</summary>
    public const int SettleLimitFrames = 1800;

    /// <summary>The screens the tour knows: name, procedure state, and the sub-state the screen rests in.</summary>
    public static readonly IReadOnlyList<(string Name, string State, string RestingSubState)> Screens =
    [
        ("Login", ProcedureStateNames.Login, "LoginMain"),
        ("Lobby", ProcedureStateNames.Lobby, "LobbyMain"),
    ];

    private readonly GameManagers _managers;
    private readonly DesktopHost _host;
    private readonly RaylibUIRenderer _ui;
    private readonly string[] _route;
    private readonly (string Name, string State, string RestingSubState)[] _stops;
    private readonly int _measuredFrames;
    private readonly List<string> _report = [];
    private int _index;
    private int _frameInScreen;
    private int _settledAt = -1;
    private long _settledTicks;
    private long _lastAllocated;
    private readonly FrameCost _cost = new();
    private bool _loginDrawnReported;
    private long _lastFrameTicks;
    private double _longestStartupFrameMs;
    private int _startupFrames;
    private bool _requested;
    private int _stillScenes;
    private int _stillUIs;
    private readonly RoundTour? _round;
    private int _measured;

    public ScreenTour(GameManagers managers, DesktopHost host, RaylibUIRenderer ui, IReadOnlyList<string> route, int measuredFrames)
    {
        ArgumentNullException.ThrowIfNull(managers);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(route);
        foreach (var name in route)
        {
            if (!Screens.Any(s => s.Name == name) && !RoundTour.IsStop(name))
            {
                throw new FormatException($"--tour knows no screen \"{name}\" (known: {string.Join(", ", Screens.Select(s => s.Name).Concat(RoundTour.Stops))})");
            }
        }
        _managers = managers;
        _host = host;
        _ui = ui;
        _route = [.. route];
        // A round's stop rests in the round, not in a procedure state of its own.
        _stops = [.. _route.Select(n => RoundTour.IsStop(n) ? (n, ProcedureStateNames.InGame, "") : Screens.First(s => s.Name == n))];
        _round = _route.Any(RoundTour.IsStop) ? new RoundTour(managers) : null;
        _measuredFrames = Math.Max(1, measuredFrames);
        _report.Capacity = _route.Length + 1;
    }

    /// <summary>Whether the round's stops may start a round from the lobby (a signed-in player, the first login's walk over).</summary>
    public Func<bool> RoundReady
    {
        init
        {
            if (_round is not null)
            {
                _round.Ready = value;
            }
        }
    }

    /// <summary>With a path, each measured screen is saved beside it with the screen's name added ("tour-Login.png").</summary>
    public string? ShotPath { get; init; }

    private string? _pendingShot;

    /// <summary>The host's screenshot request: the screen just measured, drawn once more as it rests.</summary>
    public string? TakeScreenshotRequest()
    {
        var path = _pendingShot;
        _pendingShot = null;
        return path;
    }

    /// <summary>True once every screen of the route was measured or one of them never settled.</summary>
    public bool IsOver { get; private set; }

    /// <summary>True when a screen of the route never settled.</summary>
    public bool Failed { get; private set; }

    /// <summary>The report lines so far ("tour: ...", "start-up: ...").</summary>
    public IReadOnlyList<string> Report => _report;

    /// <summary>Runs at the start of every frame, before the engine's update.</summary>
    public void OnFrameStarted()
    {
        try
        {
            Step();
        }
        finally
        {
            // The tour's own look-ups are not the frames' allocation.
            _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private void Step()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var frameBytes = allocated - _lastAllocated;
        _lastAllocated = allocated;
        var now = Stopwatch.GetTimestamp();
        if (!_loginDrawnReported)
        {
            // The first frame opens the window's buffers and uploads the first scene; the ones after it are start-up's.
            if (_startupFrames++ > 1)
            {
                _longestStartupFrameMs = Math.Max(_longestStartupFrameMs, Stopwatch.GetElapsedTime(_lastFrameTicks, now).TotalMilliseconds);
            }
            // The login screen is drawn once its form with the sign-in buttons is open, not only its background.
            if (IsSettled(Screens[0].State, Screens[0].RestingSubState) && _managers.UIMgr.HasUIForm(nameof(UILogin), LayerConst.Depth.MainUI))
            {
                // The frame that settled was drawn before this one started.
                _loginDrawnReported = true;
                var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                _report.Add($"start-up: login drawn {ms:0} ms after launch, in {_startupFrames} frames, the longest after the first {_longestStartupFrameMs:0.0} ms");
                StartupTimeline.Finish("login drawn");
            }
        }
        _lastFrameTicks = now;
        if (IsOver || _route.Length == 0)
        {
            return;
        }
        var (name, state, resting) = _stops[_index];
        var roundStop = RoundTour.IsStop(name);
        if (_round is not null && !_round.Ready())
        {
            // With a round on the route, every stop waits for the first login to sign the player in.
            return;
        }
        _round?.Drive(name, IsSettled(Screens[1].State, Screens[1].RestingSubState));
        _frameInScreen++;
        if (_settledAt < 0)
        {
            if (!roundStop && !_requested && ProcedureComponent.Current?.Machine?.ActiveStateName is { } current && current != state && IsSettledAnywhere())
            {
                _requested = true;
                if (_managers.NetworkMgr.IsInitialized && _managers.NetworkMgr.CurrentHeader is null)
                {
                    // Reached without the sign-in call: the plain header set it leaves is made current here, so the
                    // server check does not make it on the measured frames.
                    _managers.NetworkMgr.ResetHeader();
                }
                _managers.ProcedureChangeToEvent.Raise(state);
            }
            if (roundStop ? _round!.IsSettled(name) : IsSettled(state, resting))
            {
                _settledAt = _frameInScreen;
                _settledTicks = now;
                _measured = -(roundStop ? RoundTour.WarmUpFrames(name) : WarmUpFrames);
            }
            else if (_frameInScreen > SettleLimitFrames)
            {
                _report.Add($"tour: {name} did not settle in {SettleLimitFrames} frames");
                Failed = true;
                IsOver = true;
            }
            return;
        }
        // A round's stop counts only the frames that rest there (a flight's, over as many shots as it takes).
        if (roundStop && !_round!.IsSettled(name))
        {
            if (_measured > 0)
            {
                _cost.Pause();
            }
            if (_round.IsPast(name))
            {
                if (_measured > 1)
                {
                    Finish(name, _measured - 1);
                }
                else
                {
                    _report.Add($"tour: {name} did not settle before the hole was played out");
                    Failed = true;
                    IsOver = true;
                }
            }
            return;
        }
        if (_cost.IsPaused)
        {
            // The frame that begins now is the first settled one again: counting goes on from its end.
            _cost.Resume();
            _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (_measured < 0 && !roundStop && _managers.UIMgr.IsAnyUIFormOpeningOrClosing)
        {
            // A form still plays its intro or outro: the screen is not at rest yet.
            _measured = -WarmUpFrames;
            _settledTicks = now;
            return;
        }
        if (_measured == 0 && !roundStop && Stopwatch.GetElapsedTime(_settledTicks, now) < WarmUpTime)
        {
            return;
        }
        var measured = _measured++;
        if (measured == 0)
        {
            _cost.Start();
            _stillScenes = 0;
            _stillUIs = 0;
            // The tour's own look-up is not the frame's allocation.
            _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (measured < 0)
        {
            return;
        }
        // Frame "measured" ended just now: its allocation and its draw calls are known.
        _cost.Add(measured, frameBytes, _host.LastFrameDrawCalls, _ui.LastDrawCalls);
        _stillScenes += _host.LastFrameSceneFromPicture ? 1 : 0;
        _stillUIs += _ui.LastFrameFromPicture ? 1 : 0;
        if (measured < _measuredFrames)
        {
            return;
        }
        Finish(name, _measuredFrames);
    }

    private void Finish(string name, int frames)
    {
        var gpu = _host.GpuResources;
        _report.Add($"{_cost.Line(name, frames)}, shown from kept pictures: scene {_stillScenes}, UI {_stillUIs} frames, " +
            $"glyph pages {_ui.GlyphPageCount}, resident {Environment.WorkingSet / (1024 * 1024)} MiB " +
            $"(peak {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MiB, " +
            $"gen-2 collections {GC.CollectionCount(2)}), on the GPU: meshes {gpu.Meshes}, textures {gpu.Textures}, golfer meshes {gpu.Skinned}, " +
            $"instance buffers {gpu.InstanceBuffers}, UI images {_ui.TextureCount}");
        if (ShotPath is { } shot)
        {
            _pendingShot = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(shot)) ?? ".",
                $"{Path.GetFileNameWithoutExtension(shot)}-{name}{Path.GetExtension(shot)}");
        }
        NextScreen();
    }

    private void NextScreen()
    {
        _index++;
        _frameInScreen = 0;
        _settledAt = -1;
        _cost.Clear();
        _requested = false;
        IsOver = _index >= _route.Length;
    }

    private bool IsSettledAnywhere() => IsAnyScreenSettled();

    /// <summary>Whether the procedure rests in one of the known screens (start-up is over once it first does).</summary>
    public static bool IsAnyScreenSettled()
    {
        if (ProcedureComponent.Current?.Machine is not { } machine || machine.ActiveStateName is not { } state)
        {
            return false;
        }
        // Indexing, not foreach: the program asks every frame, and an interface enumerator allocates.
        for (var i = 0; i < Screens.Count; i++)
        {
            if (Screens[i].State == state && machine.GetActiveSubStateName(state) == Screens[i].RestingSubState)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsSettled(string state, string resting) =>
        ProcedureComponent.Current?.Machine is { } machine && machine.ActiveStateName == state &&
        machine.GetActiveSubStateName(state) == resting &&
        !_managers.UIMgr.HasUIForm(nameof(UILoadingScene), LayerConst.Depth.Loading);
}

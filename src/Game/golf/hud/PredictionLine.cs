using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Hud;

/// <summary>
/// The aiming line over the course: the preview's flight up to the first landing for a strike; for a putt the
/// first part of the roll, as far as the golfer reads the green, fading out.
/// </summary>
public sealed class PredictionLine : Component
{
    private Vector3[] _points = [];
    private (float Alpha, float Time) _originalAlphaKey = (0.9f, 0.2f);

    public LineRenderer? Renderer { get; set; }

    public SharedVariable<int>? LaunchMode { get; set; }

    public EventChannel? PointsUpdate { get; set; }

    public TurnEventPack? Events { get; set; }

    public SimulatorOutputPack? SimResult { get; set; }

    public AttributesMapping? AttributesMapping { get; set; }

    /// <summary>Path points the best green reading shows (the green-line attribute is a share of it).</summary>
    public int PuttLinePoints { get; set; } = 120;

    public Gradient StrikeColor { get; set; } = new(
        [new GradientColorKey(Color.FromHex("#FFFFFF"), 0f), new GradientColorKey(Color.FromHex("#FFE27A"), 1f)],
        [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0.85f, 1f)]);

    public Gradient PuttColor { get; set; } = new(
        [new GradientColorKey(Color.FromHex("#FFFFFF"), 0f), new GradientColorKey(Color.FromHex("#BFF5FF"), 1f)],
        [new GradientAlphaKey(0.9f, 0.2f), new GradientAlphaKey(0f, 1f)]);

    public int ShownCount { get; private set; }

    /// <summary>Height of the putting line over the ball's path, metres.</summary>
    public float PuttLift { get; set; } = 0.08f;

    protected override void Awake()
    {
        var keys = PuttColor.AlphaKeys;
        if (keys.Count > 0)
        {
            _originalAlphaKey = (keys[0].Alpha, keys[0].Time);
        }

        PointsUpdate?.Subscribe(OnPointsUpdate);
        Events?.WaitForSyncGamingStart.Subscribe(OnWaitForSyncGamingStart);
        Events?.WaitForLaunch.Subscribe(OnWaitForLaunch);
        Events?.SwitchDropPointCameraEvent.Subscribe(OnSwitchDropPointCamera);
    }

    protected override void OnDestroy()
    {
        PointsUpdate?.Unsubscribe(OnPointsUpdate);
        Events?.WaitForSyncGamingStart.Unsubscribe(OnWaitForSyncGamingStart);
        Events?.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        Events?.SwitchDropPointCameraEvent.Unsubscribe(OnSwitchDropPointCamera);
    }

    /// <summary>How many path points a putt shows and where its fade ends, or none when the reading rounds to nothing.</summary>
    public static (int Count, float FadeEnd) PuttPoints(float greenLine, int linePoints, int predictionCount)
    {
        var g = (int)MathF.Floor(greenLine * linePoints);
        var n = Math.Min(g, predictionCount);
        return n <= 0 ? (0, 0f) : (n, g / (float)n * 0.8f);
    }

    /// <summary>The points of a strike's flight up to its first landing (the landing itself not drawn).</summary>
    public static int StrikePoints(SimulatorOutputPack result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.BallHitSurfaceIDCnt > 0 && result.BallHitSurfaceID is { Length: > 0 } ids ? Math.Min(ids[0], result.PredictionCnt) : result.PredictionCnt;
    }

    public void OnPointsUpdate()
    {
        if (Renderer is not { } renderer || SimResult is not { Prediction: { } prediction } result)
        {
            return;
        }

        int n;
        if (LaunchMode?.Value == (int)Golf.LaunchMode.Putt)
        {
            (n, var c) = PuttPoints(AttributesMapping?.GreenLine.Value ?? 1f, PuttLinePoints, result.PredictionCnt);
            if (n > 0)
            {
                var colours = PuttColor.ColorKeys.ToArray();
                PuttColor.SetKeys(colours, [new GradientAlphaKey(_originalAlphaKey.Alpha, c * _originalAlphaKey.Time), new GradientAlphaKey(0f, Math.Clamp(c, 0f, 1f))]);
            }

            renderer.ColorGradient = PuttColor;
        }
        else
        {
            n = StrikePoints(result);
            renderer.ColorGradient = StrikeColor;
        }

        n = Math.Clamp(n, 0, prediction.Length);
        if (_points.Length < n)
        {
            _points = new Vector3[Math.Max(n, 64)];
        }

        Array.Copy(prediction, _points, n);
        if (LaunchMode?.Value == (int)Golf.LaunchMode.Putt)
        {
            // The roll lies on the green: lifted, it reads above the drawn ground instead of sinking into it.
            for (var i = 0; i < n; i++)
            {
                _points[i].Y += PuttLift;
            }
        }

        renderer.SetPositions(_points.AsSpan(0, n));
        ShownCount = n;
    }

    private void OnWaitForSyncGamingStart() => SceneObject.TrySetActive(false);

    private void OnWaitForLaunch() => SceneObject.TrySetActive(true);

    private void OnSwitchDropPointCamera(bool on) =>
        SceneObject.TrySetActive(!(on && LaunchMode?.Value != (int)Golf.LaunchMode.Putt));
}

/// <summary>A guide from a start through midway points to an end, shown in the drop-point view (never with the putter).</summary>
public sealed class HintLine : Component
{
    private SharedVariable<Vector3>[] _midways = [];

    public LineRenderer? Renderer { get; set; }

    public SharedVariable<int>? ClubType { get; set; }

    public SharedVariable<Vector3>? StartPosition { get; set; }

    public SharedVariable<Vector3>? EndPosition { get; set; }

    public TurnEventPack? Events { get; set; }

    /// <summary>How far the drawn line lies above its points.</summary>
    public float Lift { get; set; }

    /// <summary>The positions last drawn.</summary>
    public IReadOnlyList<Vector3> Drawn { get; private set; } = [];

    public SharedVariable<Vector3>[] MidwayPositions
    {
        get => _midways;
        set => _midways = value ?? [];
    }

    protected override void Awake()
    {
        Events?.WaitForLaunch.Subscribe(Disable);
        Events?.WaitForLaunchFinish.Subscribe(Disable);
        Events?.SwitchDropPointCameraEvent.Subscribe(OnSwitch);
        StartPosition?.Changed.Subscribe(OnMoved);
        EndPosition?.Changed.Subscribe(OnMoved);
        foreach (var m in _midways)
        {
            m.Changed.Subscribe(OnMoved);
        }
    }

    protected override void OnDestroy()
    {
        Events?.WaitForLaunch.Unsubscribe(Disable);
        Events?.WaitForLaunchFinish.Unsubscribe(Disable);
        Events?.SwitchDropPointCameraEvent.Unsubscribe(OnSwitch);
        StartPosition?.Changed.Unsubscribe(OnMoved);
        EndPosition?.Changed.Unsubscribe(OnMoved);
        foreach (var m in _midways)
        {
            m.Changed.Unsubscribe(OnMoved);
        }
    }

    private void Disable() => Renderer?.Enabled = false;

    private void OnMoved(Vector3 _) => DrawLine();

    private void OnSwitch(bool on)
    {
        if (Renderer is not { } renderer)
        {
            return;
        }

        if (ClubType?.Value == (int)GolfClubMode.Putter)
        {
            renderer.Enabled = false;
            return;
        }

        renderer.Enabled = on;
        if (on)
        {
            DrawLine();
        }
    }

    /// <summary>The midway points ordered by the detour through each, start first and end last.</summary>
    public static Vector3[] Order(Vector3 start, Vector3 end, IEnumerable<Vector3> midways) =>
        [start, .. midways.OrderBy(p => Vector3.Distance(start, p) + Vector3.Distance(p, end)), end];

    public void DrawLine()
    {
        if (Renderer is not { Enabled: true } renderer || StartPosition is not { } start || EndPosition is not { } end)
        {
            return;
        }

        Array.Sort(_midways, (a, b) =>
            (Vector3.Distance(start.Value, a.Value) + Vector3.Distance(a.Value, end.Value)).CompareTo(Vector3.Distance(start.Value, b.Value) + Vector3.Distance(b.Value, end.Value)));
        var points = Order(start.Value, end.Value, _midways.Select(m => m.Value));
        for (var i = 0; i < points.Length; i++)
        {
            points[i].Y += Lift;
        }

        renderer.SetPositions(points);
        Drawn = points;
    }
}

/// <summary>The two aiming lines of a round's scene, fed by the round's packs.</summary>
public static class AimingLines
{
    /// <summary>Height of the hint line over its points, so it reads above the grass.</summary>
    public const float HintLift = 1.5f;

    /// <summary>The prediction line on the preview and the hint line from the ball through the target waypoint to the flag.</summary>
    public static (PredictionLine Prediction, HintLine Hint) Add(Tessary.Platform.Frame.Engine engine, HudRound round, SharedVariable<int> launchMode, EventChannel pointsUpdate)
    {
        ArgumentNullException.ThrowIfNull(round);
        var line = new SceneObject("Prediction line", engine);
        var renderer = line.AddComponent<LineRenderer>(l =>
        {
            l.WidthMultiplier = 0.35f;
            l.Material = new Material("Prediction", Color.White);
        });
        var prediction = line.AddComponent<PredictionLine>(p =>
        {
            p.Renderer = renderer;
            p.LaunchMode = launchMode;
            p.PointsUpdate = pointsUpdate;
            p.Events = round.Events;
            p.SimResult = round.SimResult;
            p.AttributesMapping = round.Attributes;
        });

        var info = round.Course;
        var hintObject = new SceneObject("Hint line", engine);
        var hintRenderer = hintObject.AddComponent<LineRenderer>(l =>
        {
            l.WidthMultiplier = 0.6f;
            l.Material = new Material("Hint", Color.FromHex("#FFD23F"));
            l.ColorGradient = new Gradient(
                [new GradientColorKey(Color.FromHex("#FFFFFF"), 0f), new GradientColorKey(Color.FromHex("#FFD23F"), 1f)],
                [new GradientAlphaKey(0.85f, 0f), new GradientAlphaKey(0.95f, 1f)]);
            l.Enabled = false;
        });
        var hint = hintObject.AddComponent<HintLine>(h =>
        {
            h.Renderer = hintRenderer;
            h.ClubType = round.Variables.ClubType;
            h.StartPosition = info.BallPos;
            h.EndPosition = info.HolePos;
            h.MidwayPositions = [info.TargetWaypointPos];
            h.Events = round.Events;
            h.Lift = HintLift;
        });
        return (prediction, hint);
    }
}

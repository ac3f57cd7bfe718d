using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.MiniMap;

/// <summary>
/// The in-game mini map: the course picture with ball and hole icons in a corner of the screen, turned so the
/// ball-to-hole line points up (or north-up), zoomed onto the stretch from the predicted landing point to the hole
/// while a shot is set, with the launch direction and, in flight, the ball's track. Hidden in putt mode.
/// </summary>
public sealed class MiniMapController : Component, IOverlayRenderer
{
    public const float DrawLineCoolDown = 0.1f;
    public const float DrawLineNodeGap = 0.01f;
    public const float LimitFocusScale = 5f;
    public const float FocusTweenTime = 0.25f;

    // Room for a flight across the whole map at the node gap: a flying ball's track never grows its list.
    private readonly List<Vector2> _track = new(256);
    private readonly List<Vector2> _direction = [];
    private Texture? _view;
    private float _viewAngle = float.NaN;
    private Vector3 _start;
    private Vector3 _end;
    private bool _isLookMap;
    private bool _shouldFocus;
    private bool _shouldUpdateAngle = true;
    private bool _ballLaunching;
    private float _trackTimer;
    private Vector2 _focusFrom = new(0.5f);
    private Vector2 _focusTo = new(0.5f);
    private float _scaleFrom = 1f;
    private float _scaleTo = 1f;
    private readonly Dictionary<MarkType, UIMiniMapIconUnit> _icons = [];
    private float _tween = 1f;
    private float _tweenTime;
    private Vector2? _landing;
    private readonly List<Action> _unsubscribe = [];

    public TurnEventPack? Events { get; set; }
    public SharedVariable<LaunchMode>? LaunchModeVariable { get; set; }
    public SimulatorOutputPack? Output { get; set; }
    public MiniMapInfo? Info { get; set; }

    /// <summary>The player's ball and the hole; the icons follow them.</summary>
    public Transform? PlayerBall { get; set; }

    public Transform? Hole { get; set; }

    /// <summary>The opponent's ball in a match; its icon keeps clear of the player's while the two lie close.</summary>
    public Transform? OpponentBall { get; set; }

    /// <summary>Whose turn it is, in a match (the player's when not told).</summary>
    public Func<bool>? IsPlayerTurn { get; set; }

    /// <summary>The look of each kind of mark; the icons are made from it when the map is set up.</summary>
    public IReadOnlyList<MiniMapIconSetting> IconSettings { get; set; } = MiniMapIcons.Default;

    /// <summary>The icon of a kind of mark, once the map is set up.</summary>
    public UIMiniMapIconUnit? Icon(MarkType type) => _icons.GetValueOrDefault(type);

    /// <summary>The map's side on screen, pixels, and its gap to the bottom-left corner.</summary>
    public float ViewSize { get; set; } = 230f;

    public float Margin { get; set; } = 24f;
    public int SortingOrder { get; set; } = 50;
    public bool Visible { get; private set; } = true;
    public IReadOnlyList<Vector2> Track => _track;

    /// <summary>North-up when set; otherwise the map turns so the ball-to-hole line points up.</summary>
    public bool IsLookMap
    {
        get => _isLookMap;
        set
        {
            _isLookMap = value;
            OnSimulatorUpdate();
        }
    }

    public float CurrentMapAngle { get; private set; }
    public float FocusScale => _scaleTo;
    public Vector2 FocusCenter => _focusTo;

    public Vector2 GetPoint(Vector3 pos) => MiniMapConvert.GetPoint(pos, _start, _end);

    public Vector3 GetWorldPos(Vector2 point) => MiniMapConvert.GetWorldPos(point, Info?.Center.Y ?? 0f, _start, _end);

    /// <summary>A course position's point on the turned map.</summary>
    public Vector2 Turned(Vector3 pos) => MiniMapConvert.GetResultPoint(GetPoint(pos), CurrentMapAngle);

    public void RotateMap(float angle) => CurrentMapAngle = angle;

    /// <summary>Subscribes to the turn events; the map's rectangle comes from <see cref="Info"/>.</summary>
    public void Setup()
    {
        _icons.Clear();
        foreach (var setting in IconSettings)
        {
            var icon = new UIMiniMapIconUnit { Pivot = setting.Pivot };
            icon.SetIcon(setting.Sprite);
            icon.SetZoomScaleRate(setting.ZoomOffsetScale);
            _icons[setting.Type] = icon;
        }

        if (Info is not null)
        {
            (_start, _end) = MiniMapConvert.Corners(Info.Center, Info.UnitRect, Info.Reverse);
        }
        if (Events is { } e)
        {
            e.WaitForLaunch.Subscribe(OnWaitForLaunch);
            e.BallLaunch.Subscribe(OnBallLaunch);
            e.BallStop.Subscribe(OnBallStop);
            _unsubscribe.Add(() =>
            {
                e.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
                e.BallLaunch.Unsubscribe(OnBallLaunch);
                e.BallStop.Unsubscribe(OnBallStop);
            });
        }
        if (LaunchModeVariable is { } mode)
        {
            mode.Changed.Subscribe(OnLaunchModeSwitch);
            _unsubscribe.Add(() => mode.Changed.Unsubscribe(OnLaunchModeSwitch));
        }
        RefreshActive();
    }

    private void OnLaunchModeSwitch(LaunchMode _) => RefreshActive();

    public void RefreshActive()
    {
        if (LaunchModeVariable is { } mode)
        {
            Visible = mode.Value switch
            {
                LaunchMode.Strike => true,
                LaunchMode.Putt => false,
                _ => Visible,
            };
        }
    }

    public void OnWaitForLaunch()
    {
        _shouldFocus = true;
        ResetFocus(tween: false);
        _track.Clear();
        _direction.Clear();
        _shouldUpdateAngle = true;
        RefreshActive();
    }

    /// <summary>After each preview simulation: turn the map when due, focus between the landing point and the hole, draw the direction.</summary>
    public void OnSimulatorUpdate()
    {
        if (!_shouldFocus || PlayerBall is null || Hole is null || Output?.Prediction is not { } prediction
            || Output.BallHitSurfaceID is not { Length: > 0 } contacts || Output.BallHitSurfaceIDCnt <= 0)
        {
            return;
        }
        var first = Math.Clamp(contacts[0], 0, Math.Max(0, Output.PredictionCnt - 1));
        var landing = prediction[first];
        var now = false;
        if (_shouldUpdateAngle)
        {
            RotateMap(_isLookMap ? 0f : MiniMapConvert.GetLookAtAngle(GetPoint(PlayerBall.Position), GetPoint(Hole.Position)));
            _shouldUpdateAngle = false;
            now = true;
        }
        var l = Turned(landing);
        var h = Turned(Hole.Position);
        _landing = l;
        var d = Vector2.Distance(l, h);
        Focus((l + h) * 0.5f, MiniMapConvert.FocusScale(d, LimitFocusScale), (1f - d) * 0.75f, now ? 0f : FocusTweenTime);
        _direction.Clear();
        _direction.Add(Turned(prediction[0]));
        _direction.Add(Turned(prediction[Math.Max(0, first)]));
    }

    /// <summary>The switch button: only before the launch.</summary>
    public void OnSwitchMapMode()
    {
        if (!_shouldFocus)
        {
            return;
        }
        _shouldUpdateAngle = true;
        IsLookMap = !_isLookMap;
    }

    public void OnBallLaunch()
    {
        if (PlayerBall is null || Hole is null)
        {
            return;
        }
        _ballLaunching = true;
        _shouldFocus = false;
        _direction.Clear();
        _landing = null;
        ResetFocus(tween: true);
        _trackTimer = 0f;
    }

    public void OnBallStop() => _ballLaunching = false;

    /// <summary>One pass of the flight track: extend it towards the ball.</summary>
    public void TrackStep()
    {
        if (_ballLaunching && PlayerBall is not null)
        {
            MiniMapConvert.ExtendTrack(_track, Turned(PlayerBall.Position), DrawLineNodeGap);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_tween < 1f)
        {
            _tween = _tweenTime <= 0f ? 1f : MathF.Min(1f, _tween + (dt / _tweenTime));
        }
        foreach (var icon in _icons.Values)
        {
            icon.Advance(dt);
        }
        if (_ballLaunching)
        {
            _trackTimer -= dt;
            if (_trackTimer <= 0f)
            {
                _trackTimer = DrawLineCoolDown;
                TrackStep();
            }
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).AddOverlay(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).RemoveOverlay(this);

    protected override void OnDestroy()
    {
        foreach (var u in _unsubscribe)
        {
            u();
        }
        _unsubscribe.Clear();
    }

    private void Focus(Vector2 center, float scale, float iconMinus, float time)
    {
        _focusFrom = CurrentFocus();
        _scaleFrom = CurrentScale();
        _focusTo = center;
        _scaleTo = scale;
        _tweenTime = time;
        _tween = time > 0f ? 0f : 1f;
        AllIconUnitZoomTo(1f, iconMinus, time);
    }

    /// <summary>Each icon to its source size times (base − its zoom offset scale × minus), tweened over the time.</summary>
    public void AllIconUnitZoomTo(float baseScale, float minusScale, float tweenTime)
    {
        foreach (var icon in _icons.Values)
        {
            icon.TweenSizeDelta(baseScale - (icon.ZoomOffsetScale * minusScale), tweenTime);
        }
    }

    private void ResetFocus(bool tween) => Focus(new Vector2(0.5f), 1f, 0f, tween ? FocusTweenTime : 0f);

    private float Eased => _tween < 0.5f ? 2f * _tween * _tween : 1f - (MathF.Pow((-2f * _tween) + 2f, 2f) / 2f);

    private Vector2 CurrentFocus() => Vector2.Lerp(_focusFrom, _focusTo, Eased);

    private float CurrentScale() => _scaleFrom + ((_scaleTo - _scaleFrom) * (1f - ((1f - _tween) * (1f - _tween))));


    public void DrawOverlay(IOverlayCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!Visible || Info is null)
        {
            return;
        }
        var size = ViewSize;
        var panel = new Rect(Margin, canvas.ScreenSize.Y - Margin - size, size, size);
        canvas.FillRect(new Rect(panel.X - 4f, panel.Y - 4f, size + 8f, size + 8f), new Color(0.06f, 0.09f, 0.07f, 0.85f));
        var view = ViewTexture();
        var scale = MathF.Max(CurrentScale(), 0.01f);
        var focus = CurrentFocus();
        var n = view.Width;
        var side = n / scale;
        var src = new Rect((focus.X * n) - (side / 2f), ((1f - focus.Y) * n) - (side / 2f), side, side);
        canvas.PushClip(panel);
        canvas.DrawTexture(view, panel, Color.White, src);

        Vector2 Screen(Vector2 p) => new(
            panel.X + (size / 2f) + ((p.X - focus.X) * size * scale),
            panel.Y + (size / 2f) - ((p.Y - focus.Y) * size * scale));

        foreach (var p in _track)
        {
            Dot(canvas, Screen(p), 2.2f, new Color(1f, 0.95f, 0.35f));
        }
        if (_direction.Count == 2)
        {
            var a = Screen(_direction[0]);
            var b = Screen(_direction[1]);
            var steps = Math.Clamp((int)(Vector2.Distance(a, b) / 5f), 1, 200);
            var thickness = float.Lerp(3f, 1f, Math.Clamp(scale / LimitFocusScale, 0f, 1f)) + 1f;
            for (var i = 0; i <= steps; i += 2)
            {
                Dot(canvas, Vector2.Lerp(a, b, i / (float)steps), thickness, new Color(1f, 1f, 1f, 0.9f));
            }
        }
        if (_landing is { } l)
        {
            var c = Screen(l);
            canvas.DrawRectOutline(new Rect(c.X - 7f, c.Y - 7f, 14f, 14f), 2f, new Color(1f, 0.85f, 0.2f));
        }
        // The hole lies beneath the balls, the player's ball on top.
        RefreshIconPos();
        foreach (var type in (ReadOnlySpan<MarkType>)[MarkType.HoleIn, MarkType.OpponentBall, MarkType.PlayerBall])
        {
            if (_icons.GetValueOrDefault(type) is { Visible: true, Sprite: { } sprite } icon)
            {
                canvas.DrawTexture(sprite.Texture, icon.RectAt(Screen(icon.Point)), Color.White, sprite.Rect);
            }
        }
        canvas.PopClip();
        canvas.DrawRectOutline(new Rect(panel.X - 2f, panel.Y - 2f, size + 4f, size + 4f), 2f, new Color(0.95f, 0.95f, 0.9f, 0.9f));
        canvas.DrawText(_isLookMap ? "N" : Core.UI.UITexts.Get("minimap_to_hole"), new Vector2(panel.X + 6f, panel.Y + 4f), 16f, Color.White, bold: true);
    }

    /// <summary>
    /// Puts each icon on its mark's turned map point: the hole, the player's ball and, in a match, the opponent's,
    /// the ball not playing this turn shown displaced while the two lie close. Icons without a mark are hidden.
    /// </summary>
    public void RefreshIconPos()
    {
        var player = PlayerBall?.Position;
        var opponent = OpponentBall?.Position;
        if (player is { } p && opponent is { } o)
        {
            (player, opponent) = MiniMapConvert.BallIconPositions(p, o, IsPlayerTurn?.Invoke() ?? true);
        }

        Place(MarkType.HoleIn, Hole?.Position);
        Place(MarkType.PlayerBall, player);
        Place(MarkType.OpponentBall, opponent);

        void Place(MarkType type, Vector3? at)
        {
            if (_icons.GetValueOrDefault(type) is not { } icon)
            {
                return;
            }

            icon.Visible = at.HasValue;
            if (at is { } position)
            {
                icon.Point = Turned(position);
            }
        }
    }

    private static void Dot(IOverlayCanvas canvas, Vector2 c, float r, Color color) =>
        canvas.FillRect(new Rect(c.X - r, c.Y - r, r * 2f, r * 2f), color);

    /// <summary>The picture turned by the map angle, repainted only when the angle changes.</summary>
    private Texture ViewTexture()
    {
        var picture = Info!.MiniMapTexture;
        if (picture.Pixels is not { } src)
        {
            return picture;
        }
        var n = picture.Width;
        if (_view is null)
        {
            _view = Texture.FromPixels(picture.Name + " turned", n, n, new byte[n * n * 4]);
            _view.Repeat = false;
        }
        if (_viewAngle == CurrentMapAngle)
        {
            return _view;
        }
        _viewAngle = CurrentMapAngle;
        var dst = _view.Pixels!;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var turned = new Vector2((x + 0.5f) / n, 1f - ((y + 0.5f) / n));
                var o = MiniMapConvert.GetResultPoint(turned, -CurrentMapAngle);
                var sx = (int)(o.X * n);
                var sy = (int)((1f - o.Y) * n);
                var di = ((y * n) + x) * 4;
                if (sx < 0 || sy < 0 || sx >= n || sy >= n)
                {
                    dst[di] = 40;
                    dst[di + 1] = 62;
                    dst[di + 2] = 36;
                    dst[di + 3] = 255;
                    continue;
                }
                var si = ((sy * n) + sx) * 4;
                dst[di] = src[si];
                dst[di + 1] = src[si + 1];
                dst[di + 2] = src[si + 2];
                dst[di + 3] = 255;
            }
        }
        _view.MarkChanged();
        return _view;
    }
}

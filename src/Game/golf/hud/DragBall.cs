/*
 * Turns a pointer drag on the ball into the shot's angle and strength, and a second drag into the
 * hit point. Press and release handlers only set flags and raise events; Update polls the pointer
 * each frame while a flag is set and writes the results to the round's output. Pull holds the
 * geometry, working in screen units, and OnBallMove converts its result back to layout units for
 * the ball. Input stays paused from binding until InGamePrepared is raised, and TurnStart resets
 * the flags and positions for each new turn.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The slingshot ball: pulled away from its rest point, the pull's length sets the strength and its direction
/// the aim, within a cone below the rest point; a small dead zone near the rest point gives no strength.
/// </summary>
public sealed class DragBall : HudComponent
{
    /// <summary>
    /// Set again by every OnBind, so a new round must raise InGamePrepared before the ball reacts.
    /// </summary>
    private bool _paused = true;
    /// <summary>
    /// True until the first press of a turn; later presses in that turn raise only OnBallDown.
    /// </summary>
    private bool _isBallFirstDown = true;
    private bool _isBallDown;
    /// <summary>
    /// Flipped by ToggleHitPointUsability and cleared by TurnStart; the marker drag itself is
    /// driven by _isHitPointDown.
    /// </summary>
    private bool _canMoveHitPoint;
    private bool _isHitPointDown;

    public RectTransform? BallRect { get; set; }

    public RectTransform? OriginRect { get; set; }

    public RectTransform? HitPointRect { get; set; }

    public Image? HitPointToggleButton { get; set; }

    public DragBallToOriginRect? BallToOriginRect { get; set; }

    /// <summary>
    /// In layout units, and handed to the band at binding, so a later change does not reach the
    /// band by itself.
    /// </summary>
    public float MaxDragLength { get; set; } = 350f;

    /// <summary>
    /// Degrees to either side of straight down, so 30 gives a cone 60 degrees wide.
    /// </summary>
    public float MaxDragAngle { get; set; } = 30f;

    /// <summary>
    /// A share of the full pull, not a length: 0.15 of 350 is 52.5 layout units.
    /// </summary>
    public float MinDragAmount { get; set; } = 0.15f;

    /// <summary>The dead zone on the green: short putts need short pulls.</summary>
    public float PuttMinDragAmount { get; set; } = 0.05f;

    /// <summary>The dead zone of the club in hand.</summary>
    public float DeadZone => Round is { } round && round.LaunchMode.Value == (int)LaunchMode.Putt ? PuttMinDragAmount : MinDragAmount;

    /// <summary>Overrides the pointer (screen pixels, y up) for scripted pulls; the event system's pointer otherwise.</summary>
    public Func<Vector2>? PointerOverride { get; set; }

    public bool IsBallFirstDown => _isBallFirstDown;

    public bool IsBallDown => _isBallDown;

    public bool IsHitPointDown => _isHitPointDown;

    public bool CanMoveHitPoint => _canMoveHitPoint;

    public bool Paused => _paused;

    public event Action? OnBallFirstDown;

    public event Action? OnBallDown;

    public event Action? OnBallUp;

    public event Action? OnHitPointOn;

    public event Action? OnHitPointOff;

    protected override void OnBind(HudRound round)
    {
        _paused = true;
        round.InGamePrepared.Subscribe(OnInGamePrepared);
        round.LaunchMode.Changed.Subscribe(OnLaunchModeChanged);
        if (BallToOriginRect is { } band)
        {
            band.MaxDragLength = MaxDragLength;
        }
    }

    protected override void OnUnbind(HudRound round)
    {
        round.InGamePrepared.Unsubscribe(OnInGamePrepared);
        round.LaunchMode.Changed.Unsubscribe(OnLaunchModeChanged);
    }

    public void OnInGamePrepared() => _paused = false;

    /// <summary>
    /// Clears the hit point toggle without raising OnHitPointOff; the launch mode step at the end
    /// restores the button's colour. The pause flag and the round's output are left alone.
    /// </summary>
    public void TurnStart()
    {
        _isBallFirstDown = true;
        _isBallDown = false;
        _canMoveHitPoint = false;
        _isHitPointDown = false;
        if (HitPointRect is { } marker)
        {
            marker.AnchoredPosition = Vector2.Zero;
        }

        if (BallRect is { } ball)
        {
            ball.AnchoredPosition = Vector2.Zero;
        }

        OnLaunchModeChange();
    }

    private void OnLaunchModeChanged(int _) => OnLaunchModeChange();

    public void OnLaunchModeChange()
    {
        // Without a toggle button the marker's visibility is not updated either.
        if (Round is not { } round || HitPointToggleButton is not { } toggle)
        {
            return;
        }

        // Modes other than these two leave the button and marker as they were.
        switch ((LaunchMode)round.LaunchMode.Value)
        {
            case LaunchMode.Strike:
                toggle.SceneObject.TrySetActive(true);
                HitPointRect?.SceneObject.TrySetActive(true);
                toggle.RaycastTarget = true;
                toggle.Color = HitPointActiveColor;
                break;
            case LaunchMode.Putt:
                toggle.SceneObject.TrySetActive(false);
                HitPointRect?.SceneObject.TrySetActive(false);
                toggle.RaycastTarget = false;
                toggle.Color = HitPointInactiveColor;
                break;
        }
    }

    protected override void Update()
    {
        if (_paused)
        {
            return;
        }

        if (_isBallDown)
        {
            OnBallMove();
        }

        if (_isHitPointDown)
        {
            OnStrikePointMove();
        }
    }

    public void OnDragBallDown()
    {
        if (_paused || Round is not { } round)
        {
            return;
        }

        _isBallDown = true;
        round.StrikeBallDragEvent.Raise(true);
        if (_isBallFirstDown)
        {
            // Cleared before the event, so a handler that reads IsBallFirstDown already sees
            // false.
            _isBallFirstDown = false;
            OnBallFirstDown?.Invoke();
        }

        OnBallDown?.Invoke();
    }

    /// <summary>
    /// Has no pause check, so a release ends the drag even while paused. The ball, angle and
    /// strength keep the values of the last pull.
    /// </summary>
    public void OnDragBallUp()
    {
        _isBallDown = false;
        OnBallUp?.Invoke();
    }

    public void OnHitPointDown() => _isHitPointDown = true;

    public void OnHitPointUp() => _isHitPointDown = false;

    public void ToggleHitPointUsability()
    {
        if (_canMoveHitPoint)
        {
            _canMoveHitPoint = false;
            // Handlers run before the colour is set, so the colour chosen here replaces one they
            // set on the button.
            OnHitPointOff?.Invoke();
            HitPointToggleButton?.Color = HitPointActiveColor;
        }
        else
        {
            _canMoveHitPoint = true;
            OnHitPointOn?.Invoke();
            HitPointToggleButton?.Color = HitPointConfirmColor;
        }
    }

    public void TurnEnd() => BallToOriginRect?.ClearRect();

    /// <summary>
    /// Tries the override, then the event system, and falls back to the screen origin when neither
    /// exists.
    /// </summary>
    private Vector2 PointerPosition() =>
        PointerOverride?.Invoke() ?? EventSystem.Current(Engine)?.PointerData.Position ?? Vector2.Zero;

    /// <summary>The pull of this frame: ball placement, band, aim and strength.</summary>
    public void OnBallMove()
    {
        if (Round is not { } round || BallRect is not { } ball || OriginRect is not { } origin)
        {
            return;
        }

        var w = PointerPosition();
        var o = new Vector2(origin.Transform.Position.X, origin.Transform.Position.Y);
        var scale = ball.Transform.LossyScale.X;
        var deadZone = DeadZone;
        // The pull is measured in pixels, so the full length is scaled to match: 350 at a scale of
        // 2 is 700 pixels.
        var (d, amount, e) = Pull(w - o, MaxDragLength * scale, MaxDragAngle, deadZone);
        // A positive angle swings the downward vector to the right: 30 degrees gives about (0.5,
        // -0.87).
        var dir = Rotate(new Vector2(0f, -1f), d);
        // At rest the ball sits on the rest point (anchored 0, 0), so its offset is the pull in layout units.
        ball.AnchoredPosition = dir * (scale > 0f ? e / scale : 0f);
        BallToOriginRect?.Render(d, amount);
        // Pull keeps the angle inside the cone, so this runs from -1 at the left edge to 1 at the
        // right.
        round.Output.Angle.Value = d / MaxDragAngle;
        // Rescaled so strength starts from 0 at the dead zone's edge: a share of 0.575 with a dead
        // zone of 0.15 gives 0.425 / 0.85 = 0.5.
        round.Output.Strength.Value = StrengthOf(amount, deadZone);
    }

    /// <summary>
    /// The slingshot rule for a pull <paramref name="v"/> (screen units): the signed angle from straight down, the
    /// share of the full pull and the pull's length, after the cone and the dead zone.
    /// </summary>
    public static (float Angle, float Amount, float Length) Pull(Vector2 v, float fullLength, float maxAngle, float minAmount)
    {
        var length = v.Length();
        var d = 0f;
        // A pull of almost no length has no direction, and dividing by it could give NaN; the
        // angle stays 0.
        if (length > 1e-5f)
        {
            var cos = Math.Clamp(Vector2.Dot(v / length, new Vector2(0f, -1f)), -1f, 1f);
            d = MathF.Acos(cos) * (180f / MathF.PI);
            if (v.X < 0f)
            {
                d = -d;
            }
        }

        var e = length;
        // Outside the cone the pull is projected onto the nearer edge. With a 30 degree cone, 100
        // units at 75 degrees become 70.7 units at 30.
        if (MathF.Abs(d) > maxAngle)
        {
            var x = MathF.Abs(d) - maxAngle;
            // At 90 degrees or more from the edge nothing of the pull lies along it, so it counts
            // as no pull.
            if (x >= 90f)
            {
                d = 0f;
                e = 0f;
            }
            else
            {
                d = MathF.CopySign(maxAngle, d);
                e = MathF.Abs(e * MathF.Cos(x * (MathF.PI / 180f)));
            }
        }

        // Capped after the projection, so a long sideways pull can still be full: 1000 units at 75
        // degrees project to 707 and end at 350.
        e = MathF.Min(e, fullLength);
        var amount = fullLength > 0f ? e / fullLength : 0f;
        if (amount < minAmount)
        {
            // Fades the aim in, so it does not jump about near the rest point: a share of 0.06
            // with a dead zone of 0.15 turns 20 degrees into 8. Length and share stay unchanged,
            // so the ball still follows the pointer. A dead zone of 0 never gets here, which
            // avoids a division by zero.
            d *= Math.Clamp(amount / minAmount, 0f, 1f);
        }

        return (d, amount, e);
    }

    /// <summary>Nothing inside the dead zone, full at the full pull.</summary>
    public static float StrengthOf(float amount, float minAmount) =>
        Math.Clamp((MathF.Max(amount, minAmount) - minAmount) / (1f - minAmount), 0f, 1f);

    /// <summary>Turns <paramref name="v"/> counter-clockwise by <paramref name="degrees"/> on screen.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        // Standard rotation with y up: (0, -1) turned by 90 degrees becomes (1, 0).
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private void OnStrikePointMove()
    {
        if (Round is { } round && BallRect is { } ball && HitPointRect is { } marker)
        {
            round.Output.HitPoint.Value = HitPointButton.MoveMarker(PointerPosition(), ball, marker);
        }
    }

    public static readonly Tessary.Platform.Rendering.Color HitPointActiveColor = Tessary.Platform.Rendering.Color.FromHex("#FFFFFF");

    public static readonly Tessary.Platform.Rendering.Color HitPointConfirmColor = Tessary.Platform.Rendering.Color.FromHex("#FFD23F");

    public static readonly Tessary.Platform.Rendering.Color HitPointInactiveColor = Tessary.Platform.Rendering.Color.FromHex("#777777");
}

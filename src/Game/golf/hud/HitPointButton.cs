/*
 * Lets the player pick the point where the club meets the ball and writes it to the round's
 * Output.HitPoint, as 0 to 1 per axis with 0.5 at the centre. Binding to a round subscribes to its
 * events, and WaitForLaunch resets both the button and the hit point for the next shot.
 * ToggleHitPointUsability opens and closes the pop-up. While the marker is held down, Update
 * passes the pointer through MoveMarker and Clamp and stores the result.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The hit-point button and its pop-up: a marker dragged on a large ball chooses where the club meets the ball.</summary>
public sealed class HitPointButton : HudComponent
{
    /// <summary>
    /// True from opening the pop-up until it is toggled shut, the strike button is pressed or the
    /// next launch is awaited.
    /// </summary>
    private bool _canMoveHitPoint;
    private bool _isHitPointDown;

    public Image? ButtonImg { get; set; }

    public RectTransform? ButtonBallIcon { get; set; }

    public RectTransform? ButtonBallIconHitPoint { get; set; }

    public SceneObject? ButtonLightEffect { get; set; }

    public SceneObject? Popup { get; set; }

    public RectTransform? BallRect { get; set; }

    public RectTransform? HitPointRect { get; set; }

    /// <summary>Overrides the pointer (screen pixels, y up) for scripted drags.</summary>
    public Func<Vector2>? PointerOverride { get; set; }

    public bool CanMoveHitPoint => _canMoveHitPoint;

    public bool IsHitPointDown => _isHitPointDown;

    protected override void OnBind(HudRound round)
    {
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.Events.StrikeButtonPress.Subscribe(OnStrikeButtonPress);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.Events.StrikeButtonPress.Unsubscribe(OnStrikeButtonPress);
    }

    public void OnWaitForLaunch()
    {
        _canMoveHitPoint = false;
        _isHitPointDown = false;
        InitButton();
        InitHitPoint();
    }

    public void InitButton()
    {
        ButtonBallIcon?.SceneObject.TrySetActive(true);
        ButtonLightEffect?.TrySetActive(false);
        if (ButtonBallIconHitPoint is { } small)
        {
            small.AnchoredPosition = Vector2.Zero;
        }

        // The button shows only in strike mode, and is hidden while no round is bound.
        ButtonImg?.SceneObject.TrySetActive(Round is { } round && round.LaunchMode.Value == (int)LaunchMode.Strike);
    }

    public void InitHitPoint()
    {
        if (HitPointRect is { } marker)
        {
            marker.AnchoredPosition = Vector2.Zero;
        }

        if (Round is { } round)
        {
            round.Output.HitPoint.Value = new Vector2(0.5f, 0.5f);
        }

        Popup?.TrySetActive(false);
    }

    public void OnStrikeButtonPress() => _canMoveHitPoint = false;

    /// <summary>The button's click: opens the pop-up, or closes it and mirrors the choice on the small ball.</summary>
    public void ToggleHitPointUsability()
    {
        if (Round is not { } round)
        {
            return;
        }

        if (_canMoveHitPoint)
        {
            // InitButton also centres the small marker, so the chosen offset has to be applied
            // after it.
            InitButton();
            ButtonBallIcon?.SceneObject.TrySetActive(true);
            if (ButtonBallIconHitPoint is { } small && ButtonBallIcon is { } icon)
            {
                // Turns the 0 to 1 hit point back into an offset from the centre: on an icon 80
                // wide, a hit point of (0.75, 0.5) puts the marker 20 to the right.
                small.AnchoredPosition = icon.Size.X * (round.Output.HitPoint.Value - new Vector2(0.5f, 0.5f));
            }
        }
        else
        {
            round.Events.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialImpact));
            ButtonBallIcon?.SceneObject.TrySetActive(false);
        }

        // Flipped after the branches, which need the old value; the pop-up and the light then
        // follow the new one.
        _canMoveHitPoint = !_canMoveHitPoint;
        Popup?.TrySetActive(_canMoveHitPoint);
        ButtonLightEffect?.TrySetActive(_canMoveHitPoint);
    }

    public void OnHitPointDown() => _isHitPointDown = true;

    public void OnHitPointUp() => _isHitPointDown = false;

    protected override void Update()
    {
        if (_isHitPointDown && Round is { } round && BallRect is { } ball && HitPointRect is { } marker)
        {
            var pointer = PointerOverride?.Invoke() ?? EventSystem.Current(Engine)?.PointerData.Position ?? Vector2.Zero;
            round.Output.HitPoint.Value = MoveMarker(pointer, ball, marker);
        }
    }

    /// <summary>Puts the marker under the pointer, held to the ball's disc, and gives the hit point it marks.</summary>
    public static Vector2 MoveMarker(Vector2 pointer, RectTransform ball, RectTransform marker)
    {
        ArgumentNullException.ThrowIfNull(ball);
        ArgumentNullException.ThrowIfNull(marker);
        var centre = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        var scale = ball.Transform.LossyScale.X;
        // The radius in the pointer's scale: a ball of size 200 at scale 1.5 gives 150.
        var r = ball.Size.X * scale / 2f;
        var (v, hit) = Clamp(pointer - centre, r);
        // Divides the scale out again because the anchored position is in the ball's own units; a
        // scale of 0 would divide by zero, so the marker is centred instead.
        marker.AnchoredPosition = scale > 0f ? v / scale : Vector2.Zero;
        return hit;
    }

    /// <summary>The offset held to a disc of radius <paramref name="r"/>, and the hit point 0..1 per axis it stands for.</summary>
    public static (Vector2 Offset, Vector2 HitPoint) Clamp(Vector2 v, float r)
    {
        var length = v.Length();
        if (length > r)
        {
            // Pulls the offset back to the rim in the same direction: (300, 400) with r = 100
            // becomes (60, 80), which gives the hit point (0.8, 0.9). The length check avoids
            // dividing by almost zero.
            v = length <= 0.00001f ? Vector2.Zero : r * v / length;
        }

        // A ball without a size has no rim to measure against, so it yields the centre.
        return r <= 0f ? (Vector2.Zero, new Vector2(0.5f, 0.5f)) : (v, new Vector2(((v.X / r) + 1f) / 2f, ((v.Y / r) + 1f) / 2f));
    }
}

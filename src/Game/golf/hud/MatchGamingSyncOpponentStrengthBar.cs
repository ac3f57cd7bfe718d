/*
 * Mirrors the opponent's drag as the height of a mask. Binding measures the frame and, in a match,
 * subscribes to the opponent's actions and the turn events. An action that carries a golf action
 * restarts a tween held in _from, _to and _elapsed, which Update plays out; turn start and ball
 * launch only switch the bar's alpha.
 */
using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.UI;
using Tessary.Remote;

namespace Tessary.Golf.Hud;

/// <summary>In a match, the opponent's strength shown live while they set their swing; idle outside matches.</summary>
public sealed class MatchGamingSyncOpponentStrengthBar : HudComponent
{
    private const float TweenSeconds = 0.5f;

    private float _height;
    private float _from;
    private float _to;
    /// <summary>
    /// Negative means no tween is running, so Update returns at once; OnUserAction starts one by
    /// setting 0.
    /// </summary>
    private float _elapsed = -1f;

    public RectTransform? Frame { get; set; }

    public RectTransform? Mask { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public float FillHeight => Mask?.SizeDelta.Y ?? 0f;

    protected override void OnBind(HudRound round)
    {
        _height = Frame?.Size.Y ?? 0f;
        if (!round.IsMatch)
        {
            return;
        }

        round.IncomingUserAction.Subscribe(OnUserAction);
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.Events.BallLaunch.Subscribe(OnBallLaunch);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.IncomingUserAction.Unsubscribe(OnUserAction);
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.Events.BallLaunch.Unsubscribe(OnBallLaunch);
    }

    /// <summary>Actions without a swing (quick-chat emoji) are ignored.</summary>
    public void OnUserAction(MatchGamingUserAction action)
    {
        if (action?.OpponentGolfAction is not { } golf || Mask is null)
        {
            return;
        }

        // Starting from the height now drawn keeps the bar from jumping when an action arrives
        // mid-tween.
        _from = Mask.SizeDelta.Y;
        _to = _height * golf.DragAmount;
        _elapsed = 0f;
    }

    private void OnWaitForLaunch() => CanvasGroup?.Alpha = Round is { } round && round.Characters.IsPlayerTurn ? 0f : 1f;

    private void OnBallLaunch() => CanvasGroup?.Alpha = 0f;

    protected override void Update()
    {
        if (_elapsed < 0f || Mask is not { } mask)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        // Clamping t makes the last step land on the target, however long the frame. Halfway, at
        // 0.25 s, the eased share is 1 - 0.5 * 0.5 * 0.5 = 0.875.
        var t = Math.Clamp(_elapsed / TweenSeconds, 0f, 1f);
        // A flash ease: straight to the value with a short overshoot back.
        var e = t < 1f ? 1f - ((1f - t) * (1f - t) * (1f - t)) : 1f;
        mask.SizeDelta = new Vector2(mask.SizeDelta.X, _from + ((_to - _from) * e));
        if (t >= 1f)
        {
            _elapsed = -1f;
        }
    }
}

using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Input;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The HUD's menu button: opens the round's pause menu.</summary>
public sealed class MenuButtonUI : HudComponent
{
    public Button? Button { get; set; }

    public InGameMenuServices? Services { get; set; }

    public int OpenedSerialId { get; private set; }

    protected override void OnBind(HudRound round) => Button?.OnClick += Open;

    protected override void OnUnbind(HudRound round) => Button?.OnClick -= Open;

    public void Open()
    {
        if (Round?.UIMgr is { } ui)
        {
            OpenedSerialId = ui.OpenUIForm(nameof(UIInGameMenu), LayerConst.Depth.PopUI, Services ?? Round.MenuServices ?? new InGameMenuServices { UIMgr = ui });
        }
    }
}

/// <summary>The match's shot clock: seconds left with one decimal, coloured by the share left.</summary>
public sealed class RemainingTimeUI : HudComponent
{
    public Label? Text { get; set; }

    public Gradient Color { get; set; } = new(
        [new GradientColorKey(Tessary.Platform.Rendering.Color.FromHex("#FF5A5A"), 0f), new GradientColorKey(Tessary.Platform.Rendering.Color.FromHex("#FFD23F"), 0.35f), new GradientColorKey(Tessary.Platform.Rendering.Color.FromHex("#FFFFFF"), 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);

    /// <summary>The opponent's connection in a match (true connected); the clock stops while the opponent is away.</summary>
    public Tessary.Platform.Events.EventChannel<bool>? MatchConnect { get; set; } = GameMatchGamingConnectEvent.Default;

    public bool ShouldSyncTime { get; private set; }

    public static string Format(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + "s";

    protected override void OnBind(HudRound round)
    {
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.Events.BallLaunch.Subscribe(Stop);
        MatchConnect?.Subscribe(OnConnect);
        Text?.SceneObject.TrySetActive(false);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.Events.BallLaunch.Unsubscribe(Stop);
        MatchConnect?.Unsubscribe(OnConnect);
        round.Variables.ResetValues();
    }

    private void OnWaitForLaunch()
    {
        ShouldSyncTime = Round is { IsMatch: true };
        Text?.SceneObject.TrySetActive(ShouldSyncTime);
    }

    private void Stop() => ShouldSyncTime = false;

    private void OnConnect(bool connected) => ShouldSyncTime = connected && Round is { IsMatch: true };

    protected override void Update()
    {
        if (!ShouldSyncTime || Round is not { } round || Text is not { } text)
        {
            return;
        }

        var v = round.Variables;
        text.Text = Format(v.RemainingTime);
        text.Color = Color.Evaluate(v.MaxRemainingTime > 0f ? v.RemainingTime / v.MaxRemainingTime : 0f);
    }
}

/// <summary>The message while the match waits for both players to be ready.</summary>
public sealed class InGameUIWaitSyncGamingStart : HudComponent
{
    public Label? WaitText { get; set; }

    protected override void OnBind(HudRound round)
    {
        round.Events.WaitForSyncGamingStart.Subscribe(OnWait);
        round.Events.DuelTurnState.Subscribe(OnStarted);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForSyncGamingStart.Unsubscribe(OnWait);
        round.Events.DuelTurnState.Unsubscribe(OnStarted);
    }

    // The first turn decision means both players are in: the message goes.
    private void OnStarted()
    {
        if (WaitText is { } text)
        {
            text.Text = string.Empty;
        }
    }

    private void OnWait()
    {
        if (Round is { } round && WaitText is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("game_wait_sync_start_message"), round.OpponentName());
        }
    }
}

/// <summary>Keyboard swinging on a desktop: arrows aim and set the strength, space strikes, through the same controls as the mouse.</summary>
public sealed class SwingKeyboard : HudComponent
{
    private bool _dragging;

    public InGameGesture? Gesture { get; set; }

    public StrikeButton? StrikeButton { get; set; }

    /// <summary>Screen pixels of drag per second a held arrow stands for.</summary>
    public float PixelsPerSecond { get; set; } = 320f;

    protected override void OnBind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Subscribe(OnTurn);
        round.Events.StrikeButtonPress.Subscribe(OnTurn);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Unsubscribe(OnTurn);
        round.Events.StrikeButtonPress.Unsubscribe(OnTurn);
    }

    private void OnTurn() => _dragging = false;

    protected override void Update()
    {
        if (Round is null || Gesture is not { CanDrag: true } gesture)
        {
            return;
        }

        var input = Engine.Input;
        var dx = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        var dy = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        if (dx != 0f || dy != 0f)
        {
            if (!_dragging)
            {
                _dragging = true;
                gesture.BeginDrag();
            }

            var step = PixelsPerSecond * Time.UnscaledDeltaTime;
            // A held key is a finger that keeps moving: its height is the strength's own, so the latches never hold it.
            var height = gesture.Strength * gesture.StrengthDragLength;
            gesture.Drag(new System.Numerics.Vector2(0f, height + (dy * step)), new System.Numerics.Vector2(dx * step, dy * step));
        }

        if (input.GetKeyDown(Key.Space))
        {
            StrikeButton?.OnPress();
        }
    }
}

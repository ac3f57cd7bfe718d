using Tessary.Platform.Input;

namespace Tessary.Golf.Hud;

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

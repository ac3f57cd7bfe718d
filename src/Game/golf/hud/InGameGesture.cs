/*
 * Turns drag movement into a strength from 0 to 1 and an aim amount from -1 to 1, and writes both
 * to the round's output. A swing runs in order: Init zeroes the values and allows drags, BeginDrag
 * clears the latches and enables the strike button, Drag adds up the movements, and a strike press
 * or forced strike stops further drags. Pointer events and SwingKeyboard both go through BeginDrag
 * and Drag. The drag lengths are the pixels that make one full unit, and they change with the
 * camera view.
 */
using System.Numerics;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The swing gesture area: a vertical drag sets the strength, a horizontal drag turns the aim. The strength sticks
/// at full and at empty until the finger comes back past the height where it got there.
/// </summary>
public sealed class InGameGesture : HudComponent, IBeginDragHandler, IDragHandler
{
    private bool _canDrag;
    private float _angle;
    private float _strength;
    /// <summary>
    /// Screen height where the strength reached 1. Infinity means no latch, since no position lies
    /// above it.
    /// </summary>
    private float _upperLatch = float.PositiveInfinity;
    /// <summary>
    /// Screen height where the strength reached 0. At 0 it holds back only positions below the
    /// bottom edge of the screen.
    /// </summary>
    private float _lowerLatch;
    private float _strengthDragLength = 400f;
    private float _angleDragLength = 800f;

    public float DefaultMaxStrengthDragLength { get; set; } = 400f;

    public float DefaultMaxAngleDragLength { get; set; } = 800f;

    public float GreenDropPointStrengthDragLength { get; set; } = 400f;

    public float GreenDropPointAngleDragLength { get; set; } = 800f;

    public float DropPointStrengthDragLength { get; set; } = 400f;

    public float DropPointAngleDragLength { get; set; } = 800f;

    public AccuracyBar? AccuracyBar { get; set; }

    public StrengthBar? StrengthBar { get; set; }

    public StrikeButton? StrikeButton { get; set; }

    public bool CanDrag => _canDrag;

    public float Strength => _strength;

    public float AngleAmount => _angle;

    public float StrengthDragLength => _strengthDragLength;

    public float AngleDragLength => _angleDragLength;

    public float UpperLatch => _upperLatch;

    public float LowerLatch => _lowerLatch;

    protected override void OnBind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Subscribe(Init);
        round.Events.StrikeButtonPress.Subscribe(OnStrikeButtonPress);
        round.Events.ForceStrike.Subscribe(OnStrikeButtonPress);
        round.SwitchDropPointCamera.Subscribe(ChangeSensitivity);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Unsubscribe(Init);
        round.Events.StrikeButtonPress.Unsubscribe(OnStrikeButtonPress);
        round.Events.ForceStrike.Unsubscribe(OnStrikeButtonPress);
        round.SwitchDropPointCamera.Unsubscribe(ChangeSensitivity);
        round.Output.ResetValues();
    }

    public void Init()
    {
        _canDrag = true;
        _angle = 0f;
        _strength = 0f;
        if (StrengthBar is { } bar)
        {
            bar.SetStrengthDirect(0f);
        }

        if (Round is { } round)
        {
            round.Output.Strength.Value = 0f;
            round.Output.Angle.Value = 0f;
        }

        if (StrikeButton is { } button)
        {
            button.CanPress = false;
        }

        // Each turn starts with the default lengths, even if the drop-point view was chosen
        // before.
        _strengthDragLength = DefaultMaxStrengthDragLength;
        _angleDragLength = DefaultMaxAngleDragLength;
    }

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag();

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Drag(eventData.Position, eventData.Delta);
    }

    /// <summary>A drag starts: both latches open, the strike button becomes pressable.</summary>
    public void BeginDrag()
    {
        if (Round is not { } round)
        {
            return;
        }

        _upperLatch = float.PositiveInfinity;
        _lowerLatch = 0f;
        if (StrikeButton is { } button)
        {
            button.CanPress = true;
        }

        round.InGameGestureDrag.Raise();
    }

    /// <summary>One drag movement, in screen pixels with y up.</summary>
    public void Drag(Vector2 position, Vector2 delta)
    {
        if (!_canDrag || Round is not { } round)
        {
            return;
        }

        if (AccuracyBar is { } acc)
        {
            acc.IsMoving = true;
        }

        // The aim is updated before the latch check, so it still turns while the strength is held.
        // With a length of 800, moving 200 pixels right adds 0.25, and the output receives the
        // negated amount.
        _angle = Math.Clamp(_angle + (delta.X / _angleDragLength), -1f, 1f);
        round.Output.Angle.Value = -_angle;
        // If the strength reaches 1 at height 500, moving on to 600 and back to 520 changes
        // nothing; from 500 downwards it falls again. Exact comparison works because the code
        // below assigns exactly 0 or 1 at the ends.
        if ((_strength == 0f && position.Y < _lowerLatch) || (_strength == 1f && position.Y > _upperLatch))
        {
            return;
        }

        _strength += delta.Y / _strengthDragLength;
        if (_strength < 0f)
        {
            _strength = 0f;
            _lowerLatch = position.Y;
        }
        else
        {
            _strength = MathF.Min(_strength, 1f);
            // Landing exactly on 0 latches too, and so does a purely sideways move at zero
            // strength.
            if (_strength == 0f)
            {
                _lowerLatch = position.Y;
            }
            else if (_strength == 1f)
            {
                _upperLatch = position.Y;
            }
        }

        StrengthBar?.SetStrengthDirect(_strength);
        round.Output.Strength.Value = _strength;
    }

    public void OnStrikeButtonPress()
    {
        // Drags stay off until the next Init, so a finger still moving after the strike can't
        // change the strength or the aim.
        _canDrag = false;
        if (AccuracyBar is { } acc)
        {
            acc.IsMoving = false;
            acc.OnStrikeButtonPress();
        }
    }

    /// <summary>
    /// Only later movements are rescaled; the strength and aim gathered so far stay. At a length of
    /// 400 a 100 pixel move adds 0.25, at 800 only 0.125. In the drop-point view the putter has its
    /// own pair of lengths and the other clubs share one.
    /// </summary>
    public void ChangeSensitivity(bool dropPointView)
    {
        if (!dropPointView)
        {
            (_strengthDragLength, _angleDragLength) = (DefaultMaxStrengthDragLength, DefaultMaxAngleDragLength);
        }
        else if (Round is { } round && round.Variables.ClubType.Value == (int)GolfClubMode.Putter)
        {
            (_strengthDragLength, _angleDragLength) = (GreenDropPointStrengthDragLength, GreenDropPointAngleDragLength);
        }
        else
        {
            (_strengthDragLength, _angleDragLength) = (DropPointStrengthDragLength, DropPointAngleDragLength);
        }
    }
}

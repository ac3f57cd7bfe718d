/*
 * Turns button presses into a toggled flag that is broadcast on an event channel, and runs a timed
 * hint when a press is refused. Turn events drive the rest: `WaitForLaunch` picks the icon and
 * button state from the club and distance, and `WaitForLaunchFinish` clears the flag. `_hintTime`
 * and `Clickable` move together, so presses are ignored from the moment a hint starts until
 * `EndHint` resets both.
 */
using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Camera;

/// <summary>
/// The HUD's drop-point button: toggles between the aiming view and the drop-point view by raising the turn's
/// switch event. With the putter more than 8 yards from the hole it refuses and shows a short hint instead.
/// </summary>
public sealed class SwitchDropPointCameraController : Component
{
    public const float FarYards = 8f;
    public const float HintHoldSeconds = 1f;

    private bool _switch;
    private bool _subscribed;
    /// <summary>
    /// Seconds since the hint started; any negative value means no hint is running, which is why 0
    /// already counts as visible.
    /// </summary>
    private float _hintTime = -1f;

    public enum ButtonState
    {
        Enable = 0,
        Disable = 1,
    }

    public EventChannel<bool> SwitchDropPointCameraEvent { get; set; } = new("SwitchDropPointCameraEvent");

    /// <summary>
    /// Assign the channels before enabling, because the handlers are attached to whichever instance
    /// is held at that moment.
    /// </summary>
    public EventChannel WaitForLaunchFinish { get; set; } = new("WaitForLaunchFinish");

    public EventChannel WaitForLaunch { get; set; } = new("WaitForLaunch");

    public SharedVariable<int> ClubType { get; set; } = new((int)GolfClubMode.Driver, "ClubType");

    public SharedVariable<Vector3> BallPos { get; set; } = new(Vector3.Zero, "BallPos");

    public SharedVariable<Vector3> HolePos { get; set; } = new(Vector3.Zero, "HolePos");

    public string AtlasName { get; set; } = "UI_Common";

    public string GreenSpriteName { get; set; } = "icon_btn_topview";

    public string DefaultSpriteName { get; set; } = "icon_btn_hitpoint";

    /// <summary>Loads a sprite (atlas, name) onto the button's icon.</summary>
    public Action<string, string>? LoadSprite { get; set; }

    public float HintIntroSeconds { get; set; } = 0.25f;

    public float HintOutroSeconds { get; set; } = 0.25f;

    public ButtonState Button { get; private set; }

    public string? Icon { get; private set; }

    public bool Clickable { get; private set; } = true;

    public bool HintVisible => _hintTime >= 0f;

    public bool IsOn => _switch;

    /// <summary>Whether the ball lies more than <see cref="FarYards"/> from the hole.</summary>
    public static bool IsFar(Vector3 ball, Vector3 hole) => Vector3.Distance(ball, hole) * GolfPhysics.YardsPerMetre > FarYards;

    public void OnSwitchCamera()
    {
        if (!Clickable)
        {
            return;
        }
        // Distance is measured again on each press instead of reading `Button`, which is only set
        // when a turn starts. Exactly 8 yards is still allowed.
        if (ClubType.Value == (int)GolfClubMode.Putter && IsFar(BallPos.Value, HolePos.Value))
        {
            _hintTime = 0f;
            Clickable = false;
            return;
        }
        _switch = !_switch;
        SwitchDropPointCameraEvent.Raise(_switch);
    }

    protected override void OnEnable()
    {
        // The flag keeps a repeated enable from attaching the handlers twice.
        if (!_subscribed)
        {
            _subscribed = true;
            WaitForLaunch.Subscribe(OnNewTurn);
            WaitForLaunchFinish.Subscribe(OnStrike);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            WaitForLaunch.Unsubscribe(OnNewTurn);
            WaitForLaunchFinish.Unsubscribe(OnStrike);
        }
        // Ends a hint cut short by disabling, so the button does not stay unclickable.
        EndHint();
    }

    protected override void Update()
    {
        if (_hintTime < 0f)
        {
            return;
        }
        _hintTime += Time.DeltaTime;
        // With the default times the hint lasts 0.25 + 1 + 0.25 = 1.5 seconds.
        if (_hintTime >= HintIntroSeconds + HintHoldSeconds + HintOutroSeconds)
        {
            EndHint();
        }
    }

    private void EndHint()
    {
        _hintTime = -1f;
        Clickable = true;
    }

    private void OnNewTurn()
    {
        if (ClubType.Value == (int)GolfClubMode.Putter)
        {
            SetIcon(GreenSpriteName);
            Button = IsFar(BallPos.Value, HolePos.Value) ? ButtonState.Disable : ButtonState.Enable;
        }
        else
        {
            Button = ButtonState.Enable;
            SetIcon(DefaultSpriteName);
        }
    }

    private void SetIcon(string sprite)
    {
        Icon = sprite;
        LoadSprite?.Invoke(AtlasName, sprite);
    }

    /// <summary>
    /// Resets the flag without raising the event, so listeners hear nothing here and the next
    /// accepted press raises true.
    /// </summary>
    private void OnStrike() => _switch = false;
}

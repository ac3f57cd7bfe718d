using Tessary.Core.UI;
using Tessary.Golf.Camera;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The HUD's view button: switches the cameras between the aiming view and the drop-point view, where the hint
/// line shows the way to the flag. A putt from afar is refused with a short hint.
/// </summary>
public sealed class DropPointViewButton : HudComponent
{
    private SwitchDropPointCameraController? _controller;

    public Button? Button { get; set; }

    public Label? Caption { get; set; }

    /// <summary>The "too far to view" hint beside the button.</summary>
    public Label? Hint { get; set; }

    public SwitchDropPointCameraController? Controller => _controller;

    protected override void OnBind(HudRound round)
    {
        var v = round.Variables;
        _controller = SceneObject.AddComponent<SwitchDropPointCameraController>(c =>
        {
            c.SwitchDropPointCameraEvent = round.Events.SwitchDropPointCameraEvent;
            c.WaitForLaunch = round.Events.WaitForLaunch;
            c.WaitForLaunchFinish = round.Events.WaitForLaunchFinish;
            c.ClubType = v.ClubType;
            c.BallPos = v.CourseInfo.BallPos;
            c.HolePos = v.CourseInfo.HolePos;
        });
        round.Events.SwitchDropPointCameraEvent.Subscribe(OnSwitched);
        round.Events.WaitForLaunch.Subscribe(OnNewTurn);
        Button?.OnClick += OnPress;
        Hint?.Text = UITexts.Get("in_game_view_too_far");
        OnSwitched(false);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.SwitchDropPointCameraEvent.Unsubscribe(OnSwitched);
        round.Events.WaitForLaunch.Unsubscribe(OnNewTurn);
        Button?.OnClick -= OnPress;
        _controller?.Destroy();
        _controller = null;
    }

    public void OnPress() => _controller?.OnSwitchCamera();

    private void OnNewTurn() => OnSwitched(false);

    private void OnSwitched(bool on) => Caption?.Text = UITexts.Get(on ? "in_game_view_aim" : "in_game_view_drop_point");

    protected override void Update()
    {
        if (_controller is { } c)
        {
            Hint?.SceneObject.TrySetActive(c.HintVisible);
            Button?.Interactable = c.Button == SwitchDropPointCameraController.ButtonState.Enable && c.Clickable;
        }
    }
}

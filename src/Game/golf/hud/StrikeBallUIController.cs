using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The swing controls of one turn: resets the swing output and starts the drag ball when the strike UI initialises.</summary>
public sealed class StrikeBallUIController : HudComponent
{
    public DragBall? DragBall { get; set; }

    public Image? StrikeButtonImage { get; set; }

    public Sprite? OnSprite { get; set; }

    public Sprite? OffSprite { get; set; }

    /// <summary>What shows and hides with the controls (the controller's own object stays active so it keeps listening).</summary>
    public SceneObject? Controls { get; set; }

    public bool Shine { get; private set; }

    protected override void OnBind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Subscribe(OnWaitForLaunch);
        round.Events.StrikeButtonPress.Subscribe(OnStrikeButtonPress);
        round.Events.ForceStrike.Subscribe(OnStrikeButtonPress);
    }

    protected override void OnUnbind(HudRound round)
    {
        SetStrikeButtonShine(false);
        round.Output.ResetValues();
        round.Events.InitStrikeBallUI.Unsubscribe(OnWaitForLaunch);
        round.Events.StrikeButtonPress.Unsubscribe(OnStrikeButtonPress);
        round.Events.ForceStrike.Unsubscribe(OnStrikeButtonPress);
    }

    public void OnWaitForLaunch()
    {
        SetStrikeButtonShine(false);
        Controls?.TrySetActive(true);
        Round?.Output.ResetValues();
        DragBall?.TurnStart();
    }

    /// <summary>After the strike the controls leave the screen.</summary>
    public void OnStrikeButtonPress()
    {
        DragBall?.TurnEnd();
        Controls?.TrySetActive(false);
    }

    public void SetStrikeButtonShine(bool shine)
    {
        Shine = shine;
        if (StrikeButtonImage?.GetComponent<Tessary.Platform.UI.ShineEffect>() is { } effect)
        {
            effect.Enabled = shine;
        }
    }

    public void UpdateStrikeButtonSprite(bool interactable)
    {
        if (StrikeButtonImage is { } image)
        {
            image.Sprite = interactable ? OnSprite : OffSprite;
        }
    }
}

using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Base of the shared pop-ups: the root's animation (the fade) reports the end of an open or close, and the
/// panel's own animation plays beside it.
/// </summary>
public abstract class PopupFormLogic : UIFormLogic
{
    protected UIAnimationPlayer? PanelAnimator { get; private set; }

    protected internal override void OnInit()
    {
        base.OnInit();
        PanelAnimator = SceneObject.Find("Panel")?.GetComponent<UIAnimationPlayer>();
    }

    // A pooled pop-up may have closed faded out; an open without animation must still show it whole.
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        Animator?.Stop();
        PanelAnimator?.Stop();
        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        if (PanelAnimator is not null)
        {
            PanelAnimator.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    protected internal override void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        PanelAnimator?.Play(kind);
        base.PlayAnimation(kind, onPlayAnimationFinished);
    }
}

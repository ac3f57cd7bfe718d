namespace Tessary.Platform.Animation;

/// <summary>Told of each clip event of the animator on the same object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}

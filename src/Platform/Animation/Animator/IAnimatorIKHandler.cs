namespace Tessary.Platform.Animation;

/// <summary>Runs the IK pass of an animator: set goals here; they are applied right after.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(Animator animator, int layerIndex);
}

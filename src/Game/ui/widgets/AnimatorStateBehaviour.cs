using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// A behaviour attached to a state of an animation state machine: the machine calls it when the state is entered,
/// on every update while it stays, and when it is left.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(SceneObject animated, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(SceneObject animated, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(SceneObject animated, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}

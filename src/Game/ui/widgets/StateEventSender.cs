/*
 * Fires each entry at most once per entry into the state: OnStateEnter finds the listener and
 * clears the sent flags, then OnStateUpdate compares each entry's time with the state's and marks
 * it sent.
 */
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Sends named events at chosen points of its state's play time to the animated object's listener.</summary>
public sealed class StateEventSender : AnimatorStateBehaviour
{
    public List<AnimatorSenderEvent> SenderEvents { get; } = [];

    private StateEventListener? _animatiorStateListener;

    public override void OnStateEnter(SceneObject animated, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animated);
        _animatiorStateListener = animated.GetComponent<StateEventListener>();
        foreach (var e in SenderEvents)
        {
            e.IsSent = false;
        }
    }

    public override void OnStateUpdate(SceneObject animated, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var e in SenderEvents)
        {
            // An entry at 0.5 with updates at 0.4, 0.6 and 0.7 fires at 0.6 only.
            if (e.IsSent || e.NormalizedTime > stateInfo.NormalizedTime)
            {
                continue;
            }

            _animatiorStateListener?.CallEvent(e.ID);
            e.IsSent = true;
        }
    }
}

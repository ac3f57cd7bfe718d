/*
 * Lets a blend list begin at a chosen time instead of at its first instruction.
 * OnTransitionFromCamera just arms the jump; the next UpdateCameraState carries it out through
 * EnterPartWay before the base update runs. AdvanceCurrentInstruction then does the sequencing
 * itself while the activation time is negative, and otherwise leaves it to the base class.
 * CustomAdvanceOnTransition must therefore be set before the transition, and CustomAdvancedTime
 * before the update after it.
 */
using System.Numerics;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>A blend list that can be entered part-way: at the next transition it starts <see cref="CustomAdvancedTime"/> seconds in.</summary>
public sealed class CustomBlendListCamera : BlendListCamera
{
    private bool _advancePending;
    /// <summary>
    /// Set by a successful jump and cleared when the next instruction starts or the base sequencing
    /// takes over.
    /// </summary>
    private bool _enteredPartWay;
    /// <summary>
    /// Kept from the transition because the live child is told of it later, during the update.
    /// </summary>
    private VirtualCameraBase? _transitionFrom;

    public bool CustomAdvanceOnTransition { get; set; }

    public float CustomAdvancedTime { get; set; }

    public override void OnTransitionFromCamera(VirtualCameraBase? from, Vector3 worldUp, float deltaTime)
    {
        base.OnTransitionFromCamera(from, worldUp, deltaTime);
        _transitionFrom = from;
        _advancePending = CustomAdvanceOnTransition;
        _enteredPartWay = false;
    }

    public override void UpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        if (_advancePending)
        {
            // Cleared before the attempt, so each transition gets one try even if the time lies
            // beyond the sequence.
            _advancePending = false;
            if (EnterPartWay(CustomAdvancedTime, worldUp, deltaTime))
            {
                PreviousStateIsValid = true;
            }
        }
        base.UpdateCameraState(worldUp, deltaTime);
    }

    /// <summary>Puts the sequence <paramref name="t"/> seconds in; false when t lies beyond every instruction.</summary>
    private bool EnterPartWay(float t, Vector3 worldUp, float deltaTime)
    {
        var start = 0f;
        for (var i = 0; i < Instructions.Count; i++)
        {
            var ins = Instructions[i];
            // An instruction lasts for its blend plus its hold, and a cut adds nothing. A cut with
            // hold 2, then a blend of 1 with hold 3, cover 0 to 2 and 2 to 6; t = 2.5 lands in the
            // second, 0.5 in and halfway through its blend time.
            var end = start + ins.Hold + (ins.Blend.IsCut ? 0f : ins.Blend.Time);
            if (t < end)
            {
                var into = t - start;
                ActiveBlend = null;
                if (i > 0 && Instructions[i - 1].VirtualCamera is { } prev && ins.VirtualCamera is { } next && !ins.Blend.IsCut)
                {
                    // Both cameras are updated before the blend is built, so that prev.State
                    // passed to it comes from this update.
                    EnsureActive(prev, worldUp, deltaTime);
                    EnsureActive(next, worldUp, deltaTime);
                    var blend = new CameraBlend(prev, next, ins.Blend, prev.State);
                    blend.Advance(into);
                    // When the entry point lies past the blend, for example 1.5 into a blend of 1,
                    // no blend is kept and the camera is shown alone.
                    ActiveBlend = blend.IsComplete ? null : blend;
                }
                CurrentInstruction = i;
                // The start is dated back by the time already spent: at 10 with 0.5 spent it is
                // 9.5. At 0.2 it is -0.3, the case AdvanceCurrentInstruction handles.
                ActivationTime = Now - into;
                _enteredPartWay = true;
                LiveChild = ins.VirtualCamera;
                if (LiveChild is { } live)
                {
                    EnsureActive(live, worldUp, deltaTime);
                    live.OnTransitionFromCamera(_transitionFrom, worldUp, deltaTime);
                }
                return true;
            }
            start = end;
        }
        return false;
    }

    /// <summary>
    /// An instruction entered part-way may have begun before the clock's zero, a negative activation time that the
    /// base sequencing reads as idle: until the next instruction starts, the sequencing is done here.
    /// </summary>
    protected override void AdvanceCurrentInstruction(float deltaTime)
    {
        if (!_enteredPartWay || ActivationTime >= 0f || CurrentInstruction < 0 || CurrentInstruction >= Instructions.Count)
        {
            _enteredPartWay = false;
            base.AdvanceCurrentInstruction(deltaTime);
            return;
        }
        var now = Now;
        var current = Instructions[CurrentInstruction];
        var span = current.Hold + (current.Blend.IsCut ? 0f : current.Blend.Time);
        // The last instruction of a list that does not loop gets an endless minimum, so time alone
        // does not end it.
        var min = !Loop && CurrentInstruction == Instructions.Count - 1 ? float.MaxValue : 0f;
        // A negative deltaTime restarts the list at instruction 0. Otherwise the next one starts
        // once the span has passed, wrapping round when looping and stopping at the last when not.
        if (deltaTime < 0f || now - ActivationTime > MathF.Max(span, min))
        {
            // Dropping the flag and starting the new instruction at the current time returns later
            // calls to the base sequencing.
            _enteredPartWay = false;
            ActivationTime = now;
            CurrentInstruction = deltaTime < 0f ? 0 : Loop ? (CurrentInstruction + 1) % Instructions.Count : Math.Min(CurrentInstruction + 1, Instructions.Count - 1);
        }
    }

    private static void EnsureActive(VirtualCameraBase cam, Vector3 worldUp, float deltaTime)
    {
        // The object is switched on before its state is updated, since chain cameras can be
        // inactive until needed.
        if (!cam.SceneObject.ActiveSelf)
        {
            cam.SceneObject.SetActive(true);
        }
        cam.UpdateCameraState(worldUp, deltaTime);
    }
}

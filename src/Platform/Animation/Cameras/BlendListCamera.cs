/*
 * Sequences child cameras by a clock and passes the result off as one camera's state. Each update
 * first lets AdvanceCurrentInstruction pick the index, then switches LiveChild if the instruction
 * names another camera, then takes the state from the running blend or, without one, from the live
 * child. Holds are measured on the engine's game time, while blends advance by the deltaTime
 * handed in. Clearing LiveChild makes the next child cut in; invalidating the previous state
 * restarts the sequence.
 */
using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

/// <summary>
/// A virtual camera that plays its child cameras in sequence: each instruction holds its camera for
/// <see cref="Instruction.Hold"/> seconds after blending in with <see cref="Instruction.Blend"/>; the last one
/// stays until the camera stops being live (unless <see cref="Loop"/>). Going live restarts the sequence.
/// </summary>
public class BlendListCamera : VirtualCameraBase
{
    public sealed class Instruction
    {
        public VirtualCameraBase? VirtualCamera { get; set; }

        /// <summary>Seconds the camera is held after its blend.</summary>
        public float Hold { get; set; } = 2f;

        public CameraBlendDefinition Blend { get; set; } = new(BlendStyle.EaseInOut, 0.5f);
    }

    public override Transform? LookAt { get; set; }

    public override Transform? Follow { get; set; }

    public bool Loop { get; set; }

    /// <summary>The cameras the instructions may name (authored).</summary>
    public List<VirtualCameraBase> ChildCameras { get; } = [];

    public List<Instruction> Instructions { get; } = [];

    public VirtualCameraBase? LiveChild { get; protected set; }

    public CameraBlend? ActiveBlend { get; protected set; }

    /// <summary>Game time at which the current instruction began; -1 when idle.</summary>
    public float ActivationTime { get; protected set; } = -1f;

    public int CurrentInstruction { get; protected set; } = -1;

    public override string Description => ActiveBlend?.Description ?? (LiveChild is { } c ? "[" + c.Name + "]" : "(none)");

    protected float Now => (float)Engine.Time.Time;

    /// <summary>
    /// During a blend both of its cameras count as live, not just the incoming one.
    /// </summary>
    public override bool IsLiveChild(VirtualCameraBase vcam, bool dominantChildOnly = false) =>
        ReferenceEquals(vcam, LiveChild) || (ActiveBlend?.Uses(vcam) ?? false);

    /// <summary>
    /// With LiveChild cleared, the next update finds no camera to blend from, so the first child
    /// cuts in.
    /// </summary>
    public override void OnTransitionFromCamera(VirtualCameraBase? from, Vector3 worldUp, float deltaTime)
    {
        base.OnTransitionFromCamera(from, worldUp, deltaTime);
        ActivationTime = Now;
        CurrentInstruction = 0;
        LiveChild = null;
        ActiveBlend = null;
    }

    /// <summary>
    /// Goes to all children, not just the live one, so that cameras the sequence reaches later get
    /// the pose too.
    /// </summary>
    public override void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        foreach (var c in ChildCameras)
        {
            c.ForceCameraPosition(position, rotation);
        }
        base.ForceCameraPosition(position, rotation);
    }

    public override void OnTargetObjectWarped(Transform target, Vector3 positionDelta)
    {
        foreach (var c in ChildCameras)
        {
            c.OnTargetObjectWarped(target, positionDelta);
        }
        base.OnTargetObjectWarped(target, positionDelta);
    }

    public override void UpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        // An index of -1 makes AdvanceCurrentInstruction start again at the first instruction.
        if (!PreviousStateIsValid)
        {
            CurrentInstruction = -1;
            ActiveBlend = null;
        }
        AdvanceCurrentInstruction(deltaTime);
        // Null when idle or when the list is empty; the live child then goes on supplying the
        // state. An instruction without a camera likewise keeps the current child for its span.
        var instruction = CurrentInstruction >= 0 && CurrentInstruction < Instructions.Count ? Instructions[CurrentInstruction] : null;
        if (instruction?.VirtualCamera is { } vcam)
        {
            // A sleeping child is woken and updated before the switch, so its state is computed
            // before a blend reads it.
            if (!vcam.SceneObject.ActiveSelf)
            {
                vcam.SceneObject.SetActive(true);
                vcam.UpdateCameraState(worldUp, deltaTime);
            }
            // Successive instructions naming the same camera cause no switch and no blend.
            if (!ReferenceEquals(vcam, LiveChild))
            {
                var previous = LiveChild;
                LiveChild = vcam;
                vcam.OnTransitionFromCamera(previous, worldUp, deltaTime);
                ActiveBlend = previous != null && !instruction.Blend.IsCut
                    ? new CameraBlend(previous, vcam, instruction.Blend, previous.State)
                    : null;
                // A cut drops the child's history, so it doesn't ease in from an old state.
                if (ActiveBlend is null)
                {
                    vcam.PreviousStateIsValid = false;
                }
            }
        }
        // Starting from the last state holds the picture when no child is live.
        var state = State;
        if (ActiveBlend is { } blend)
        {
            // Both ends are updated before the blend is advanced and read, so it mixes this
            // frame's states; a disabled outgoing camera is not updated.
            blend.To.UpdateCameraState(worldUp, deltaTime);
            if (blend.From is { IsActiveAndEnabled: true } from)
            {
                from.UpdateCameraState(worldUp, deltaTime);
            }
            var going = blend.Advance(deltaTime);
            state = blend.State;
            // The finishing frame still shows the blend's state; the child is read directly from
            // the next update on.
            if (!going)
            {
                ActiveBlend = null;
            }
        }
        else if (LiveChild is { } live)
        {
            live.UpdateCameraState(worldUp, deltaTime);
            state = live.State;
        }
        InvokePostPipelineStage(CameraStage.Finalize, ref state, deltaTime);
        State = state;
        PreviousStateIsValid = true;
    }

    /// <summary>Moves to the next instruction once the current one's blend and hold have passed.</summary>
    protected virtual void AdvanceCurrentInstruction(float deltaTime)
    {
        // Idles without children or instructions. ChildCameras must not be empty even though
        // instructions hold their own camera references.
        if (ChildCameras.Count == 0 || Instructions.Count == 0 || (ActivationTime < 0f && CurrentInstruction >= 0 && PreviousStateIsValid))
        {
            ActivationTime = -1f;
            CurrentInstruction = -1;
            ActiveBlend = null;
            return;
        }
        var now = Now;
        // A negative deltaTime also restarts the sequence from the first instruction.
        if (deltaTime < 0f || CurrentInstruction < 0)
        {
            ActivationTime = now;
            CurrentInstruction = 0;
        }
        // The list can shrink while playing, so a stale index is pulled back to the last entry
        // before it is used.
        if (CurrentInstruction > Instructions.Count - 1)
        {
            ActivationTime = now;
            CurrentInstruction = Instructions.Count - 1;
        }
        var current = Instructions[CurrentInstruction];
        // With the defaults, 2 s of hold plus 0.5 s of blend moves on once more than 2.5 s have
        // passed; a cut adds nothing.
        var span = current.Hold + (current.Blend.IsCut ? 0f : current.Blend.Time);
        // Without Loop the last instruction gets a practically endless span.
        var min = !Loop && CurrentInstruction == Instructions.Count - 1 ? float.MaxValue : 0f;
        if (now - ActivationTime > MathF.Max(span, min))
        {
            // Restarts from now, so overshoot is not carried over and one update moves at most one
            // step. With three instructions and Loop, index 2 wraps to 0.
            ActivationTime = now;
            CurrentInstruction = Loop ? (CurrentInstruction + 1) % Instructions.Count : Math.Min(CurrentInstruction + 1, Instructions.Count - 1);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveChild = null;
        ActiveBlend = null;
    }
}

using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Animation;

/// <summary>What a virtual camera asks of the real one: where it is, where it looks and its vertical field of view.</summary>
public struct CameraState
{
    /// <summary>Position the body stage computed, before corrections.</summary>
    public Vector3 RawPosition;

    /// <summary>Added by extensions (collision avoidance) to give the final position.</summary>
    public Vector3 PositionCorrection;

    public Quaternion RawOrientation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    public Vector3 ReferenceUp;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalOrientation => RawOrientation;

    public static CameraState Default => new() { RawOrientation = Quaternion.Identity, FieldOfView = 45f, ReferenceUp = Vector3.UnitY };

    /// <summary>From a to b by t: positions along a line, orientations along the short arc, field of view linearly.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new()
    {
        RawPosition = Vector3.Lerp(a.FinalPosition, b.FinalPosition, t),
        RawOrientation = Quaternion.Slerp(a.RawOrientation, b.RawOrientation, t),
        FieldOfView = a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t),
        ReferenceUp = b.ReferenceUp,
    };
}

/// <summary>Stages of a virtual camera's update; extensions hook in after each.</summary>
public enum CameraStage
{
    Body,
    Aim,
    Noise,
    Finalize,
}

/// <summary>The curve of a blend between two cameras. Cut is 0, as authored data stores it.</summary>
public enum BlendStyle
{
    Cut = 0,
    EaseInOut = 1,
    EaseIn = 2,
    EaseOut = 3,
    HardIn = 4,
    HardOut = 5,
    Linear = 6,
    Custom = 7,
}

/// <summary>How long and along which curve a blend runs.</summary>
public readonly record struct CameraBlendDefinition(BlendStyle Style, float Time, AnimationCurve? CustomCurve = null)
{
    public static CameraBlendDefinition Cut => new(BlendStyle.Cut, 0f);

    public bool IsCut => Style == BlendStyle.Cut || Time <= 0f;

    /// <summary>Weight of the incoming camera at a fraction 0..1 of the blend.</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.EaseInOut => Easing.Evaluate(Ease.InOutSmooth, t),
            BlendStyle.EaseIn => Easing.Evaluate(Ease.InQuad, t),
            BlendStyle.EaseOut => Easing.Evaluate(Ease.OutQuad, t),
            BlendStyle.HardIn => Easing.Evaluate(Ease.InCubic, t),
            BlendStyle.HardOut => Easing.Evaluate(Ease.OutCubic, t),
            BlendStyle.Custom => CustomCurve?.Evaluate(t) ?? t,
            _ => t,
        };
    }
}

/// <summary>Hooks into a virtual camera's pipeline on the same object (collision avoidance, view checks).</summary>
public abstract class CameraExtension : Scene.Component
{
    public VirtualCameraBase? VirtualCamera { get; private set; }

    /// <summary>Called after each stage of the camera's update; may change the state.</summary>
    public abstract void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref CameraState state, float deltaTime);

    public virtual void OnTransitionFromCamera(VirtualCameraBase? from, VirtualCameraBase to, float deltaTime)
    {
    }

    protected override void OnEnable()
    {
        VirtualCamera = SceneObject.GetComponent<VirtualCameraBase>();
        VirtualCamera?.AddExtension(this);
    }

    protected override void OnDisable() => VirtualCamera?.RemoveExtension(this);
}

/// <summary>A blend in progress from one camera (or a frozen state) to another.</summary>
public sealed class CameraBlend
{
    private CameraState _fromSnapshot;

    public CameraBlend(VirtualCameraBase? from, VirtualCameraBase to, CameraBlendDefinition definition, in CameraState fromState)
    {
        From = from;
        To = to;
        Definition = definition;
        _fromSnapshot = fromState;
    }

    public VirtualCameraBase? From { get; }

    public VirtualCameraBase To { get; }

    public CameraBlendDefinition Definition { get; }

    public float Duration => Definition.Time;

    public float TimeInBlend { get; set; }

    public bool IsComplete => TimeInBlend >= Duration;

    /// <summary>Weight of <see cref="To"/> now.</summary>
    public float BlendWeight => Duration <= 0f ? 1f : Definition.Evaluate(TimeInBlend / Duration);

    public string Description => $"{From?.Name ?? "(state)"} {(int)(BlendWeight * 100f)}% {To.Name}";

    public bool Uses(VirtualCameraBase cam) => ReferenceEquals(cam, From) || ReferenceEquals(cam, To);

    public CameraState State
    {
        get
        {
            var from = From is { } f && f.IsActiveAndEnabled ? f.State : _fromSnapshot;
            if (From != null && From.IsActiveAndEnabled)
            {
                _fromSnapshot = from;
            }
            return CameraState.Lerp(from, To.State, BlendWeight);
        }
    }

    /// <summary>Advances by dt (to the end when dt is negative); true while it lasts.</summary>
    public bool Advance(float deltaTime)
    {
        TimeInBlend = deltaTime < 0f ? Duration : TimeInBlend + deltaTime;
        return !IsComplete;
    }
}

using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

/// <summary>How a follow offset is oriented.</summary>
public enum BindingMode
{
    /// <summary>The target's orientation when the camera goes live.</summary>
    LockToTargetOnAssign = 0,

    /// <summary>The target's yaw only: the offset turns with the target about world up.</summary>
    LockToTargetWithWorldUp = 1,

    /// <summary>The target's yaw and pitch.</summary>
    LockToTargetNoRoll = 2,

    /// <summary>The target's full orientation.</summary>
    LockToTarget = 3,

    /// <summary>World axes.</summary>
    WorldSpace = 4,

    /// <summary>Keeps the camera's own bearing around the target at the offset's distance and height.</summary>
    SimpleFollowWithWorldUp = 5,
}

/// <summary>
/// A virtual camera with a follow stage (the follow target plus an offset in the binding mode's frame, damped per
/// axis; or a point on a dolly path) and an aim stage (looking at the look-at target plus an offset, damped
/// horizontally and vertically). Without targets it stays where its transform is.
/// </summary>
public class VirtualCamera : VirtualCameraBase
{
    private const float NegligibleResidual = 4.60517f; // -ln(0.01): damping time reaches 99 %
    private Quaternion _assignedOrientation = Quaternion.Identity;
    private Vector3 _dampedPosition;
    private Quaternion _dampedOrientation = Quaternion.Identity;
    private bool _forced;

    public override Transform? LookAt { get; set; }

    public override Transform? Follow { get; set; }

    public float FieldOfView { get; set; } = 45f;

    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    /// <summary>Seconds to settle along x, y and z of the binding frame; 0 is rigid.</summary>
    public Vector3 Damping { get; set; } = Vector3.One;

    public float YawDamping { get; set; }

    public BindingMode BindingMode { get; set; } = BindingMode.LockToTargetWithWorldUp;

    /// <summary>Offset from the look-at target's position to the point aimed at.</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    public float HorizontalDamping { get; set; } = 0.5f;

    public float VerticalDamping { get; set; } = 0.5f;

    /// <summary>With a path, the body rides it at <see cref="PathPosition"/> instead of following.</summary>
    public DollyPath? Path { get; set; }

    /// <summary>0..1 along <see cref="Path"/>.</summary>
    public float PathPosition { get; set; }

    /// <summary>Where the follow stage puts the camera, undamped, now.</summary>
    public Vector3 GetTargetCameraPosition(Vector3 worldUp)
    {
        if (Path is { } path)
        {
            return path.EvaluatePosition(PathPosition);
        }
        if (Follow is not { } follow)
        {
            return Transform.Position;
        }
        var frame = GetReferenceOrientation(worldUp);
        if (BindingMode == BindingMode.SimpleFollowWithWorldUp)
        {
            var flat = _dampedPosition - follow.Position;
            flat.Y = 0f;
            var distance = new Vector2(FollowOffset.X, FollowOffset.Z).Length();
            var dir = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
            return follow.Position + (dir * distance) + (worldUp * FollowOffset.Y);
        }
        return follow.Position + Vector3.Transform(FollowOffset, frame);
    }

    /// <summary>The frame the follow offset is expressed in.</summary>
    public Quaternion GetReferenceOrientation(Vector3 worldUp)
    {
        if (Follow is not { } follow)
        {
            return Quaternion.Identity;
        }
        var r = follow.Rotation;
        switch (BindingMode)
        {
            case BindingMode.WorldSpace:
            case BindingMode.SimpleFollowWithWorldUp:
                return Quaternion.Identity;
            case BindingMode.LockToTargetOnAssign:
                return _assignedOrientation;
            case BindingMode.LockToTarget:
                return r;
            case BindingMode.LockToTargetNoRoll:
                {
                    var f = Vector3.Transform(Vector3.UnitZ, r);
                    return Orientation.LookRotation(f, worldUp);
                }
            default:
                {
                    var f = Vector3.Transform(Vector3.UnitZ, r);
                    f.Y = 0f;
                    return f.LengthSquared() < 1e-8f ? Quaternion.Identity : Orientation.LookRotation(f, worldUp);
                }
        }
    }

    public override void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        base.ForceCameraPosition(position, rotation);
        _dampedPosition = position;
        _dampedOrientation = rotation;
        _forced = true;
    }

    public override void OnTransitionFromCamera(VirtualCameraBase? from, Vector3 worldUp, float deltaTime)
    {
        if (Follow != null)
        {
            _assignedOrientation = Follow.Rotation;
        }
        base.OnTransitionFromCamera(from, worldUp, deltaTime);
    }

    public override void UpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        var damp = deltaTime >= 0f && PreviousStateIsValid;
        if (!PreviousStateIsValid && !_forced)
        {
            _dampedPosition = Transform.Position;
            _dampedOrientation = Transform.Rotation;
        }
        _forced = false;
        var state = CameraState.Default;
        state.FieldOfView = FieldOfView;
        state.ReferenceUp = worldUp;

        var target = GetTargetCameraPosition(worldUp);
        if (Follow != null || Path != null)
        {
            if (damp)
            {
                var frame = GetReferenceOrientation(worldUp);
                var inv = Quaternion.Inverse(frame);
                var delta = Vector3.Transform(target - _dampedPosition, inv);
                delta = new Vector3(Damp(delta.X, Damping.X, deltaTime), Damp(delta.Y, Damping.Y, deltaTime), Damp(delta.Z, Damping.Z, deltaTime));
                _dampedPosition += Vector3.Transform(delta, frame);
            }
            else
            {
                _dampedPosition = target;
            }
        }
        else
        {
            _dampedPosition = Transform.Position;
        }
        state.RawPosition = _dampedPosition;
        InvokePostPipelineStage(CameraStage.Body, ref state, deltaTime);

        if (LookAt is { } look)
        {
            var aim = look.Position + TrackedObjectOffset;
            var dir = aim - state.RawPosition;
            var desired = dir.LengthSquared() > 1e-8f ? Orientation.LookRotation(dir, worldUp) : _dampedOrientation;
            if (damp && (HorizontalDamping > 0f || VerticalDamping > 0f))
            {
                var k = 1f - Damp(1f, (HorizontalDamping + VerticalDamping) * 0.5f, deltaTime);
                _dampedOrientation = Quaternion.Slerp(desired, _dampedOrientation, k);
            }
            else
            {
                _dampedOrientation = desired;
            }
        }
        else if (Path is { } path && Follow is null)
        {
            _dampedOrientation = Orientation.LookRotation(path.EvaluateTangent(PathPosition), worldUp);
        }
        else if (Follow is null)
        {
            _dampedOrientation = Transform.Rotation;
        }
        state.RawOrientation = _dampedOrientation;
        InvokePostPipelineStage(CameraStage.Aim, ref state, deltaTime);
        InvokePostPipelineStage(CameraStage.Noise, ref state, deltaTime);
        InvokePostPipelineStage(CameraStage.Finalize, ref state, deltaTime);
        State = state;
        Transform.SetPositionAndRotation(state.FinalPosition, state.FinalOrientation);
        PreviousStateIsValid = true;
    }

    /// <summary>The part of <paramref name="initial"/> covered in one step of damping time <paramref name="dampTime"/>.</summary>
    public static float Damp(float initial, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            return deltaTime <= 0f && dampTime > 0f ? 0f : initial;
        }
        return initial * (1f - MathF.Exp(-NegligibleResidual * deltaTime / dampTime));
    }
}

using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;

namespace Tessary.Golf.Camera;

/// <summary>Raises its event when the line from the ball to the camera has been blocked at two checks in a row, and at each further blocked check.</summary>
public sealed class BlockDetector : CameraExtension
{
    private float _lastCheck = float.NegativeInfinity;
    private bool _blocked;

    public SharedVariable<Vector3>? BallPos { get; set; }

    public EventChannel? CamViewBlocked { get; set; }

    public SurfaceCaster? SurfaceCaster { get; set; }

    public CameraSetting Setting { get; set; } = new();

    /// <summary>Line test from the ball to the camera; the course caster unless replaced.</summary>
    public Func<Vector3, Vector3, bool>? Blocked { get; set; }

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Aim || BallPos is null)
        {
            return;
        }
        var now = (float)Engine.Time.Time;
        if (now - _lastCheck <= Setting.ViewBlockTimingThreshold)
        {
            return;
        }
        _lastCheck = now;
        // No fallback lambda: one capturing this would be a new delegate at every check.
        var blocked = Blocked is { } test ? test(BallPos.Value, state.RawPosition) : SurfaceCaster?.LineCast(BallPos.Value, state.RawPosition) ?? false;
        if (blocked)
        {
            if (_blocked)
            {
                CamViewBlocked?.Raise();
            }
            _blocked = true;
        }
        else
        {
            _blocked = false;
        }
    }
}

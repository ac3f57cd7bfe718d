/*
 * Adjusts the animated pose to goals that handlers set for the limbs, the body and the gaze. RunIK
 * resets the goals to the current pose with zero weights, calls the handlers, then applies what
 * they stored: hips first, then limbs, then the look-at. The setters store values in shared fields
 * and move no bone themselves, so a handler has to set its weights again in each pass.
 * CaptureAimAxes has to run in the rest pose before Aim can turn a bone correctly.
 */
using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Indexed by the AvatarIKGoal value, which has to lie in 0 to 3.
    /// </summary>
    private readonly Vector3[] _goalPosition = new Vector3[4];
    private readonly Quaternion[] _goalRotation = new Quaternion[4];
    private readonly float[] _goalPositionWeight = new float[4];
    private readonly float[] _goalRotationWeight = new float[4];
    private readonly Vector3[] _aimForward = new Vector3[(int)HumanBodyBones.LastBone];
    private Vector3 _bodyPosition;
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;
    private float _lookAtBodyWeight;
    private float _lookAtHeadWeight;
    private float _lookAtClampWeight;

    /// <summary>The hips' world position; during the IK pass setting it moves the body before the limbs are solved.</summary>
    public Vector3 BodyPosition
    {
        get => GetBoneTransform(HumanBodyBones.Hips) is { } hips ? (_inIK ? _bodyPosition : hips.Position) : Transform.Position;
        set => _bodyPosition = value;
    }

    /// <summary>
    /// True while the handlers run; BodyPosition then reads the pending value instead of the hips'
    /// own.
    /// </summary>
    private bool _inIK;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = rotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    /// <summary>The goal's position: the animated end bone's until set in this IK pass.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goalRotation[(int)goal];

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goalPositionWeight[(int)goal];

    /// <summary>
    /// The target outlives a pass, but it is not used until a look-at weight is set again.
    /// </summary>
    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>Look-at weights: overall, the spine's share, the head's share, the eyes' (no eye bones here) and the clamp (1 = no turn).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookAtWeight = Math.Clamp(weight, 0f, 1f);
        _lookAtBodyWeight = Math.Clamp(bodyWeight, 0f, 1f);
        _lookAtHeadWeight = Math.Clamp(headWeight, 0f, 1f);
        _lookAtClampWeight = Math.Clamp(clampWeight, 0f, 1f);
        _ = eyesWeight;
    }

    private void RunIK()
    {
        if (_avatar is null || _ikHandlers.Count == 0 || GetBoneTransform(HumanBodyBones.Hips) is not { } hips)
        {
            return;
        }
        for (var g = 0; g < 4; g++)
        {
            var (_, _, endPart) = HumanoidAvatar.Chain((AvatarIKGoal)g);
            var end = _humanBones[(int)endPart];
            // Starting from the current pose lets a handler read a goal and offset it. With the
            // weights at 0, a goal that no handler touches changes nothing.
            _goalPosition[g] = end?.Position ?? Vector3.Zero;
            _goalRotation[g] = end?.Rotation ?? Quaternion.Identity;
            _goalPositionWeight[g] = 0f;
            _goalRotationWeight[g] = 0f;
        }
        // This alone switches the look-at off, since the other shares are read only when it is
        // above 0.
        _lookAtWeight = 0f;
        _bodyPosition = hips.Position;
        _inIK = true;
        try
        {
            for (var i = 0; i < _ikHandlers.Count; i++)
            {
                _ikHandlers[i].OnAnimatorIK(this, 0);
            }
        }
        finally
        {
            // Cleared even when a handler throws, so BodyPosition goes back to the live hips.
            _inIK = false;
        }
        if (Vector3.DistanceSquared(_bodyPosition, hips.Position) > 1e-12f)
        {
            // Moved before the limbs are solved, so that they reach for their goals from the new
            // body position.
            hips.Position = _bodyPosition;
        }
        var hint = Transform.Forward;
        for (var g = 0; g < 4; g++)
        {
            var (upperPart, lowerPart, endPart) = HumanoidAvatar.Chain((AvatarIKGoal)g);
            if (_humanBones[(int)upperPart] is not { } upper || _humanBones[(int)lowerPart] is not { } lower || _humanBones[(int)endPart] is not { } end)
            {
                continue;
            }
            if (_goalPositionWeight[g] > 0f)
            {
                // Goals 0 and 1 get the forward direction as hint, 2 and 3 the reverse, so the
                // order of the enum matters.
                IKSolver.SolveTwoBone(upper, lower, end, _goalPosition[g], _goalPositionWeight[g], g < 2 ? hint : -hint);
            }
            if (_goalRotationWeight[g] > 0f)
            {
                end.Rotation = Quaternion.Slerp(end.Rotation, _goalRotation[g], _goalRotationWeight[g]);
            }
        }
        if (_lookAtWeight > 0f)
        {
            // A clamp of 0.5 allows 90 degrees, 0 allows 180 and 1 allows none.
            var maxDegrees = (1f - _lookAtClampWeight) * 180f;
            // Spine and chest split the body's share: a weight of 0.8 and a body weight of 0.5
            // give 0.2 each. Aim reads a bone's rotation when called, so the order of these calls
            // matters.
            Aim(HumanBodyBones.Spine, _lookAtWeight * _lookAtBodyWeight * 0.5f, maxDegrees);
            Aim(HumanBodyBones.Chest, _lookAtWeight * _lookAtBodyWeight * 0.5f, maxDegrees);
            Aim(HumanBodyBones.Head, _lookAtWeight * _lookAtHeadWeight, maxDegrees);
        }
    }

    private void Aim(HumanBodyBones part, float weight, float maxDegrees)
    {
        if (weight <= 0f || _humanBones[(int)part] is not { } bone)
        {
            return;
        }
        var forward = Vector3.Transform(_aimForward[(int)part], bone.Rotation);
        IKSolver.Aim(bone, forward, _lookAtPosition, weight, maxDegrees);
    }

    /// <summary>Each bone's local axis that points the way the body faces in the rest pose (the look-at turns it).</summary>
    private void CaptureAimAxes()
    {
        var forward = Transform.Forward;
        for (var p = 0; p < _humanBones.Length; p++)
        {
            // The inverse takes the forward direction into the bone's own space, and Aim turns it
            // back with the current rotation. With forward (0, 0, 1), a bone turned 90 degrees
            // about Y stores (-1, 0, 0).
            _aimForward[p] = _humanBones[p] is { } b ? Vector3.Transform(forward, Quaternion.Inverse(b.Rotation)) : Vector3.UnitZ;
        }
    }
}

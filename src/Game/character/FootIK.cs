/*
 * Adjusts a golfer's pose in three passes that share fields. Step casts a sphere down at each foot
 * and stores ground point, normal, tilt and a falloff weight. OnAnimatorIK eases the pelvis and
 * foot goals towards those values and uses the falloff as their strength. SolveClub, run from
 * LateUpdate, makes its own cast and rotates chest and spine directly. A weight of zero stops all
 * three. Club solving also needs transforms from OnClubChanged and SetFirstPropTransform, and the
 * head turn needs the ball position from SetBallInfo.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>
/// Plants the feet on the ground under them, lowers the pelvis to the lower foot, turns the head to the ball after
/// the hit, and bends chest and spine so the club head stays above the ground at address. Ground probes run each
/// physics step, the goals in the animator's IK pass, and the club correction after animation.
/// </summary>
public sealed class FootIK : Component, IAnimatorIKHandler
{
    /// <summary>
    /// Lengths, products of lengths and squared lengths below this are treated as zero, which
    /// avoids dividing by or normalizing a vanishing vector.
    /// </summary>
    private const float Epsilon = 1e-15f;

    private float _weight = 1f;
    private float _maxStep = 1f;
    private float _footRadius = 0.15f;
    private float _offset = 0f;
    private float _hipsPositionSpeed = 1f;
    private float _feetPositionSpeed = 2f;
    private float _feetRotationSpeed = 90f;
    private float _hipsWeight = 0.75f;
    private float _footPositionWeight = 1f;
    private float _footRotationWeight = 1f;
    private float _clubRadius = 0.15f;
    private float _chestClubSolverWeight = 1f;
    private float _spineClubSolverWeight = 0.8f;
    private float _angleLimit = 45f;
    private float _distanceLimit = 1.5f;
    private float _lookAtWeight = 0.75f;
    private float _bodyWeight = 0f;
    private float _headWeight = 0.5f;
    private float _clampWeight = 0.6f;

    private Transform? _currentClubTransform;
    private Transform? _currentClubBottomTransform;
    private Transform? _currentFirstPropTransform;
    private Vector3 _lIKPosition;
    private Vector3 _rIKPosition;
    private Vector3 _lNormal;
    private Vector3 _rNormal;
    private Vector3 _aimPosition;
    private Quaternion _lIKRotation = Quaternion.Identity;
    private Quaternion _rIKRotation = Quaternion.Identity;
    /// <summary>
    /// The two rotations and foot heights here are smoothing state carried from one IK pass to the
    /// next, kept per foot; _lastHeight does the same for the pelvis.
    /// </summary>
    private Quaternion _lastLeftRotation = Quaternion.Identity;
    private Quaternion _lastRightRotation = Quaternion.Identity;
    private float _lastRFootHeight;
    private float _lastLFootHeight;
    private Animator? _animator;
    private float _velocity;
    private float _falloffWeight;
    private float _lastHeight;
    private Vector3 _lastPosition;
    private bool _lGrounded;
    private bool _rGrounded;
    private bool _bGrounded;
    private bool _bClubSolverEnabled;
    private Func<Vector3>? _ballPosition;
    private Func<Vector3>? _launchDirection;
    private float _ballRadius;
    private bool _bLookAtBallEnabled;
    private bool _bLastClubSolverEnabled;
    private bool _bLastLookAtEnabled;

    /// <summary>Layers the feet and the club probe against (mask 1: layer 0 only).</summary>
    public int Ground { get; set; } = 1;

    public float TeeOffset { get; set; }

    /// <summary>The course's sphere cast; without one nothing is grounded.</summary>
    public SphereCaster? Caster { get; set; }

    public bool bDebug { get; set; }

    /// <summary>Extra lift of the pelvis and feet along the ground normal.</summary>
    public float Offset { get => _offset; set => _offset = value; }

    public float BodyWeight { get => _bodyWeight; set => _bodyWeight = value; }

    public float Weight { get => _weight; set => _weight = value; }

    public float MaxStep { get => _maxStep; set => _maxStep = value; }

    public bool LeftGrounded => _lGrounded;

    public bool RightGrounded => _rGrounded;

    public bool IsGrounded => _bGrounded;

    public float FalloffWeight => _falloffWeight;

    public Vector3 LeftIKPosition => _lIKPosition;

    public Quaternion LeftIKRotation => _lIKRotation;

    public Vector3 AimPosition => _aimPosition;

    public Transform? CurrentClubBottom => _currentClubBottomTransform;

    public bool IsClubSolver
    {
        get => _bClubSolverEnabled;
        set
        {
            // The value being replaced is remembered on each assignment, and RestoreClubIKStatus
            // later returns to it.
            _bLastClubSolverEnabled = _bClubSolverEnabled;
            _bClubSolverEnabled = value;
        }
    }

    public bool IsLookAt
    {
        get => _bLookAtBallEnabled;
        set
        {
            _bLastLookAtEnabled = _bLookAtBallEnabled;
            _bLookAtBallEnabled = value;
        }
    }

    protected override void Awake() => _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>
    /// Saves both switches, then turns them off. A second call before RestoreClubIKStatus would
    /// save the off state, and the restore would then leave both off, so pair the calls one to one.
    /// </summary>
    public void DisableClubSolverIK()
    {
        _bLastClubSolverEnabled = _bClubSolverEnabled;
        _bLastLookAtEnabled = _bLookAtBallEnabled;
        _bClubSolverEnabled = false;
        _bLookAtBallEnabled = false;
    }

    public void RestoreClubIKStatus()
    {
        _bClubSolverEnabled = _bLastClubSolverEnabled;
        _bLookAtBallEnabled = _bLastLookAtEnabled;
    }

    /// <summary>The club's bottom marker is its first child, or the club itself.</summary>
    public void OnClubChanged(SceneObject? club)
    {
        _currentClubTransform = club?.Transform;
        // A null club clears both transforms; the solver switch still goes on below, but SolveClub
        // returns while there is no bottom marker.
        _currentClubBottomTransform = club is null ? null : club.Transform.ChildCount > 0 ? club.Transform.GetChild(0) : club.Transform;
        IsClubSolver = true;
    }

    /// <summary>
    /// The position is passed as a function and read during each IK pass, so the head follows a
    /// moving ball without another call. A null function switches the head turn off.
    /// </summary>
    public void SetBallInfo(Func<Vector3>? ballPosition, float ballRadius, Func<Vector3>? launchDirection)
    {
        _ballPosition = ballPosition;
        _ballRadius = ballRadius;
        _launchDirection = launchDirection;
    }

    public void SetFirstPropTransform(Transform? transform) => _currentFirstPropTransform = transform;

    /// <summary>One physics step of the ground probes (also called directly by tests).</summary>
    public void Step(float fixedStep)
    {
        if (_weight == 0f || _animator is null)
        {
            return;
        }
        var position = _animator.Transform.Position;
        // Speed in units per second, with a floor of 1 so the falloff still changes while the
        // character stands still. The step is a divisor and must be above zero.
        _velocity = MathF.Max(1f, Vector3.Distance(_lastPosition, position) / fixedStep);
        _lastPosition = position;
        _lGrounded = Probe(HumanBodyBones.LeftFoot, ref _lIKPosition, ref _lNormal, ref _lIKRotation);
        _rGrounded = Probe(HumanBodyBones.RightFoot, ref _rIKPosition, ref _rNormal, ref _rIKRotation);
        _bGrounded = _lGrounded || _rGrounded;
        // With full weight, a speed of 1 and a step of 0.02, the falloff rises by 0.02 per step,
        // about 50 steps from 0 to 1, and drops by 0.2, about 5 steps. One grounded foot is enough
        // to make it rise.
        _falloffWeight = Approach(_falloffWeight, _bGrounded ? 1f : 0f, 1f, 10f, fixedStep) * _weight;
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>
    /// Casts down at the foot's X and Z over a span centred on the root's height. The ref values
    /// outlive the call: on a miss the normal keeps its last hit and the goal keeps its old X and
    /// Z, and with no foot bone nothing changes.
    /// </summary>
    private bool Probe(HumanBodyBones foot, ref Vector3 ikPosition, ref Vector3 normal, ref Quaternion ikRotation)
    {
        var bone = _animator!.GetBoneTransform(foot);
        if (bone is null)
        {
            return false;
        }
        var root = _animator.Transform.Position;
        // The normal here is still the one from an earlier step, since it is overwritten only
        // after the cast.
        var origin = new Vector3(bone.Position.X, root.Y + _maxStep, bone.Position.Z) - (normal * TeeOffset);
        // Starting at the limit makes a miss count as ungrounded. With the root at 0 and a step of
        // 1, a hit at -0.3 gives a drop of 0.3 and is grounded, as is higher ground at 0.4, with a
        // drop of -0.4.
        var drop = _maxStep;
        if (Caster?.Invoke(origin, -Vector3.UnitY, _footRadius, 2f * _maxStep, Ground) is { } hit)
        {
            ikPosition = hit.Point;
            normal = hit.Normal;
            ikRotation = FromTo(Vector3.UnitY, hit.Normal);
            drop = root.Y - hit.Point.Y;
        }
        var grounded = drop < _maxStep;
        if (!grounded)
        {
            ikPosition = ikPosition with { Y = root.Y - _maxStep };
            ikRotation = Quaternion.Identity;
        }
        return grounded;
    }

    /// <summary>
    /// Moves towards the target at a speed-scaled rate, and the Min and Max stop it from
    /// overshooting.
    /// </summary>
    private float Approach(float current, float target, float risingSpeed, float fallingSpeed, float step)
    {
        if (current == target)
        {
            return target;
        }
        var delta = _velocity * (current < target ? risingSpeed : fallingSpeed) * step;
        return current < target ? MathF.Min(current + delta, target) : MathF.Max(current - delta, target);
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (_weight == 0f || _animator is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var root = animator.Transform;
        var rootY = root.Position.Y;
        // The lower foot decides, because the higher leg can bend but the lower one cannot
        // stretch. Ground at 0.1 and -0.2 relative to the root, with a hips weight of 0.75 and
        // full falloff, gives -0.15.
        var target = MathF.Min(_lIKPosition.Y - rootY, _rIKPosition.Y - rootY) * _hipsWeight * _falloffWeight;
        _lastHeight = MoveTowards(_lastHeight, target, _hipsPositionSpeed * dt);
        animator.BodyPosition += new Vector3(0f, _lastHeight + _offset, 0f);
        Foot(animator, AvatarIKGoal.LeftFoot, ref _lastLFootHeight, ref _lastLeftRotation, _lIKPosition, _lNormal, _lIKRotation, dt);
        Foot(animator, AvatarIKGoal.RightFoot, ref _lastRFootHeight, ref _lastRightRotation, _rIKPosition, _rNormal, _rIKRotation, dt);
        if (_bLookAtBallEnabled && _ballPosition is not null)
        {
            animator.SetLookAtWeight(_lookAtWeight, _bodyWeight, _headWeight, 0f, _clampWeight);
            animator.SetLookAtPosition(_ballPosition());
        }
    }

    /// <summary>
    /// Sets one foot's goal from its animated pose plus a smoothed ground correction. The ref
    /// height and rotation belong to that foot and must not be shared between the two calls.
    /// </summary>
    private void Foot(Animator animator, AvatarIKGoal goal, ref float height, ref Quaternion rotation, Vector3 ikPosition, Vector3 normal, Quaternion ikRotation, float dt)
    {
        var root = animator.Transform;
        var p = animator.GetIKPosition(goal);
        var r = animator.GetIKRotation(goal);
        var localP = root.InverseTransformPoint(p);
        var localIK = root.InverseTransformPoint(ikPosition);
        height = MoveTowards(height, localIK.Y, _feetPositionSpeed * dt);
        // The height is added to the animated local Y, not substituted for it, so a foot lifted by
        // the animation stays lifted over raised ground.
        var goalPosition = root.TransformPoint(new Vector3(localP.X, localP.Y + height, localP.Z)) + (normal * _offset);
        // Equals the inverse of r times ikRotation times r, the ground tilt expressed in the
        // foot's own frame. Multiplying r by it below therefore gives ikRotation times r, the
        // animated rotation tilted with the ground.
        var rotationTarget = Quaternion.Inverse(Quaternion.Inverse(ikRotation * r) * r);
        // A dot above 0.999999 means less than about 0.17 degrees apart, close enough to take the
        // target outright. The absolute value is needed because a quaternion and its negative are
        // the same rotation.
        rotation = MathF.Abs(Quaternion.Dot(rotation, rotationTarget)) > 0.999999f ? rotationTarget : RotateTowards(rotation, rotationTarget, _feetRotationSpeed * dt);
        animator.SetIKPosition(goal, goalPosition);
        animator.SetIKPositionWeight(goal, _falloffWeight * _footPositionWeight);
        animator.SetIKRotation(goal, r * rotation);
        animator.SetIKRotationWeight(goal, _falloffWeight * _footRotationWeight);
    }

    protected override void LateUpdate() => SolveClub();

    /// <summary>Bends chest and spine so the club bottom clears the ground under it.</summary>
    public void SolveClub()
    {
        if (_weight == 0f || _animator is null || !_bClubSolverEnabled || _currentClubBottomTransform is null || _currentFirstPropTransform is null)
        {
            return;
        }
        var bottom = _currentClubBottomTransform.Position;
        var rootY = _animator.Transform.Position.Y;
        var origin = new Vector3(bottom.X, rootY + _maxStep - TeeOffset, bottom.Z);
        if (Caster?.Invoke(origin, -Vector3.UnitY, _clubRadius, 2f * _maxStep, Ground) is not { } hit)
        {
            return;
        }
        // Stored before the clearance test, so AimPosition reports the ground under the club even
        // when no bend is needed.
        _aimPosition = hit.Point;
        // Written as a negation so that a NaN height also ends here instead of reaching the bones.
        if (!(hit.Point.Y > bottom.Y))
        {
            return;
        }
        // The target sits above the ground hit by the tee offset plus one ball diameter.
        var target = TargetPosition(_aimPosition + (Vector3.UnitY * (TeeOffset + (2f * _ballRadius))));
        Turn(_animator.GetBoneTransform(HumanBodyBones.Chest), target, _chestClubSolverWeight);
        // Turn reads the prop and club positions afresh, so the spine works on what remains after
        // the chest has moved. Swapping the calls would change the pose.
        Turn(_animator.GetBoneTransform(HumanBodyBones.Spine), target, _spineClubSolverWeight);
    }

    private Vector3 TargetPosition(Vector3 aim)
    {
        var prop = _currentFirstPropTransform!.Position;
        var club = _currentClubBottomTransform!.Position;
        var v = aim - prop;
        var c = club - prop;
        var angle = AngleDegrees(v, c);
        var t = angle < _angleLimit ? (angle - _angleLimit) / 50f : 0f;
        if (v.Length() < _distanceLimit)
        {
            t += _distanceLimit - v.Length();
        }
        // A blend of 0 yields the aim point and 1 the club's present position, so an aim too near
        // the prop bends the body less. At 60 degrees apart and a length of 1.1 against the 1.5
        // limit, the blend is 0.4.
        return prop + Slerp(v, c, Math.Clamp(t, 0f, 1f));
    }

    private void Turn(Transform? bone, Vector3 target, float weight)
    {
        if (bone is null)
        {
            return;
        }
        var prop = _currentFirstPropTransform!.Position;
        var club = _currentClubBottomTransform!.Position;
        var q = FromTo(club - prop, target - prop);
        // Multiplying on the left applies the turn in world space, matching the world positions it
        // was computed from. The weight takes a share of the turn, 1 being all of it.
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, q, weight) * bone.Rotation;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < Epsilon)
        {
            return 0f;
        }
        // Rounding can push the cosine slightly past 1, for which Acos returns NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The rotation by the angle between the vectors about their cross product (identity for parallel ones).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var angle = AngleDegrees(from, to);
        var axis = Vector3.Cross(from, to);
        // Exactly opposite vectors have a zero cross product too, so they also give identity
        // instead of a half turn.
        if (angle == 0f || axis.LengthSquared() < Epsilon)
        {
            return Quaternion.Identity;
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f);
    }

    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < Epsilon || lb < Epsilon)
        {
            return Vector3.Lerp(a, b, t);
        }
        var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(a, b), t);
        // Direction and length are blended separately: lengths 1 and 2 at t 0.4 give a length of
        // 1.4. A straight Lerp would cut the corner and shorten the vector midway.
        return Vector3.Normalize(Vector3.Transform(a, turn)) * (la + ((lb - la) * t));
    }

    /// <summary>
    /// Lands exactly on the target once it is within reach, which prevents jitter around it. From 0
    /// towards -0.15 with a limit of 0.02, the result is -0.02.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        // The limit becomes a fraction of the remaining angle: 30 degrees apart with 1.8 allowed
        // gives a Slerp of 0.06. The zero test keeps the division from running on equal rotations.
        return angle <= maxDegrees || angle == 0f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}

using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>
/// The golfer on the course: takes the assembled model and the tee height, addresses the ball for the current
/// club when the turn waits for a launch, picks the swing by club, lie and drag or distance when the ball is
/// launched, and publishes where its feet and eyes are each frame.
/// </summary>
public sealed class CharacterController : Component
{
    private const float ChangeEpsilon = 1e-10f;
    private bool _isDithering;
    private int _clubType = (int)GolfClubMode.Driver;

    public CharacterModelController? ModelController { get; private set; }

    /// <summary>Swing conditions per club index; the last entry serves every club in a bunker.</summary>
    public List<List<CharacterActionCondition>> ActionConditions { get; set; } = [];

    /// <summary>Club names in lower case; a name's position is its club index.</summary>
    public List<string> ConditionsIds { get; set; } = [];

    public List<SceneObject> Clubs { get; } = [];

    public bool IsLoaded { get; private set; }

    public bool IsPlayer { get; set; } = true;

    public bool IsActive { get; set; } = true;

    public float TeeOffset { get; private set; }

    /// <summary>The swing input's drag amount.</summary>
    public float DragAmount { get; set; }

    /// <summary>The simulated flight: distance in metres, points, highest point index.</summary>
    public float FlyDistance { get; set; }

    public int PredictionCnt { get; set; }

    public int HighestPosPredictionIndex { get; set; }

    public float FixedStep { get; set; } = 0.02f;

    /// <summary>The lie under the ball is a bunker.</summary>
    public bool InBunker { get; set; }

    public int CurrentSkillId { get; set; } = -1;

    public ShotType ShotType { get; private set; } = ShotType.None;

    public int Power { get; private set; }

    public Vector3 FeetPos { get; private set; }

    public Vector3 EyePos { get; private set; }

    public Vector3 FeetForward { get; private set; }

    public Vector3 EyeForward { get; private set; }

    public SceneObject? Model { get; private set; }

    public int ClubType
    {
        get => _clubType;
        set
        {
            if (_clubType == value)
            {
                return;
            }
            _clubType = value;
            OnClubChanged();
        }
    }

    protected override void Awake() => ModelController = SceneObject.GetComponent<CharacterModelController>();

    public void SetupModel(SceneObject model, float teeHeight, int groundMask = 1, SphereCaster? caster = null, Func<Vector3>? ballPosition = null, float ballRadius = 0.0214f)
    {
        ArgumentNullException.ThrowIfNull(model);
        TeeOffset = teeHeight;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        model.Transform.SetParent(Transform, worldPositionStays: false);
        model.Transform.LocalRotation = Quaternion.Identity;
        Model = model;
        ModelController ??= SceneObject.GetComponent<CharacterModelController>();
        ModelController?.Init(GolfClubMode.Driver, [.. Clubs]);
        IsLoaded = true;
        if (model.GetComponent<FootIK>() is { } ik)
        {
            ik.Ground = groundMask;
            ik.Caster = caster;
            ik.TeeOffset = TeeOffset;
            ik.SetBallInfo(ballPosition, ballRadius, null);
        }
    }

    private void OnClubChanged()
    {
        if (!IsActive || ModelController is null)
        {
            return;
        }
        if (Model?.GetComponent<FootIK>() is { } ik)
        {
            ik.TeeOffset = _clubType == (int)GolfClubMode.Driver ? TeeOffset : 0f;
        }
        ModelController.OnClubChanged((GolfClubMode)_clubType);
    }

    private int ClubIndex() => ConditionsIds.IndexOf(((GolfClubMode)_clubType).ToString().ToLowerInvariant());

    /// <summary>The turn waits for a swing: the address pose of the current club.</summary>
    public void OnWaitForLaunch()
    {
        if (!IsActive)
        {
            return;
        }
        SceneObject.SetActive(true);
        OnClubChanged();
        CheckOcclusion((GolfClubMode)_clubType);
        ReadLie();
        var index = Math.Max(0, ClubIndex());
        ModelController?.DoAnimationAction(index, 0);
        ShotType = ShotType.None;
        if (Model?.GetComponent<FootIK>() is { } ik)
        {
            ik.IsClubSolver = true;
        }
        CurrentSkillId = -1;
        if (ModelController is not null)
        {
            ModelController.CurrentSkillId = -1;
        }
    }

    public void OnBallLaunch() => DoStrike(ignoreSkillCheck: false);

    /// <summary>Plays the swing the first holding condition picks: id n + 1, or n + 3 in a bunker.</summary>
    public void DoStrike(bool ignoreSkillCheck)
    {
        if (!IsActive)
        {
            return;
        }
        if (_isDithering)
        {
            ModelController?.SetDither(1f);
            _isDithering = false;
        }
        if (CurrentSkillId >= 0 && !ignoreSkillCheck)
        {
            if (ModelController is not null)
            {
                ModelController.CurrentSkillId = CurrentSkillId;
                ModelController.DoSkillAnimation(FixedStep * PredictionCnt);
            }
            return;
        }
        var index = ClubIndex();
        if (index < 0 || ActionConditions.Count == 0)
        {
            return;
        }
        var conditions = InBunker ? ActionConditions[^1] : ActionConditions[Math.Min(index, ActionConditions.Count - 1)];
        for (var n = 0; n < conditions.Count; n++)
        {
            if (!conditions[n].Holds(DragAmount, FlyDistance))
            {
                continue;
            }
            var id = InBunker ? n + 3 : n + 1;
            ModelController?.SetSwingPower(DragAmount);
            ModelController?.DoAnimationAction(index, id);
            ShotType = conditions[n].ShotType;
            Power = id;
            return;
        }
    }

    // The stance leans with the ground between the feet and the ball; flat when nothing is under the golfer.
    private void ReadLie()
    {
        if (Model is not { } model || ModelController is null || model.GetComponent<FootIK>() is not { Caster: { } cast } ik)
        {
            return;
        }
        var forward = Vector3.Transform(Vector3.UnitZ, model.Transform.Rotation);
        var origin = model.Transform.Position + (forward * LieProbeAhead) + (Vector3.UnitY * 1.5f);
        var hit = cast(origin, -Vector3.UnitY, 0.12f, 3f, ik.Ground);
        ModelController.SetLie(hit?.Normal ?? Vector3.UnitY);
    }

    /// <summary>How far in front of the golfer the lie is read: between the feet and the ball.</summary>
    public const float LieProbeAhead = 0.3f;

    public void SetHighestPosPlayback() =>
        ModelController?.SetPlaybackMultiplier(PredictionCnt == 0 ? 0f : HighestPosPredictionIndex / (float)PredictionCnt);

    /// <summary>The putter on the player's own golfer: shown dithered so the line to the hole stays visible.</summary>
    public void CheckOcclusion(GolfClubMode clubMode)
    {
        if (clubMode == GolfClubMode.Putter && IsPlayer)
        {
            ModelController?.SetDither(0.15f);
            _isDithering = true;
        }
    }

    public bool IsDithering => _isDithering;

    protected override void LateUpdate()
    {
        if (!IsLoaded || !IsActive || ModelController?.MainAnimator is not { } animator)
        {
            return;
        }
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips);
        var head = animator.GetBoneTransform(HumanBodyBones.Head);
        if (hips is not null)
        {
            FeetPos = Changed(FeetPos, hips.Position);
            FeetForward = Changed(FeetForward, hips.Forward);
        }
        if (head is not null)
        {
            EyePos = Changed(EyePos, head.Position);
            EyeForward = Changed(EyeForward, head.Up);
        }
    }

    private static Vector3 Changed(Vector3 old, Vector3 value) => Vector3.DistanceSquared(old, value) >= ChangeEpsilon ? value : old;
}

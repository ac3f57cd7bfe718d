namespace Tessary.Platform.Animation;

public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,

    /// <summary>Not a bone: the count, also used as "none".</summary>
    LastBone,
}

public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

/// <summary>Which bone of a skeleton plays each humanoid part, by bone name.</summary>
public sealed class HumanoidAvatar
{
    private readonly string?[] _names = new string?[(int)HumanBodyBones.LastBone];

    public HumanoidAvatar(IReadOnlyDictionary<HumanBodyBones, string> bones)
    {
        foreach (var (part, name) in bones)
        {
            if (part != HumanBodyBones.LastBone)
            {
                _names[(int)part] = name;
            }
        }
    }

    public string? this[HumanBodyBones part] => part == HumanBodyBones.LastBone ? null : _names[(int)part];

    internal static (HumanBodyBones Upper, HumanBodyBones Lower, HumanBodyBones End) Chain(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
        _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
    };
}

/// <summary>Runs the IK pass of an animator: set goals here; they are applied right after.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(Animator animator, int layerIndex);
}

/// <summary>Told of each clip event of the animator on the same object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}

/// <summary>
/// A layer's state as seen from outside. <see cref="NormalizedTime"/> counts lengths since the state began: its
/// whole part is the number of loops done, and a clip that does not loop goes past 1 while it holds its last pose.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

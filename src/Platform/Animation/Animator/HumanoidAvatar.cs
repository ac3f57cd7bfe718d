/*
 * Looks up bone names by humanoid part in an array indexed by the enum value, and lists the three
 * parts of each IK limb.
 */
namespace Tessary.Platform.Animation;

/// <summary>Which bone of a skeleton plays each humanoid part, by bone name.</summary>
public sealed class HumanoidAvatar
{
    private readonly string?[] _names = new string?[(int)HumanBodyBones.LastBone];

    /// <summary>
    /// Copies the names, so later changes to the dictionary don't show; LastBone is skipped because
    /// its value equals the array's length and would overrun it.
    /// </summary>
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

    /// <summary>
    /// Null for LastBone and for a part the dictionary left out.
    /// </summary>
    public string? this[HumanBodyBones part] => part == HumanBodyBones.LastBone ? null : _names[(int)part];

    /// <summary>
    /// The default arm serves RightHand and also a value outside the enum.
    /// </summary>
    internal static (HumanBodyBones Upper, HumanBodyBones Lower, HumanBodyBones End) Chain(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
        _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
    };
}

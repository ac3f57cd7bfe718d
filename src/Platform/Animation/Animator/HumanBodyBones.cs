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

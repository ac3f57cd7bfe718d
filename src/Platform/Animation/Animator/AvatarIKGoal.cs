/*
 * Names the four limb ends that HumanoidAvatar.Chain turns into bone triples.
 */
namespace Tessary.Platform.Animation;

public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

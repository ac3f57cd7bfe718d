/*
 * Describes one property's change, which UIAnimationPlayer applies by passing clamped progress
 * through Evaluate and blending From towards To.
 */
using System.Numerics;
using Tessary.Platform.Animation;

namespace Tessary.Platform.UI;

/// <summary>One property animated from a value to another after a delay, eased.</summary>
public sealed record UITween(UITweenProperty Property, Vector3 From, Vector3 To, float Duration, float Delay = 0f, UIEase Ease = UIEase.OutQuad)
{
    /// <summary>
    /// Counted from the end of the clip's start delay: Delay 0.2 and Duration 0.3 give 0.5.
    /// </summary>
    public float End => Delay + Duration;

    public static float Evaluate(UIEase ease, float t) => Easing.Evaluate(ToEase(ease), t);

    /// <summary>
    /// A value without its own arm, Linear included, plays as linear.
    /// </summary>
    public static Animation.Ease ToEase(UIEase ease) => ease switch
    {
        UIEase.InQuad => Animation.Ease.InQuad,
        UIEase.OutQuad => Animation.Ease.OutQuad,
        UIEase.InOutQuad => Animation.Ease.InOutQuad,
        UIEase.OutBack => Animation.Ease.OutBack,
        _ => Animation.Ease.Linear,
    };
}

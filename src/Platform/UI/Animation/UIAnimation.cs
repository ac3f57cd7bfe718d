using System.Numerics;
using Tessary.Platform.Animation;

namespace Tessary.Platform.UI;

public enum UIAnimationKind
{
    Intro,
    Loop,
    Outro,
}

public enum UITweenProperty
{
    /// <summary>Anchored position (x, y).</summary>
    Position,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Alpha of the object's canvas group (x).</summary>
    Alpha,

    /// <summary>Rotation about the view axis in degrees (x).</summary>
    Rotation,
}

public enum UIEase
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutBack,
}

/// <summary>One property animated from a value to another after a delay, eased.</summary>
public sealed record UITween(UITweenProperty Property, Vector3 From, Vector3 To, float Duration, float Delay = 0f, UIEase Ease = UIEase.OutQuad)
{
    public float End => Delay + Duration;

    public static float Evaluate(UIEase ease, float t) => Easing.Evaluate(ToEase(ease), t);

    public static Animation.Ease ToEase(UIEase ease) => ease switch
    {
        UIEase.InQuad => Animation.Ease.InQuad,
        UIEase.OutQuad => Animation.Ease.OutQuad,
        UIEase.InOutQuad => Animation.Ease.InOutQuad,
        UIEase.OutBack => Animation.Ease.OutBack,
        _ => Animation.Ease.Linear,
    };
}

/// <summary>A clip: tweens played together after a start delay.</summary>
public sealed class UIAnimationClip
{
    public List<UITween> Tweens { get; } = [];

    /// <summary>Seconds before the clip's tweens start.</summary>
    public float StartDelay { get; set; }

    /// <summary>Start delay plus the latest end of its tweens.</summary>
    public float Duration
    {
        get
        {
            var end = 0f;
            foreach (var t in Tweens)
            {
                end = MathF.Max(end, t.End);
            }
            return StartDelay + end;
        }
    }
}

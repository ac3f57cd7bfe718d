
namespace Tessary.Platform.UI;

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

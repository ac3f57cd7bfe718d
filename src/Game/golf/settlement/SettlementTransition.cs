using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.UI;

/// <summary>
/// A background half of the settlement sweeping in: at factor 0 it lies off its side and clear, at 1 in place and
/// opaque. <see cref="Play"/> tweens the factor to 1 after <see cref="InitialDelay"/> over <see cref="Duration"/>.
/// </summary>
public sealed class SettlementTransition : Component
{
    private float _factor;
    private float? _homeX;

    /// <summary>How far the half starts from its place, in canvas units (negative: from the left).</summary>
    public float Offset { get; set; } = -600f;

    public float Duration { get; set; } = 0.45f;

    public float InitialDelay { get; set; }

    public CanvasGroup? Group { get; set; }

    public float EffectFactor
    {
        get => _factor;
        set
        {
            _factor = Math.Clamp(value, 0f, 1f);
            if (SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                _homeX ??= rect.AnchoredPosition.X;
                rect.AnchoredPosition = new Vector2(_homeX.Value + (Offset * (1f - _factor)), rect.AnchoredPosition.Y);
            }

            Group?.Alpha = _factor;
        }
    }

    public Tween Play()
    {
        Engine.KillTweens(this);
        return Tweens.Float(Engine, () => EffectFactor, v => EffectFactor = v, 1f, Duration, this).SetDelay(InitialDelay).SetEase(Ease.OutCubic);
    }
}

using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The band between the rest point and the pulled ball: from the rest point's width to the ball's, tinted by the strength in use.</summary>
public sealed class DragBallToOriginRect : Tessary.Platform.Scene.Component
{
    private float _angle;

    public RectTransform? DragOrigin { get; set; }

    public RectTransform? DragBallRect { get; set; }

    public HudQuad? Quad { get; set; }

    /// <summary>Colours from no strength to full.</summary>
    public Gradient DragColorGradient { get; set; } = new(
        [new GradientColorKey(Color.FromHex("#FFFFFF"), 0f), new GradientColorKey(Color.FromHex("#FFD23F"), 0.6f), new GradientColorKey(Color.FromHex("#FF6B3D"), 1f)],
        [new GradientAlphaKey(0.85f, 0f), new GradientAlphaKey(0.85f, 1f)]);

    public float MaxDragLength { get; set; } = 350f;

    public float LastAngle => _angle;

    /// <summary>The band for a pull of <paramref name="angle"/> degrees and <paramref name="amount"/> of the full pull.</summary>
    public void Render(float angle, float amount)
    {
        if (Quad is not { } quad || DragOrigin is not { } origin || DragBallRect is not { } ball)
        {
            return;
        }

        quad.Color = DragColorGradient.Evaluate(Math.Clamp(amount, 0f, 1f));
        _angle = angle;
        var (a, b, c, d) = Corners(origin.Size.X * 0.5f * origin.Transform.LocalScale.X, ball.Size.X * 0.5f * ball.Transform.LocalScale.X, angle, ball.AnchoredPosition);
        quad.SetCorners(a, b, c, d);
    }

    /// <summary>The band's four corners in its own space: across the rest point, then across the ball.</summary>
    public static (Vector2, Vector2, Vector2, Vector2) Corners(float r0, float r1, float angleDegrees, Vector2 ballOffset)
    {
        var (s, c) = MathF.SinCos(angleDegrees * (MathF.PI / 180f));
        return (new Vector2(-r0 * c, -r0 * s), new Vector2(r0 * c, r0 * s), new Vector2(r1 * c, r1 * s) + ballOffset, new Vector2(-r1 * c, -r1 * s) + ballOffset);
    }

    public void ClearRect() => Quad?.Clear();
}

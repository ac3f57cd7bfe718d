using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Scales so that the reference resolution fits the screen by width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets its root canvas's scale factor. With screen-size scaling, <see cref="MatchWidthOrHeight"/> 0 matches the
/// width, 1 the height, and values between blend the two logarithmically, so 0.5 treats a wider and a taller
/// screen alike.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        var blended = logW + ((logH - logW) * Math.Clamp(match, 0f, 1f));
        return MathF.Pow(2f, blended);
    }

    internal void UpdateScale(Canvas canvas, Vector2 screen)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        canvas.ScaleFactor = ScaleMode == CanvasScaleMode.ConstantPixelSize ? ScaleFactor : ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);
    }
}

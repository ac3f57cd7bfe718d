using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>Shrinks a fixed-size panel evenly when its parent is narrower or shorter than the panel (a narrow window).</summary>
public sealed class UIScaleToFit : Component
{
    public const float Margin = 0.96f;

    public Vector2 DesignSize { get; set; }

    protected override void Update()
    {
        if (SceneObject.GetComponent<RectTransform>()?.ParentRect is not { } parent || DesignSize.X <= 0f || DesignSize.Y <= 0f)
            return;
        var size = parent.Size;
        var scale = MathF.Min(1f, MathF.Min(size.X * Margin / DesignSize.X, size.Y * Margin / DesignSize.Y));
        if (scale > 0f && MathF.Abs(Transform.LocalScale.X - scale) > 0.001f)
            Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

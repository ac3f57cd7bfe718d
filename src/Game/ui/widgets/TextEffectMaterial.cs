using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// A font material as our labels draw it: the outline and underlay settings of the glyph pass. Shared instances are
/// handed out by an <see cref="ITextEffectFontAsset"/>, so equal looks share one material.
/// </summary>
public sealed record TextEffectMaterial(bool Bold, float OutlineThickness, Color OutlineColor, bool UnderlayEnabled, Color UnderlayColor, Vector2 UnderlayOffset, float UnderlayDilate, float UnderlaySoftness)
{
    public static TextEffectMaterial Base(bool bold) => new(bold, 0f, Color.Black, false, Color.Black, Vector2.Zero, 0f, 0f);

    /// <summary>Puts the material on a label; the label's own colour stays.</summary>
    public void ApplyTo(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.OutlineThickness = OutlineThickness;
        label.OutlineColor = OutlineColor;
        label.UnderlayEnabled = UnderlayEnabled;
        label.UnderlayColor = UnderlayColor;
        label.UnderlayOffset = UnderlayOffset;
        label.UnderlayDilate = UnderlayDilate;
        label.UnderlaySoftness = UnderlaySoftness;
        label.SetVerticesDirty();
    }
}

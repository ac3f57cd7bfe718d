using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Core.UI;

/// <summary>What a text effect needs of a locale's font asset: its base material and shared effect materials.</summary>
public interface ITextEffectFontAsset
{
    TextEffectMaterial GetBaseMaterial(bool bold);

    TextEffectMaterial GetOutlineMaterial(bool bold, Color color, float thickness);

    TextEffectMaterial GetUnderlayMaterial(bool bold, Color color, Vector2 offset, float dilate, float softness);
}

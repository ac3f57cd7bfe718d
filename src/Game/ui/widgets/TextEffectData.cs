using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Core.UI;

/// <summary>The settings of a <see cref="TextEffectViewer"/> as a plain record, so looks can be stored and handed over.</summary>
public sealed class TextEffectData
{
    public TextEffectViewer.TextEffect Type { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineThickness { get; set; }

    public Color DisableOutlineColor { get; set; } = Color.Black;

    public float DisableOutlineThickness { get; set; }

    public Color UnderlayColor { get; set; } = Color.Black;

    public Vector2 UnderlayOffset { get; set; }

    public float UnderlayDilate { get; set; }

    public float UnderlaySoftness { get; set; }

    public Color DisableUnderlayColor { get; set; } = Color.Black;

    public Vector2 DisableUnderlayOffset { get; set; }

    public float DisableUnderlayDilate { get; set; }

    public float DisableUnderlaySoftness { get; set; }
}

using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>
/// A part of a texture used by images: <see cref="Rect"/> in texture pixels from the top-left, and for sliced
/// drawing a <see cref="Border"/> (left, bottom, right, top) in pixels that keeps its size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Rect = rect;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector4 Border { get; }

    public Vector2 Size => Rect.Size;

    /// <summary>A sprite over a whole texture whose size is known.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default, string? name = null) =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), border, name);

    public override string ToString() => Name;
}

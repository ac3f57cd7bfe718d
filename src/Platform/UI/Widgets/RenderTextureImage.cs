using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>Shows a render texture (a picture a blit made) over its rect; nothing until the backend has drawn into it.</summary>
public sealed class RenderTextureImage : Graphic
{
    private RenderTexture? _texture;

    public RenderTexture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    protected internal override void Populate(UIDrawList list, in Matrix4x4 toScreen, float alpha)
    {
        VerticesDirty = false;
        if (_texture is null)
        {
            return;
        }

        var c = Color with { A = Color.A * alpha };
        if (c.A <= 0f)
        {
            return;
        }

        Image.AddRect(list, toScreen, RectTransform.Rect, c, c, c, c, null, Vector2.Zero, Vector2.One, 0f);
        list.SetLastRenderTexture(_texture);
    }
}

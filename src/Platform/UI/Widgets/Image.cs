/*
 * Draws a sprite, or a plain colour, as quads added to a draw list. Populate is the way in: while
 * a mesh modifier is active it passes the modifier a delegate back into itself, and otherwise it
 * picks simple, sliced or filled geometry and adds the shine last. The geometry goes through
 * AddRect, which projects local corners to the screen and pairs them with texture coordinates.
 * Local y grows upwards but texture v grows downwards, so top and bottom swap between the two.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn over its rect: simple, sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;

    /// <summary>
    /// True during a modifier's pass, so that the nested Populate call draws the image instead of
    /// starting the modifier again without end.
    /// </summary>
    private bool _modifying;
    /// <summary>
    /// Kept after its first use, so an image redrawn every frame does not allocate a new delegate
    /// each time.
    /// </summary>
    private Action<UIDrawList, Matrix4x4, float>? _populateLocal;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // A different sprite dirties the layout as well as the vertices, because the preferred
            // size is read from it.
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => _type;
        set
        {
            _type = value;
            SetVerticesDirty();
        }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>With <see cref="FillMethod"/> horizontal, fill from the left (else from the right); vertical: from the bottom (else the top).</summary>
    public bool FillOrigin { get; set; } = true;

    /// <summary>
    /// Clamped to 0..1, so the part that Populate cuts out stays inside the rect.
    /// </summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            SetVerticesDirty();
        }
    }

    /// <summary>Whether sliced drawing fills the middle (off: only the frame).</summary>
    public bool FillCenter { get; set; } = true;

    public float MinWidth => 0f;
    /// <summary>
    /// A sliced image asks only for its left and right borders, as its middle can stretch: borders
    /// of 12 and 8 give 20, however wide the sprite is.
    /// </summary>
    public float PreferredWidth => _sprite is null ? 0f : _type == ImageType.Sliced ? _sprite.Border.X + _sprite.Border.Z : _sprite.Size.X;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => _sprite is null ? 0f : _type == ImageType.Sliced ? _sprite.Border.Y + _sprite.Border.W : _sprite.Size.Y;
    public float FlexibleHeight => -1f;

    /// <summary>
    /// Nothing to gather beforehand: the sizes are worked out from the sprite whenever they are
    /// read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            // Axis 0 is the width and axis 1 the height; without a sprite the rect keeps its size.
            RectTransform.SetSizeWithCurrentAnchors(0, _sprite.Size.X);
            RectTransform.SetSizeWithCurrentAnchors(1, _sprite.Size.Y);
        }
    }

    protected internal override bool DrawsEveryFrame => MeshModifier is { IsModifying: true };

    protected internal override void Populate(UIDrawList list, in Matrix4x4 toScreen, float alpha)
    {
        if (!_modifying && MeshModifier is { IsModifying: true } modifier)
        {
            _modifying = true;
            try
            {
                MeshModification.Populate(modifier, list, toScreen, alpha, _populateLocal ??= (l, m, a) => Populate(l, m, a));
            }
            finally
            {
                // Reset even when the modifier throws, or later calls would bypass it for good.
                _modifying = false;
            }

            return;
        }

        // Cleared before the early returns, so an image that ends up drawing nothing still counts
        // as up to date.
        VerticesDirty = false;
        var r = RectTransform.Rect;
        var (c0, c1, c2, c3) = CornerColors(Color, alpha);
        // One visible corner is enough to draw, since the colours may differ per corner.
        if (c0.A <= 0f && c1.A <= 0f && c2.A <= 0f && c3.A <= 0f)
        {
            return;
        }
        var grey = GreyFactor();
        var tex = _sprite?.Texture;
        var (uvMin, uvMax) = SpriteUv(_sprite);
        switch (_type)
        {
            // A sprite without borders has nothing to slice and falls through to the plain
            // stretched quad.
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                AddSliced(list, toScreen, r, c0, grey);
                break;
            case ImageType.Filled:
                {
                    var f = _fillAmount;
                    if (f <= 0f)
                    {
                        return;
                    }
                    Rect part;
                    Vector2 a = uvMin, b = uvMax;
                    if (FillMethod == FillMethod.Horizontal)
                    {
                        var w = r.Width * f;
                        part = FillOrigin ? new Rect(r.X, r.Y, w, r.Height) : new Rect(r.XMax - w, r.Y, w, r.Height);
                        // Rect and texture are cut by the same share, so the sprite is revealed
                        // rather than squeezed. With u from 0.2 to 0.6 and a fill of 0.25, u is
                        // 0.3: filling from the left shows 0.2..0.3, from the right 0.5..0.6.
                        var u = uvMin.X + ((uvMax.X - uvMin.X) * f);
                        (a, b) = FillOrigin ? (uvMin, new Vector2(u, uvMax.Y)) : (new Vector2(uvMax.X - (u - uvMin.X), uvMin.Y), uvMax);
                    }
                    else
                    {
                        var h = r.Height * f;
                        part = FillOrigin ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
                        // v runs downwards in the texture: the bottom of the sprite is uvMax.Y.
                        var dv = (uvMax.Y - uvMin.Y) * f;
                        (a, b) = FillOrigin ? (new Vector2(uvMin.X, uvMax.Y - dv), uvMax) : (uvMin, new Vector2(uvMax.X, uvMin.Y + dv));
                    }
                    AddRect(list, toScreen, part, c0, c1, c2, c3, tex, a, b, grey);
                    break;
                }
            default:
                AddRect(list, toScreen, r, c0, c1, c2, c3, tex, uvMin, uvMax, grey);
                break;
        }
        if (Shine is { Enabled: true } shine)
        {
            // Comes after the image so it lies on top, and gets the whole rect even when only a
            // part was filled.
            shine.AddShine(list, toScreen, r, alpha);
        }
    }

    /// <summary>
    /// Turns the sprite's pixel rect into 0..1 coordinates: x 64 to 96 in a texture 256 wide gives
    /// 0.25 to 0.375. A missing sprite or an empty texture yields the full range, which also avoids
    /// dividing by zero.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) SpriteUv(Sprite? s)
    {
        if (s is null || s.Texture.Width <= 0 || s.Texture.Height <= 0)
        {
            return (Vector2.Zero, Vector2.One);
        }
        var w = s.Texture.Width;
        var h = s.Texture.Height;
        return (new Vector2(s.Rect.X / w, s.Rect.Y / h), new Vector2(s.Rect.XMax / w, s.Rect.YMax / h));
    }

    /// <summary>Adds a local rect as a quad; uvMin is the texture's top-left of the part, uvMax its bottom-right.</summary>
    internal static void AddRect(UIDrawList list, in Matrix4x4 m, Rect r, Color c0, Color c1, Color c2, Color c3, Texture? tex, Vector2 uvMin, Vector2 uvMax, float grey)
    {
        // Corners run bottom-left, top-left, top-right, bottom-right; the colours and texture
        // coordinates below must keep that order.
        var p0 = Project(m, r.X, r.Y);
        var p1 = Project(m, r.X, r.YMax);
        var p2 = Project(m, r.XMax, r.YMax);
        var p3 = Project(m, r.XMax, r.Y);
        ref var q = ref list.Add(UIDrawKind.Quad);
        q.P0 = p0;
        q.P1 = p1;
        q.P2 = p2;
        q.P3 = p3;
        q.C0 = c0;
        q.C1 = c1;
        q.C2 = c2;
        q.C3 = c3;
        q.Texture = tex;
        q.Uv0 = new Vector2(uvMin.X, uvMax.Y);
        q.Uv1 = uvMin;
        q.Uv2 = new Vector2(uvMax.X, uvMin.Y);
        q.Uv3 = uvMax;
        q.Grey = grey;
    }

    internal static Vector2 Project(in Matrix4x4 m, float x, float y)
    {
        // The depth is dropped and there is no perspective divide.
        var v = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    private void AddSliced(UIDrawList list, in Matrix4x4 m, Rect r, Color c, float grey)
    {
        var s = _sprite!;
        var tex = s.Texture;
        var (uvMin, uvMax) = SpriteUv(s);
        var b = s.Border; // left, bottom, right, top in pixels
        // Borders shrink together when the rect is smaller than both of them.
        var kx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        // Only the drawn borders shrink, not their texture share. Bottom 20 and top 30 in a rect
        // 25 high give 0.5, so they draw 10 and 15 high and the middle row vanishes.
        var ky = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.X, r.X + (b.X * kx), r.XMax - (b.Z * kx), r.XMax];
        Span<float> ys = [r.Y, r.Y + (b.Y * ky), r.YMax - (b.W * ky), r.YMax];
        // For a texture without a width SpriteUv returns 0..1, so borders are then measured
        // against the sprite's own width.
        var tw = tex.Width > 0 ? tex.Width : s.Rect.Width;
        var th = tex.Height > 0 ? tex.Height : s.Rect.Height;
        Span<float> us = [uvMin.X, uvMin.X + (b.X / tw), uvMax.X - (b.Z / tw), uvMax.X];
        // Texture v grows downwards: the sprite's bottom row is at uvMax.Y.
        Span<float> vs = [uvMax.Y, uvMax.Y - (b.Y / th), uvMin.Y + (b.W / th), uvMin.Y];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !FillCenter)
                {
                    continue;
                }
                var cell = new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                // Zero borders and fully shrunk middles leave empty cells, which need no quad.
                if (cell.Width <= 0f || cell.Height <= 0f)
                {
                    continue;
                }
                // Rows run upwards, so the cell's upper edge, vs[iy + 1], supplies the smaller v
                // that AddRect expects in uvMin.
                AddRect(list, m, cell, c, c, c, c, tex, new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]), grey);
            }
        }
    }
}

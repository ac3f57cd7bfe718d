/*
 * Checks a pixel rectangle against its texture once, at construction, then exposes it through
 * get-only properties. The public constructor only borrows the texture; FromTexture can hand over
 * ownership through the private constructor. That choice decides whether OnDestroy destroys the
 * texture as well.
 */
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Content;

/// <summary>A rectangle of a texture drawn as an image, in pixels from the texture's top-left corner.</summary>
public sealed class Sprite : Asset
{
    private readonly bool _ownsTexture;

    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pivotX = 0.5f, float pivotY = 0.5f)
        : this(name, texture, x, y, width, height, pivotX, pivotY, ownsTexture: false)
    {
    }

    private Sprite(string name, Texture texture, int x, int y, int width, int height, float pivotX, float pivotY, bool ownsTexture)
        : base(name)
    {
        _ownsTexture = ownsTexture;
        // Edges may touch: on a texture 64 pixels wide, x = 48 with width 16 passes because 64 >
        // 64 is false, while width 17 throws.
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentException($"Sprite \"{name}\" lies outside its texture \"{texture.Name}\".");
        }
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
    }

    public Texture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public float PivotX { get; }

    public float PivotY { get; }

    /// <summary>The whole texture as one sprite; an owning sprite destroys the texture with itself.</summary>
    public static Sprite FromTexture(Texture texture, bool ownsTexture = false) =>
        new(texture.Name, texture, 0, 0, texture.Width, texture.Height, 0.5f, 0.5f, ownsTexture);

    protected override void OnDestroy()
    {
        // A borrowed texture may be shared with other sprites, as in an atlas, so it must outlive
        // this one.
        if (_ownsTexture)
        {
            Asset.Destroy(Texture);
        }
    }
}

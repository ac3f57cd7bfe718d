namespace Tessary.Platform.UI;

/// <summary>
/// Places glyph bitmaps on one square atlas page in shelves (rows as tall as their tallest glyph), with a gap
/// around each so filtering never bleeds a neighbour in. Places are never moved, so glyphs baked earlier stay
/// valid while new ones are added; when a glyph no longer fits the caller starts a new page.
/// </summary>
public sealed class GlyphAtlasPacker
{
    private int _x;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphAtlasPacker(int size, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        Size = size;
        Padding = padding;
        _x = padding;
        _shelfY = padding;
    }

    /// <summary>Width and height of the page in pixels.</summary>
    public int Size { get; }

    public int Padding { get; }

    /// <summary>Finds a place for a bitmap of the given size; false when the page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        x = y = 0;
        var limit = Size - Padding;
        if (width > limit - Padding || height > limit - Padding)
        {
            return false;
        }
        if (_x + width > limit)
        {
            _shelfY += _shelfHeight + Padding;
            _x = Padding;
            _shelfHeight = 0;
        }
        if (_shelfY + height > limit)
        {
            return false;
        }
        x = _x;
        y = _shelfY;
        _x += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    /// <summary>A page side that holds a few hundred glyphs of a pixel size (a power of two, 256 to 2048).</summary>
    public static int PageSizeFor(int pixelSize)
    {
        var want = Math.Max(1, pixelSize) * 16;
        var side = 256;
        while (side < want && side < 2048)
        {
            side *= 2;
        }
        return side;
    }
}

using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.MiniMap;

/// <summary>
/// The round's map panel is square and turns its picture: a map whose rectangle is not square is set in the
/// square around it, the margin painted as out-of-bounds ground, so distances read the same both ways.
/// </summary>
public static class MiniMapSquare
{
    public const int Size = 384;

    public static MiniMapInfo Of(MiniMapInfo info, int size = Size)
    {
        ArgumentNullException.ThrowIfNull(info);
        var picture = info.MiniMapTexture;
        var rect = info.UnitRect;
        if (picture.Pixels is not { } src || (picture.Width == picture.Height && MathF.Abs(rect.X - rect.Y) < 1e-3f) || rect.X <= 0f || rect.Y <= 0f)
        {
            return info;
        }

        var side = MathF.Max(rect.X, rect.Y);
        var pixels = new byte[size * size * 4];
        var margin = CoursePalette.OutOfBounds;
        var (mr, mg, mb) = ((byte)(margin.R * 255f), (byte)(margin.G * 255f), (byte)(margin.B * 255f));
        for (var y = 0; y < size; y++)
        {
            // Metres from the square's top-left corner to the pixel, then into the picture's own rectangle.
            var v = ((((y + 0.5f) / size) - 0.5f) * side / rect.Y) + 0.5f;
            for (var x = 0; x < size; x++)
            {
                var u = ((((x + 0.5f) / size) - 0.5f) * side / rect.X) + 0.5f;
                var o = ((y * size) + x) * 4;
                if (u < 0f || v < 0f || u >= 1f || v >= 1f)
                {
                    (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (mr, mg, mb, 255);
                    continue;
                }

                var i = (((int)(v * picture.Height) * picture.Width) + (int)(u * picture.Width)) * 4;
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (src[i], src[i + 1], src[i + 2], 255);
            }
        }

        var square = Texture.FromPixels(picture.Name + " square", size, size, pixels);
        square.Repeat = false;
        return info with { MiniMapTexture = square, UnitRect = new Vector2(side, side) };
    }
}

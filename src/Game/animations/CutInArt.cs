/*
 * Turns colour formulas into sprites: Paint calls a function at the centre of each pixel of a
 * square grid and packs the results into a texture. Portrait hands it PortraitPixel bound to one
 * Look, while Burst hands it a formula in angle and radius. Both keep the sprite in static state
 * after the first call, so callers share instances. Portraits and Bursts follow the order of
 * Looks, so equal indexes belong to the same golfer.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Animations;

/// <summary>
/// The skill cut-in's pictures, painted in code once per process: each golfer's portrait (head and shoulders in
/// their own skin, hair, headwear and shirt) and the white speed-line burst the form tints behind it.
/// </summary>
public static class CutInArt
{
    private const int Size = 192;

    private static readonly Dictionary<string, Sprite> s_portraits = new(StringComparer.Ordinal);
    private static Sprite? s_burst;

    /// <summary>Who is painted, in character order ("a001", "a002", "a003").</summary>
    public static IReadOnlyList<Look> Looks { get; } =
    [
        new("a001", "#F1C7A5", "#8A3B1E", Hair.Ponytail, Headwear.Visor, "#F4F4F4", "#F7F3EA"),
        new("a002", "#7A4A2E", "#15110F", Hair.Short, Headwear.Cap, "#1F3F7A", "#1F3F7A"),
        new("a003", "#D9A577", "#B9B9B4", Hair.Bald, Headwear.Bucket, "#E8D9B5", "#6F8F5A"),
    ];

    /// <summary>Portraits of every golfer, in character order.</summary>
    public static IReadOnlyList<Sprite> Portraits() => [.. Looks.Select(l => Portrait(l.Id))];

    /// <summary>The burst behind each portrait, one per golfer.</summary>
    public static IReadOnlyList<Sprite> Bursts() => [.. Looks.Select(_ => Burst)];

    public static Sprite Portrait(string characterId)
    {
        if (s_portraits.TryGetValue(characterId, out var done))
        {
            return done;
        }
        var look = Looks.FirstOrDefault(l => l.Id == characterId) ?? Looks[0];
        var sprite = Paint("CutIn_" + look.Id, (x, y) => PortraitPixel(look, x, y));
        // Keyed by the id asked for, not by look.Id: an unknown id such as "a009" is painted once
        // from the first look and kept as a sprite of its own.
        s_portraits[characterId] = sprite;
        return sprite;
    }

    public static Sprite Burst => s_burst ??= Paint("CutIn_Burst", static (x, y) =>
    {
        var d = new Vector2(x - 0.5f, y - 0.5f);
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        // The absolute sine of nine times the angle peaks 18 times round the circle, giving 18
        // rays; the sixth power thins them, as 0.5 drops to about 0.016.
        var ray = MathF.Pow(MathF.Abs(MathF.Sin(angle * 9f)), 6f);
        // The 0.15 leaves a faint glow between rays. The fade reaches zero at r = 1/1.8, about
        // 0.56, so the corners (r about 0.71) go negative and need the clamp.
        var a = Math.Clamp(((ray * 0.85f) + 0.15f) * (1f - (r * 1.8f)), 0f, 1f);
        return new Color(1f, 1f, 1f, a);
    });

    // x, y in 0..1, y downwards.
    private static Color PortraitPixel(Look look, float x, float y)
    {
        var skin = Color.FromHex(look.Skin);
        var hair = Color.FromHex(look.HairColour);
        var wear = Color.FromHex(look.WearColour);
        var shirt = Color.FromHex(look.Shirt);
        var head = new Vector2(0.5f, 0.42f);
        var p = new Vector2(x, y);
        var inHead = Ellipse(p, head, 0.2f, 0.25f);
        var clear = new Color(0f, 0f, 0f, 0f);
        // Layers are painted back to front, each overwriting c, so the order of the blocks decides
        // what hides what; a pixel that no block claims stays transparent.
        var c = clear;
        // Shoulders and collar.
        if (y > 0.74f && Ellipse(p, new Vector2(0.5f, 1.08f), 0.46f, 0.36f))
        {
            c = Shade(shirt, 0.9f + (0.1f * (1f - y)));
            // A V-shaped opening of skin: its half-width shrinks from 0.11 at y 0.74 to 0.05 at y
            // 0.86.
            if (MathF.Abs(x - 0.5f) < 0.11f - ((y - 0.74f) * 0.5f) && y < 0.86f)
            {
                c = Shade(skin, 0.85f);
            }
        }
        if (y > 0.6f && y < 0.8f && MathF.Abs(x - 0.5f) < 0.075f)
        {
            c = Shade(skin, 0.82f);
        }
        // Painted before the head, so the face covers the tail's inner edge and it seems to hang
        // behind.
        if (look.Hair == Hair.Ponytail && Ellipse(p, new Vector2(0.73f, 0.55f), 0.07f, 0.17f))
        {
            c = hair;
        }
        if (inHead)
        {
            c = skin;
            // Hair over the crown and sides; none on a bald head below the hat.
            var crown = look.Hair switch
            {
                Hair.Bald => y < 0.2f,
                Hair.Short => y < 0.3f || (y < 0.42f && MathF.Abs(x - 0.5f) > 0.17f),
                _ => y < 0.32f || (y < 0.55f && MathF.Abs(x - 0.5f) > 0.16f),
            };
            // The head's top is at y 0.17, so a bald golfer's strip of hair down to 0.2 is hidden
            // by the bucket hat painted later.
            if (crown)
            {
                c = hair;
            }
            // Eyes, brows and a smile.
            foreach (var ex in new[] { 0.43f, 0.57f })
            {
                if (Ellipse(p, new Vector2(ex, 0.44f), 0.018f, 0.026f))
                {
                    c = new Color(0.12f, 0.1f, 0.1f);
                }
                if (MathF.Abs(y - 0.395f) < 0.008f && MathF.Abs(x - ex) < 0.035f)
                {
                    c = Shade(hair, 0.8f);
                }
            }
            var mouth = Vector2.Distance(p, new Vector2(0.5f, 0.47f));
            // A thin ring round a point above the mouth, cut off above y 0.53, leaves only its
            // lower arc: the smile.
            if (mouth is > 0.085f and < 0.097f && y > 0.53f)
            {
                c = new Color(0.55f, 0.2f, 0.2f);
            }
            // A soft shade down the far side.
            c = Shade(c, 1f - (0.18f * Math.Clamp((x - 0.5f) / 0.2f, 0f, 1f)));
        }
        // Headwear over everything.
        switch (look.Wear)
        {
            // The three labels share one body, and a pixel that fails its headwear's guard keeps
            // its colour. The body's split at y 0.27 leaves the crown at full colour and darkens
            // the brim.
            case Headwear.Cap when (Ellipse(p, new Vector2(0.5f, 0.26f), 0.215f, 0.13f) && y < 0.29f) || (y > 0.27f && y < 0.31f && x > 0.27f && x < 0.66f):
            case Headwear.Visor when y > 0.25f && y < 0.3f && x > 0.27f && x < 0.7f:
            case Headwear.Bucket when (Ellipse(p, new Vector2(0.5f, 0.24f), 0.2f, 0.11f) && y < 0.28f) || (y > 0.27f && y < 0.31f && MathF.Abs(x - 0.5f) < 0.29f):
                c = Shade(wear, y < 0.27f ? 1f : 0.85f);
                break;
        }
        return c;
    }

    private static bool Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var d = (p - centre) / new Vector2(rx, ry);
        return d.LengthSquared() <= 1f;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Sprite Paint(string name, Func<float, float, Color> colour)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = colour((x + 0.5f) / Size, (y + 0.5f) / Size);
                var i = ((y * Size) + x) * 4;
                // The cast truncates, so 0.5 becomes 127; clamping first keeps out-of-range
                // channels from wrapping.
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
            }
        }
        return Sprite.Create(Texture.FromPixels(name, Size, Size, pixels), default, name);
    }

    public enum Hair
    {
        Short,
        Ponytail,
        Bald,
    }

    public enum Headwear
    {
        Cap,
        Visor,
        Bucket,
    }

    /// <summary>A golfer's colours for the portrait.</summary>
    public sealed record Look(string Id, string Skin, string HairColour, Hair Hair, Headwear Wear, string WearColour, string Shirt);
}

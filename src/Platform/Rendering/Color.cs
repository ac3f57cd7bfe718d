/*
 * Stores a colour as four floats and converts it from hex text or bytes and back to bytes. Hex
 * parsing ends in FromBytes, which divides by 255; ToBytes multiplies by 255 and rounds.
 * Components may leave 0..1 through the constructor or arithmetic, and are clamped only in
 * ToBytes.
 */
using System.Globalization;
using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional).</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"not a colour: \"{hex}\"");
        }
        if (s.Length == 6)
        {
            // Six digits get an opaque alpha byte appended, so both lengths unpack alike: 336699
            // becomes 0x336699FF.
            v = (v << 8) | 0xFF;
        }
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales red, green and blue but keeps alpha, unlike the product of two colours.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The colour as 8-bit channels, clamped.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps after rounding, so 1.2 becomes 306 and then 255 instead of wrapping in the byte cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

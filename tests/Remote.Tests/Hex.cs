/*
 * Turns hex text into bytes and back for the wire tests; `Str` builds string keys, so "Id" becomes
 * A24964.
 */
namespace Tessary.Remote.Tests;

/// <summary>
/// `Str` puts the character count in the low five bits of the header, so its text must be ASCII and
/// at most 31 characters long.
/// </summary>
internal static class Hex
{
    public static byte[] Parse(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string Of(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>A MessagePack fixstr of <paramref name="text"/>, as hex.</summary>
    public static string Str(string text) =>
        (0xA0 | text.Length).ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(text));
}

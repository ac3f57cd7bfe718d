/*
 * Builds and tests layer masks, with Of and Contains both throwing for a layer outside 0 to 31.
 */
namespace Tessary.Platform.Rendering;

/// <summary>Bit masks over the 32 object layers.</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= Bit(layer);
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & Bit(layer)) != 0;

    /// <summary>
    /// C# takes an int shift count modulo 32, so without the check layer 32 would alias layer 0.
    /// </summary>
    private static int Bit(int layer) =>
        (uint)layer < 32u ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
}

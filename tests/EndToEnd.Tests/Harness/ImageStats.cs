/*
 * Tallies pixels by packed RGBA value, alpha included, so ProbeDriver.ShotAsync can reject
 * blank-looking screenshots.
 */
namespace EndToEnd.Tests.Harness;

/// <summary>Colour statistics that tell a drawn frame from a blank one.</summary>
public sealed record ImageStats(int DistinctColors, double DominantShare)
{
    public static ImageStats Of(PngImage image)
    {
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.PixelAt(x, y);
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        }
        // Max throws on an empty tally, so the image needs at least one pixel.
        var max = counts.Values.Max();
        // The cast keeps the fraction: 90 of 100 pixels gives 0.9, not 0.
        return new ImageStats(counts.Count, max / (double)(image.Width * image.Height));
    }
}

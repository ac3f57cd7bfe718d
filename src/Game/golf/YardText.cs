using System.Globalization;
using Tessary.Core.UI;

namespace Tessary.Golf;

/// <summary>
/// Every distance the round puts on screen: yards with one decimal in the UI table's "ball_hole_yrds" format
/// ("{0} yd"), so the HUD, the banners and the bubbles read alike.
/// </summary>
public static class YardText
{
    public const string FormatKey = "ball_hole_yrds";

    public static string OfYards(float yards)
    {
        var number = yards.ToString("0.0", CultureInfo.InvariantCulture);
        var format = UITexts.Get(FormatKey);
        return format.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, format, number) : number + " yd";
    }

    public static string OfMetres(float metres) => OfYards(metres * GolfPhysics.YardsPerMetre);
}

/*
 * Holds the layout numbers and colours that AvgView reads while building and refreshing the
 * scenario screen; changing one here changes the parts that share it.
 */
using Tessary.Platform.Rendering;

namespace Tessary.VisualNovel;

/// <summary>The scenario view's colours and sizes (reference canvas of 1920 x 1080).</summary>
internal static class AvgViewStyle
{
    /// <summary>Above the tips layer, under the loading screen.</summary>
    public const int SortingOrder = 450;

    public const float MessageHeight = 300f;
    /// <summary>
    /// Taken off at both sides: a 1920 wide canvas leaves a window of 1920 - 280 = 1640.
    /// </summary>
    public const float MessageSideInset = 140f;
    public const float MessageFontSize = 40f;
    public const float NameFontSize = 36f;
    public const float ButtonWidth = 150f;
    /// <summary>
    /// Also the basis of the list button's width, 64 + 16 = 80, and of the first command button's
    /// offset.
    /// </summary>
    public const float ButtonHeight = 64f;

    /// <summary>
    /// Seen while the background has no sprite; a found sprite is drawn with white instead.
    /// </summary>
    public static readonly Color StageColor = Color.FromHex("#12261C");
    public static readonly Color WindowColor = new(0.05f, 0.09f, 0.08f, 0.93f);
    public static readonly Color WindowEdgeColor = Color.FromHex("#E8B53A");
    public static readonly Color NamePlateColor = Color.FromHex("#1F5C46");
    public static readonly Color TextColor = Color.FromHex("#F4F1E8");
    public static readonly Color ButtonColor = new(0.07f, 0.16f, 0.12f, 0.86f);
    public static readonly Color ButtonTextColor = Color.FromHex("#F4F1E8");
    public static readonly Color AutoOnColor = Color.FromHex("#E8B53A");
    public static readonly Color AutoOffColor = Color.FromHex("#8A978F");
    public static readonly Color LogColor = new(0.02f, 0.05f, 0.04f, 0.92f);
}

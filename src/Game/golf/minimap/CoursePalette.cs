using Tessary.Platform.Rendering;

namespace Tessary.Golf;

/// <summary>The colours of a course's grounds, shared by its 3D terrain and the pictures of its map.</summary>
public static class CoursePalette
{
    public static readonly Color FairwayLight = Color.FromHex("#7CC85A");
    public static readonly Color FairwayDark = Color.FromHex("#63B447");
    public static readonly Color Rough = Color.FromHex("#3F7A31");
    public static readonly Color Green = Color.FromHex("#8EDB68");
    public static readonly Color Sand = Color.FromHex("#E6D7A3");
    public static readonly Color OutOfBounds = Color.FromHex("#5B6B33");
    public static readonly Color WaterBed = Color.FromHex("#4F5A3A");
    public static readonly Color Water = Color.FromHex("#2F79B5");
    public static readonly Color WaterShallow = Color.FromHex("#6FB3A6");
    public static readonly Color WaterDeep = Color.FromHex("#1D4F86");
    public static readonly Color Tee = Color.FromHex("#86CF62");
    public static readonly Color Tree = Color.FromHex("#24592A");

    /// <summary>The green's darker mowing band, cut against the grain.</summary>
    public static Color GreenStripe => Color.Lerp(Green, Rough, 0.38f);
}

using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>The stage views' small pictures, painted once: the tee and flag markers, the wind arrow, stars.</summary>
public static class StageMarkers
{
    private static Sprite? s_tee;
    private static Sprite? s_flag;
    private static Sprite? s_arrow;
    private static Sprite? s_compass;
    private static Sprite? s_star;
    private static Sprite? s_emptyStar;

    /// <summary>A white ball on a blue ring.</summary>
    public static Sprite Tee => s_tee ??= Paint("StageTee", 48, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(24f));
        return d < 10f ? Color.White : d < 16f ? Color.FromHex("#1E5AA8") : d < 19f ? Color.White : Clear;
    });

    /// <summary>A red pennant on a pole whose foot is the sprite's bottom at 30% of its width.</summary>
    public static Sprite Flag => s_flag ??= Paint("StageFlag", 48, (x, y) =>
    {
        var fy = 47 - y;
        if (x >= 13 && x <= 15 && fy >= 2)
            return Color.FromHex("#F4F4F0");
        if (x > 15 && x < 40 && fy > 30 && fy < 46 && (x - 15) < (16 - Math.Abs(fy - 38)) * 1.6f)
            return Color.FromHex("#E0362C");
        return Vector2.Distance(new Vector2(x, fy), new Vector2(14f, 2f)) < 4f ? Color.FromHex("#111111") : Clear;
    });

    /// <summary>An arrow pointing up (the course's direction), its tail at the bottom.</summary>
    public static Sprite Arrow => s_arrow ??= Paint("StageWindArrow", 64, (x, y) =>
    {
        var fy = 63 - y;
        var cx = Math.Abs(x - 31.5f);
        if (fy >= 38 && fy <= 60 && cx <= (60 - fy) * 0.75f)
            return Color.FromHex("#1F6FB8");
        return fy >= 6 && fy < 40 && cx <= 6f ? Color.FromHex("#1F6FB8") : Clear;
    });

    /// <summary>A pale disc behind the arrow, with a tick at the top for the course's direction.</summary>
    public static Sprite Compass => s_compass ??= Paint("StageCompass", 80, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(40f));
        if (Math.Abs(x - 39.5f) < 2f && y < 10)
            return Color.FromHex("#2E5E86");
        return d < 37f ? Color.White : d < 39f ? Color.FromHex("#9DB4C8") : Clear;
    });

    public static Sprite Star => s_star ??= PaintStar("StageStar", Color.FromHex("#F5B700"));

    public static Sprite EmptyStar => s_emptyStar ??= PaintStar("StageStarEmpty", Color.FromHex("#C9CED4"));

    private static Color Clear => new(0f, 0f, 0f, 0f);

    private static Sprite PaintStar(string name, Color color)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 22f : 9.5f;
            var a = i * MathF.PI / 5f;
            points[i] = new Vector2(24f + (r * MathF.Sin(a)), 25f - (r * MathF.Cos(a)));
        }

        return Paint(name, 48, (x, y) => Inside(points, new Vector2(x + 0.5f, y + 0.5f)) ? color : Clear);
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < ((polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y)) + polygon[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Sprite Paint(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = Texture.Generate(name, size, size, pixel);
        texture.Repeat = false;
        return Sprite.Create(texture, name: name);
    }
}

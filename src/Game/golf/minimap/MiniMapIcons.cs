using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.MiniMap;

/// <summary>The map's icon pictures, drawn in code: the balls as rimmed discs, the hole as a flag on its pole.</summary>
public static class MiniMapIcons
{
    private static readonly Lazy<IReadOnlyList<MiniMapIconSetting>> s_default = new(() =>
    [
        // The flag stands on the hole: its foot is the icon's pivot. Balls shrink less than the flag at close zoom.
        new MiniMapIconSetting(MarkType.HoleIn, Sprite.Create(Flag(), name: "minimap_hole")) { Pivot = new Vector2(0.21f, 0.09f), ZoomOffsetScale = 0.5f },
        new MiniMapIconSetting(MarkType.PlayerBall, Sprite.Create(Ball("minimap_player", Color.FromHex("#1C3F8C")), name: "minimap_player")) { ZoomOffsetScale = 0.45f },
        new MiniMapIconSetting(MarkType.OpponentBall, Sprite.Create(Ball("minimap_opponent", Color.FromHex("#C0392B")), name: "minimap_opponent")) { ZoomOffsetScale = 0.45f },
    ]);

    public static IReadOnlyList<MiniMapIconSetting> Default => s_default.Value;

    private static Texture Ball(string name, Color rim) => Texture.Generate(name, 22, 22, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(11f));
        var inner = Math.Clamp(8f - d, 0f, 1f);
        var outer = Math.Clamp(10.5f - d, 0f, 1f);
        var c = Color.Lerp(rim, Color.White, inner);
        return new Color(c.R, c.G, c.B, outer);
    });

    private static Texture Flag() => Texture.Generate("minimap_hole", 26, 38, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        // The cup at the foot, the pole up from it, the pennant at its top.
        if (Vector2.Distance(p, new Vector2(5.5f, 34.5f)) < 3.6f)
        {
            return Color.FromHex("#101010");
        }

        if (x is 4 or 5 && y < 34)
        {
            return Color.FromHex("#F4F4EE");
        }

        var flag = p.X > 6f && p.X < 25f - (MathF.Abs(p.Y - 9f) * 2f) && p.Y > 2f && p.Y < 16f;
        return flag ? CourseArt.FlagColor : Color.Clear;
    });
}

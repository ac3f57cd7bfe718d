using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Matches;

/// <summary>The match lobby's painted pictures.</summary>
public static class MatchLobbyArt
{
    private static Sprite? s_searchRing;

    /// <summary>A ring that fades from gold to clear around its turn, with a golf ball at its head: it shows the search turning.</summary>
    public static Sprite SearchRing => s_searchRing ??= Paint("MatchSearchRing", 128, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(64f);
        var d = p.Length();
        // The ball rides at the top of the ring.
        var ball = Vector2.Distance(p, new Vector2(0f, 52f));
        if (ball < 9f)
        {
            var shade = 0.82f + (0.18f * (1f - (ball / 9f)));
            return new Color(shade, shade, shade * 0.97f, Math.Clamp(9f - ball, 0f, 1f));
        }

        var edge = Math.Clamp(Math.Min(d - 46f, 58f - d), 0f, 1.5f) / 1.5f;
        if (edge <= 0f)
            return new Color(0f, 0f, 0f, 0f);
        // Brightest just behind the ball, fading round the ring.
        var angle = MathF.Atan2(p.X, p.Y);
        var trail = ((angle + MathF.Tau) % MathF.Tau) / MathF.Tau;
        return new Color(0.95f, 0.69f, 0.2f, edge * (0.15f + (0.85f * (1f - trail))));
    });

    private static Sprite Paint(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = Texture.Generate(name, size, size, pixel);
        texture.Repeat = false;
        return Sprite.Create(texture, name: name);
    }
}

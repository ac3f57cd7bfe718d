/*
 * Draws a strip of constant thickness along a stretch of a curve, as a chain of quads. Populate
 * clamps the stretch to 0 to 1, walks it in equal arc-length steps and asks Edge for the two
 * border points at each step. Each pair is joined to the pair before it, with the colour running
 * from the near end to the far end. The transform helper P also serves HudQuad.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>A band of even thickness along part of a <see cref="UIBezierCurve"/> (the accuracy bar, its zones).</summary>
public sealed class HudCurveBand : Graphic
{
    private float _from;
    private float _to = 1f;

    public UIBezierCurve? Curve { get; set; }

    /// <summary>Start and end as arc-length fractions 0 to 1.</summary>
    public float From
    {
        get => _from;
        set
        {
            _from = value;
            SetVerticesDirty();
        }
    }

    public float To
    {
        get => _to;
        set
        {
            _to = value;
            SetVerticesDirty();
        }
    }

    public float Thickness { get; set; } = 24f;

    public int Segments { get; set; } = 32;

    /// <summary>Colour at the far end; the near end takes <see cref="Graphic.Color"/>.</summary>
    public Color? EndColor { get; set; }

    protected override void Populate(UIDrawList list, in Matrix4x4 toScreen, float alpha)
    {
        if (Curve is not { } curve || _to <= _from)
        {
            return;
        }

        var length = curve.Length();
        var a = Math.Clamp(_from, 0f, 1f);
        var b = Math.Clamp(_to, 0f, 1f);
        // Segments is the count for the whole curve, so a part gets its share: 32 over 0.25 to 0.5
        // gives 8 quads. The minimum of 1 keeps the divisions by n valid when both ends clamp to
        // the same value, as 1.2 and 1.5 do.
        var n = Math.Max(1, (int)MathF.Ceiling(Segments * (b - a)));
        var c0 = Fade(Color, alpha);
        var c1 = Fade(EndColor ?? Color, alpha);
        var h = Thickness * 0.5f;
        var (prevIn, prevOut) = Edge(curve, curve.LengthToT(a * length), h);
        for (var i = 1; i <= n; i++)
        {
            var f = a + ((b - a) * i / n);
            var (inner, outer) = Edge(curve, curve.LengthToT(f * length), h);
            // This works out to (i - 1) / n, the share at the quad's near edge, so it matches the
            // far colour of the quad before.
            var ca = Lerp(c0, c1, (f - ((b - a) / n) - a) / MathF.Max(b - a, 1e-6f));
            var cb = Lerp(c0, c1, (f - a) / MathF.Max(b - a, 1e-6f));
            list.AddQuad(P(toScreen, prevIn), P(toScreen, prevOut), P(toScreen, outer), P(toScreen, inner), ca, ca, cb, cb, null, Vector2.Zero, Vector2.One, 0f);
            (prevIn, prevOut) = (inner, outer);
        }
    }

    private static (Vector2 Inner, Vector2 Outer) Edge(UIBezierCurve curve, float t, float h)
    {
        var p = curve.Evaluate(t);
        var n = curve.EvaluateNormal(t);
        return (p + (n * h), p - (n * h));
    }

    internal static Vector2 P(in Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}

/*
 * Draws one quad from four stored local corners, and nothing before the first SetCorners or after
 * Clear. Both calls mark the vertices dirty so that Populate runs again. It answers no to each hit
 * test, so it takes no pointer input by that route.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>A filled quadrilateral given by four local corners (the drag band), drawn in one colour.</summary>
public sealed class HudQuad : Graphic
{
    private readonly Vector2[] _corners = new Vector2[4];

    public bool HasShape { get; private set; }

    public void SetCorners(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        _corners[0] = a;
        _corners[1] = b;
        _corners[2] = c;
        _corners[3] = d;
        HasShape = true;
        SetVerticesDirty();
    }

    public void Clear()
    {
        HasShape = false;
        SetVerticesDirty();
    }

    public Vector2 Corner(int i) => _corners[i];

    public override bool ContainsScreenPoint(Vector2 screenPoint, Tessary.Platform.Rendering.Camera? camera) => false;

    protected override void Populate(UIDrawList list, in Matrix4x4 toScreen, float alpha)
    {
        if (!HasShape)
        {
            return;
        }

        var c = Fade(Color, alpha);
        // The faded colour goes to corners 0 and 1 and the full one to 2 and 3, so the band grows
        // from 35% of its alpha to all of it.
        var end = Fade(new Color(Color.R, Color.G, Color.B, Color.A * 0.35f), alpha);
        list.AddQuad(HudCurveBand.P(toScreen, _corners[0]), HudCurveBand.P(toScreen, _corners[3]), HudCurveBand.P(toScreen, _corners[2]),
            HudCurveBand.P(toScreen, _corners[1]), end, c, c, end, null, Vector2.Zero, Vector2.One, 0f);
    }
}

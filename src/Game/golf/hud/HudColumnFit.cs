using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// Keeps a vertical HUD piece in the room left between the panels above it and a corner reserved below it in
/// screen pixels (the mini map's), so short and tall windows alike show it whole and clear of both. Of the panels
/// above, the lowest one shown counts: a match's second player panel pushes the piece down while it is up.
/// </summary>
public sealed class HudColumnFit : Component
{
    /// <summary>The panels the piece stays under; a panel whose own object is inactive is not in the way.</summary>
    public List<RectTransform> Above { get; } = [];

    /// <summary>Pixels kept free at the bottom of the screen.</summary>
    public float BottomReservePixels { get; set; } = 270f;

    /// <summary>Gap under the panel above and room for a title, in layout units.</summary>
    public float TopGap { get; set; } = 70f;

    public float MaxHeight { get; set; } = 380f;

    public float MinHeight { get; set; } = 120f;

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect || rect.ParentRect is not { } parent)
        {
            return;
        }

        var scale = Transform.LossyScale.Y;
        if (scale <= 0f)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        var lowest = float.MaxValue;
        foreach (var above in Above)
        {
            if (above.SceneObject.ActiveSelf)
            {
                above.GetWorldCorners(corners);
                lowest = MathF.Min(lowest, corners[0].Y);
            }
        }

        if (lowest == float.MaxValue)
        {
            return;
        }

        var top = lowest - (TopGap * scale);
        var bottom = BottomReservePixels;
        var height = Math.Clamp((top - bottom) / scale, MinHeight, MaxHeight);
        parent.GetWorldCorners(corners);
        var centre = (top - (height * scale / 2f) - ((corners[0].Y + corners[1].Y) / 2f)) / scale;
        var size = new Vector2(rect.SizeDelta.X, height);
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }

        var position = new Vector2(rect.AnchoredPosition.X, centre);
        if (rect.AnchoredPosition != position)
        {
            rect.AnchoredPosition = position;
        }
    }
}

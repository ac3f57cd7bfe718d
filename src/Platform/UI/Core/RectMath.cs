using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>
/// The rect-transform relations, as pure functions. A rect's size is the anchors' share of the parent's size plus
/// the size delta; its pivot sits at the anchored position from the anchor reference point, which is the point of
/// the anchor box at the pivot's fraction. The rect is expressed in its own space with the pivot at the origin.
/// </summary>
public static class RectMath
{
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>The anchor reference point in the parent's space.</summary>
    public static Vector2 AnchorReference(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot) =>
        parentRect.Min + (parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot));

    /// <summary>The rect in its own space: the pivot at the origin.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public static Vector2 OffsetMin(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) => anchoredPosition - (sizeDelta * pivot);

    public static Vector2 OffsetMax(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) =>
        anchoredPosition + (sizeDelta * (Vector2.One - pivot));

    /// <summary>Moves the lower-left edges to <paramref name="value"/>, keeping the upper-right ones.</summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) WithOffsetMin(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot, Vector2 value)
    {
        var d = value - OffsetMin(anchoredPosition, sizeDelta, pivot);
        return (anchoredPosition + (d * (Vector2.One - pivot)), sizeDelta - d);
    }

    /// <summary>Moves the upper-right edges to <paramref name="value"/>, keeping the lower-left ones.</summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) WithOffsetMax(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot, Vector2 value)
    {
        var d = value - OffsetMax(anchoredPosition, sizeDelta, pivot);
        return (anchoredPosition + (d * pivot), sizeDelta + d);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}

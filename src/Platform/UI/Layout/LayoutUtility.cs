/*
 * Answers size queries for one rect and axis by scanning the enabled layout elements on its
 * object, with Get doing the work for each kind of size.
 */
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>The sizes layout reads from an object's layout elements: the largest opinion wins.</summary>
public static class LayoutUtility
{
    [ThreadStatic]
    private static List<ILayoutElement>? s_elements;

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);

    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, 0), Get(rect, axis, 1));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2);

    public static bool IsIgnored(RectTransform rect) => rect.SceneObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    private static float Get(RectTransform rect, int axis, int kind)
    {
        // A thread-static field starts as null on each thread, so the list is created on first use
        // and then reused by later queries.
        var list = s_elements ??= [];
        list.Clear();
        rect.SceneObject.GetComponents(list);
        // Starting from 0 turns "no opinion" (-1) into 0, so callers get no negative size.
        var result = 0f;
        foreach (var e in list)
        {
            if (e is Component { Enabled: false })
            {
                continue;
            }
            var v = (axis, kind) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight,
                (_, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // An explicit layout element overrides what the content says.
            if (e is LayoutElement && v >= 0f)
            {
                // Ends the scan even when the value is smaller: content preferring 120 beside a
                // LayoutElement with 50 gives 50, though GetPreferredSize still raises that to the
                // minimum.
                result = v;
                break;
            }
            result = MathF.Max(result, v);
        }
        list.Clear();
        return result;
    }
}

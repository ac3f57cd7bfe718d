using System.Numerics;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Layout rebuilds a frame later, for content whose size is only known after layout ran once.</summary>
public static class DelayedLayoutExtension
{
    /// <summary>Waits for the next frame, then rebuilds the rect's layout at once.</summary>
    public static async Task DelayToRebuildRect(this RectTransform rect, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rect);
        await rect.Engine.Scheduler.NextFrame(cancellationToken);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>Rebuilds a frame later, then switches the rect's object off for a frame and on again.</summary>
    public static async Task DelayToReactiveAndRebuildRect(this RectTransform rect, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var scheduler = rect.Engine.Scheduler;
        await scheduler.NextFrame(cancellationToken);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        await scheduler.NextFrame(cancellationToken);
        rect.SceneObject.TrySetActive(false);
        await scheduler.NextFrame(cancellationToken);
        rect.SceneObject.TrySetActive(true);
    }

    /// <summary>Rebuilds a frame later, then puts the scroll view at (p, p).</summary>
    public static async Task DelayToRebuildScrollViewLayout(this RectTransform rect, ScrollRect scrollView, float normalizedPosition, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        await DelayToRebuildRect(rect, cancellationToken);
        scrollView.NormalizedPosition = new Vector2(normalizedPosition, normalizedPosition);
    }
}

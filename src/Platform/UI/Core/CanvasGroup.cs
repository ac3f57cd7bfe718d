using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Fades, disables and hides from pointer rays a whole subtree. Values multiply (alpha) or combine (interactable,
/// raycasts) with groups above, unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var alpha = Math.Clamp(value, 0f, 1f);
            if (alpha != _alpha)
            {
                _alpha = alpha;
                UIRuntime.NotifyChanged(this);
            }
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            _blocksRaycasts = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Combined state of the groups on and above an object: alpha, interactable, blocks raycasts.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(SceneObject obj)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return (alpha, interactable, blocks);
    }
}

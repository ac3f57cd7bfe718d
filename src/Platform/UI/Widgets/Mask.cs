using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Clips the drawing of its object's children (and their pointer hits) to its rect. The clip is the rect's
/// screen bounds, so it is exact for rects that are not rotated.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the mask's own object is drawn (off: it only clips).</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            _showMaskGraphic = value;
            UIRuntime.NotifyChanged(this);
        }
    }

    private bool _showMaskGraphic = true;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();
}

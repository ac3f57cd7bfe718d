using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>A two-state dot: the focus look when current, the normal look otherwise.</summary>
public sealed class UiDotItem : Component
{
    public SceneObject? _onFocusUi;
    public SceneObject? _onNormalUi;

    public void SetDisp(bool isCurrent)
    {
        _onFocusUi?.TrySetActive(isCurrent);
        _onNormalUi?.TrySetActive(!isCurrent);
    }
}

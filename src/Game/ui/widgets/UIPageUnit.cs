using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>One page mark of a <see cref="PageGroup"/>; <see cref="On"/> shows while it is the current page.</summary>
public sealed class UIPageUnit : Component
{
    public SceneObject? On;

    public void SetIsOn(bool isOn) => On?.TrySetActive(isOn);
}

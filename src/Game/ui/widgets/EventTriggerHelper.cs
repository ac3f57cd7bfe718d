using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Raises authored events whenever its object or component is enabled or disabled.</summary>
public sealed class EventTriggerHelper : Component
{
    public Action? OnEnableEvent;
    public Action? OnDisableEvent;

    protected override void OnEnable() => OnEnableEvent?.Invoke();

    protected override void OnDisable() => OnDisableEvent?.Invoke();
}

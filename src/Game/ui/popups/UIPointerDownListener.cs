using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Reports a pointer going down on its object's graphic.</summary>
public sealed class UIPointerDownListener : Component, IPointerDownHandler
{
    public event Action<UIPointerDownListener>? OnPointerDownEvent;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(this);

    /// <summary>Raises the notice as a press would.</summary>
    public void Press() => OnPointerDownEvent?.Invoke(this);
}

using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>Hands a control's press and release to whoever the layout binds them to.</summary>
public sealed class HudPress : Tessary.Platform.Scene.Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? Down { get; set; }

    public Action? Up { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Down?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => Up?.Invoke();
}

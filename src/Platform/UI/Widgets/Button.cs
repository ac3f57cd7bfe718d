namespace Tessary.Platform.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsActiveAndEnabled && IsInteractable())
        {
            Press();
        }
    }

    /// <summary>Raises the click as if the button were clicked (no interactable check).</summary>
    public void Press() => OnClick?.Invoke();
}

using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Tells a short press from a long one on its object's graphic; a long press fires while still held.</summary>
public sealed class UILongPressListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _held;
    private bool _fired;
    private double _heldSeconds;

    /// <summary>Seconds of real time a press must last to count as long.</summary>
    public float LongPressSeconds { get; set; } = 0.5f;

    public event Action? OnClick;

    public event Action? OnLongPress;

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        _fired = false;
        _heldSeconds = 0;
    }

    public void OnPointerUp(PointerEventData eventData) => _held = false;

    public void OnPointerExit(PointerEventData eventData) => _held = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_fired)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>Raises the long press as a held pointer would.</summary>
    public void LongPress() => OnLongPress?.Invoke();

    /// <summary>Raises the short press as a click would.</summary>
    public void Click() => OnClick?.Invoke();

    protected override void Update()
    {
        if (!_held || _fired)
        {
            return;
        }

        _heldSeconds += Time.UnscaledDeltaTime;
        if (_heldSeconds >= LongPressSeconds)
        {
            _fired = true;
            OnLongPress?.Invoke();
        }
    }
}

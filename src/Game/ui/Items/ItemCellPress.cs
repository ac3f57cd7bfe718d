using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The press of an item or currency cell: a release within a few pixels of the press is a click; holding
/// past <see cref="PressTime"/> is a long press, after which the release does nothing.
/// </summary>
public sealed class ItemCellPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float ClickSlop = 5f;

    private bool _pressing;
    private double _pressStart;
    private Vector2 _pressPosition;

    public float PressTime { get; set; } = 0.25f;

    public bool UsingLongPress { get; set; } = true;

    public event Action? OnClick;

    public event Action? OnLongPress;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressing = true;
        _pressStart = Time.RealtimeSinceStartup;
        _pressPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressing)
        {
            return;
        }
        _pressing = false;
        if (Vector2.Distance(eventData.Position, _pressPosition) <= ClickSlop)
        {
            OnClick?.Invoke();
        }
    }

    public void OnPointerExit(PointerEventData eventData) => _pressing = false;

    /// <summary>Reports a click as if pressed and released in place.</summary>
    public void Click() => OnClick?.Invoke();

    /// <summary>Reports a long press as if held.</summary>
    public void LongPress() => OnLongPress?.Invoke();

    protected override void Update()
    {
        if (_pressing && UsingLongPress && Time.RealtimeSinceStartup - _pressStart >= PressTime)
        {
            _pressing = false;
            OnLongPress?.Invoke();
        }
    }
}

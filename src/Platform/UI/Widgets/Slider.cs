/*
 * Turns a press or drag along a rect into a number in a range and shows it through a fill and a
 * handle. Both pointer handlers pass to UpdateFromPointer, which finds how far across the rect the
 * pointer is and assigns NormalizedValue. That maps the fraction onto the range and assigns Value,
 * so pointer and code changes both end in Set. Set limits and stores the value, moves the visuals
 * and then tells listeners.
 */
using System.Numerics;

namespace Tessary.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along its rect
/// (left to right); <see cref="FillRect"/> is stretched to the value and <see cref="HandleRect"/> placed at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;

    public event Action<float>? OnValueChanged;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        // With a range of 10 to 20, 0.25 becomes 12.5. It goes through Value, so it is clamped,
        // rounded if WholeNumbers is on, and announced.
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            UpdateFromPointer(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsInteractable())
        {
            UpdateFromPointer(eventData);
        }
    }

    private void UpdateFromPointer(PointerEventData e)
    {
        var rt = SceneObject.GetOrAddComponent<RectTransform>();
        var cam = e.PressEventCamera;
        if (!UIUtility.ScreenPointToLocalPointInRectangle(rt, e.Position, cam, out var local))
        {
            return;
        }
        var r = rt.Rect;
        NormalizedValue = r.Width <= 0f ? 0f : Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // The two limits are sorted first because Math.Clamp throws when the minimum exceeds the
        // maximum, as it would for a reversed range.
        var v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }
        if (v == _value)
        {
            // An unchanged value raises no event, but the visuals are still placed again, since
            // the range or the rects may have been assigned since.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.SetPlacement(Vector2.Zero, new Vector2(t, 1f), fill.Pivot, Vector2.Zero, Vector2.Zero);
        }
        if (HandleRect is { } handle)
        {
            // Both anchors share the same x, so the handle keeps its own width while its height
            // follows the parent; its vertical offset is kept.
            handle.SetPlacement(new Vector2(t, 0f), new Vector2(t, 1f), handle.Pivot, new Vector2(0f, handle.AnchoredPosition.Y), handle.SizeDelta with { Y = 0f });
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}

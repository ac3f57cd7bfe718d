using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Lobby.UI;

/// <summary>
/// The area over the lobby golfer: a drag turns the golfer by the pointer's horizontal movement over
/// <see cref="MaxAngleDragLength"/> pixels, a click toggles the zoom on it. The start of a drag does nothing.
/// </summary>
public sealed class UILobbyGesture : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public float MaxAngleDragLength { get; set; } = 7f;

    public EventChannel<float>? LobbyGestureDrag { get; set; }

    public EventChannel? ToggleZoomInEvent { get; set; }

    /// <summary>The last value sent.</summary>
    public float Angle { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnDragBy(eventData.Delta.X);
    }

    /// <summary>A drag step of <paramref name="pixels"/> to the right (negative to the left).</summary>
    public void OnDragBy(float pixels)
    {
        Angle = MaxAngleDragLength == 0f ? 0f : pixels / MaxAngleDragLength;
        LobbyGestureDrag?.Raise(Angle);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // The release of a drag is no click.
        if (!eventData.Dragging)
            ToggleZoomInEvent?.Raise();
    }
}

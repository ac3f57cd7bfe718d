using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>What a raycast hit: the graphic's object, the screen point and the camera of its canvas.</summary>
public readonly record struct RaycastResult(SceneObject? SceneObject, Graphic? Graphic, Vector2 ScreenPosition, Camera? Camera, int SortingOrder)
{
    public bool IsValid => SceneObject is not null;
}

/// <summary>The state of the pointer handed to pointer handlers. Screen positions are pixels from the bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object under the pointer that received the enter event.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the pointer down (or would be clicked).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag starts only after the pointer moved by the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    /// <summary>The camera of the canvas the press landed on (null for an overlay).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Camera;

    public Camera? EnterEventCamera => PointerCurrentRaycast.Camera;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

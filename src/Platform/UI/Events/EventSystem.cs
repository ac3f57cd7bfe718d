using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Turns the pointer into UI events, once per frame: enter and exit as the object under the pointer changes;
/// down, up and click (a click needs the release over the object that took the press, and no drag in between);
/// begin drag once the pointer moved <see cref="DragThreshold"/> pixels from the press, then drag and end drag;
/// scroll. Events go to the nearest object up the hierarchy that handles them. There is one current event
/// system per UI: the first enabled one becomes current.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly PointerEventData _pointer = new();
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _newHovered = [];
    private readonly List<IEventSystemHandler> _handlers = [];
    private bool _pressed;
    private SceneObject? _selected;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>The input read each frame; the program sets it (the engine's input, or a scripted source).</summary>
    public IUIInputSource? InputSource { get; set; }

    public static EventSystem? Current(Engine engine) => UIRuntime.Find(engine)?.CurrentEventSystem;

    public SceneObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>The object under the pointer as of the last processed frame.</summary>
    public SceneObject? HoveredObject => _pointer.PointerCurrentRaycast.SceneObject;

    /// <summary>Whether the pointer is over any raycast-target graphic (so game input may ignore the touch).</summary>
    public bool IsPointerOverGameObject => _pointer.PointerCurrentRaycast.IsValid;

    public PointerEventData PointerData => _pointer;

    /// <summary>Makes an object the selected one (keyboard focus), with deselect and select events.</summary>
    public void SetSelectedGameObject(SceneObject? obj)
    {
        if (ReferenceEquals(obj, _selected))
        {
            return;
        }
        var old = _selected;
        _selected = obj;
        if (old is { IsDestroyed: false })
        {
            Send<IDeselectHandler>(old, _pointer, static (h, p, es) => h.OnDeselect(es));
        }
        if (obj is not null)
        {
            Send<ISelectHandler>(obj, _pointer, static (h, p, es) => h.OnSelect(es));
        }
    }

    protected override void OnEnable()
    {
        if (UIRuntime.Find(this) is { } ui && ui.CurrentEventSystem is not { IsActiveAndEnabled: true })
        {
            ui.CurrentEventSystem = this;
        }
    }

    protected override void OnDisable()
    {
        if (UIRuntime.Find(this) is { } ui && ReferenceEquals(ui.CurrentEventSystem, this))
        {
            ui.CurrentEventSystem = null;
        }
    }

    /// <summary>Reads the input and sends this frame's events.</summary>
    public void Process()
    {
        var input = InputSource;
        var ui = UIRuntime.Find(this);
        if (input is null || ui is null)
        {
            return;
        }
        var pos = input.PointerPosition;
        var p = _pointer;
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.ScrollDelta = input.ScrollDelta;
        p.PointerCurrentRaycast = ui.Raycast(pos);
        var target = p.PointerCurrentRaycast.SceneObject;

        if (input.PointerPressedThisFrame)
        {
            Press(target);
        }
        else if (_pressed && !input.PointerHeld && !input.PointerReleasedThisFrame)
        {
            // The release was missed (focus lost): end the press without a click.
            Release(null, false);
        }

        UpdateHover(target);

        if (_pressed)
        {
            Drag();
        }
        if (input.PointerReleasedThisFrame && _pressed)
        {
            Release(target, true);
        }

        if (p.ScrollDelta != Vector2.Zero && target is not null)
        {
            SendUp<IScrollHandler>(target, p, static (h, p, es) => h.OnScroll(p));
        }

        if (CurrentSelectedGameObject is { } sel)
        {
            Send<IUpdateSelectedHandler>(sel, _pointer, static (h, p, es) => h.OnUpdateSelected(es));
        }
    }

    private void Press(SceneObject? target)
    {
        var p = _pointer;
        _pressed = true;
        p.Reset();
        p.EligibleForClick = true;
        p.Dragging = false;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        p.PointerPress = null;
        p.PointerDrag = null;
        if (target is null)
        {
            SetSelectedGameObject(null);
            return;
        }
        // Pressing elsewhere drops keyboard focus unless the new object takes it.
        var selectable = FindUp<ISelectHandler>(target);
        if (!ReferenceEquals(selectable, _selected))
        {
            SetSelectedGameObject(selectable);
        }
        var down = SendUp<IPointerDownHandler>(target, p, static (h, p, es) => h.OnPointerDown(p));
        p.PointerPress = down ?? FindUp<IPointerClickHandler>(target);
        p.PointerDrag = FindUp<IDragHandler>(target);
        if (p.PointerDrag is not null)
        {
            Send<IInitializePotentialDragHandler>(p.PointerDrag, p, static (h, p, es) => h.OnInitializePotentialDrag(p));
        }
    }

    private void Drag()
    {
        var p = _pointer;
        if (p.PointerDrag is null)
        {
            return;
        }
        if (!p.Dragging)
        {
            var moved = Vector2.DistanceSquared(p.Position, p.PressPosition);
            if (p.UseDragThreshold && moved < DragThreshold * DragThreshold)
            {
                return;
            }
            Send<IBeginDragHandler>(p.PointerDrag, p, static (h, p, es) => h.OnBeginDrag(p));
            p.Dragging = true;
            // A drag that takes over from the press cancels its click.
            if (!ReferenceEquals(p.PointerPress, p.PointerDrag) && p.PointerPress is not null)
            {
                Send<IPointerUpHandler>(p.PointerPress, p, static (h, p, es) => h.OnPointerUp(p));
                p.PointerPress = null;
            }
            p.EligibleForClick = false;
        }
        if (p.Delta != Vector2.Zero && p.PointerDrag is not null)
        {
            Send<IDragHandler>(p.PointerDrag, p, static (h, p, es) => h.OnDrag(p));
        }
    }

    private void Release(SceneObject? target, bool allowClick)
    {
        var p = _pointer;
        _pressed = false;
        if (p.PointerPress is { } press)
        {
            Send<IPointerUpHandler>(press, p, static (h, p, es) => h.OnPointerUp(p));
            var clickTarget = target is null ? null : FindUp<IPointerClickHandler>(target);
            if (allowClick && p.EligibleForClick && ReferenceEquals(clickTarget, press))
            {
                p.ClickCount++;
                p.ClickTime = Time.UnscaledTime;
                Send<IPointerClickHandler>(press, p, static (h, p, es) => h.OnPointerClick(p));
            }
        }
        if (target is not null && p.Dragging)
        {
            SendUp<IDropHandler>(target, p, static (h, p, es) => h.OnDrop(p));
        }
        if (p.Dragging && p.PointerDrag is { } drag)
        {
            Send<IEndDragHandler>(drag, p, static (h, p, es) => h.OnEndDrag(p));
        }
        p.Dragging = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? target)
    {
        _newHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            _newHovered.Add(t.SceneObject);
        }
        var p = _pointer;
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var o = _hovered[i];
            if (!_newHovered.Contains(o) && !o.IsDestroyed)
            {
                Send<IPointerExitHandler>(o, p, static (h, p, es) => h.OnPointerExit(p));
            }
        }
        for (var i = _newHovered.Count - 1; i >= 0; i--)
        {
            var o = _newHovered[i];
            if (!_hovered.Contains(o))
            {
                Send<IPointerEnterHandler>(o, p, static (h, p, es) => h.OnPointerEnter(p));
            }
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
        p.PointerEnter = target;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that has an enabled handler of the kind.</summary>
    public static SceneObject? FindUp<T>(SceneObject start)
        where T : class, IEventSystemHandler
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj)
        where T : class, IEventSystemHandler
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.Components[i] is T and Component { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sends to the first object up the hierarchy that handles the event; returns it.</summary>
    private SceneObject? SendUp<T>(SceneObject start, PointerEventData p, Action<T, PointerEventData, EventSystem> call)
        where T : class, IEventSystemHandler
    {
        var obj = FindUp<T>(start);
        if (obj is not null)
        {
            Send(obj, p, call);
        }
        return obj;
    }

    /// <summary>Calls every enabled handler of the kind on one object.</summary>
    private void Send<T>(SceneObject obj, PointerEventData p, Action<T, PointerEventData, EventSystem> call)
        where T : class, IEventSystemHandler
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        _handlers.Clear();
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.Components[i] is T h and Component { IsActiveAndEnabled: true })
            {
                _handlers.Add(h);
            }
        }
        if (_handlers.Count == 1)
        {
            var only = (T)_handlers[0];
            _handlers.Clear();
            call(only, p, this);
            return;
        }
        var copy = _handlers.ToArray();
        _handlers.Clear();
        foreach (var h in copy)
        {
            call((T)h, p, this);
        }
    }
}

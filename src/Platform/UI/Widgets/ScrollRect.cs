/*
 * Moves a content rect by changing its anchored position, from three sources: pointer drags, wheel
 * steps, and the glide and spring run in LateUpdate. Each source works out a wanted position,
 * corrects it with CalculateOffset as the movement type demands, and hands it to
 * SetContentPosition, which holds back disabled axes and raises the change event. Bounds are
 * compared in the viewport's local space, so content and viewport may sit in different parts of
 * the hierarchy. While a drag lasts, LateUpdate estimates a velocity from the content's movement,
 * and the glide after release starts from it.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public enum ScrollMovementType
{
    /// <summary>
    /// CalculateOffset returns zero for this type, so content can leave the view entirely and
    /// nothing brings it back.
    /// </summary>
    Unrestricted,

    /// <summary>Content may be dragged past its edges and springs back.</summary>
    Elastic,

    /// <summary>Content stays within its edges.</summary>
    Clamped,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging and the wheel, with inertia after a
/// drag and an elastic spring back at the edges. <see cref="NormalizedPosition"/> runs 0..1 per axis: x 0 is the
/// left end, y 0 the bottom end. Put a <see cref="Mask"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Together with _contentStartPosition this anchors a drag: each move is worked out from the
    /// start of the drag, not from the previous event, so rounding and edge corrections do not add
    /// up.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Content position at the end of the last LateUpdate, from which the drag velocity is derived.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _dragging;
    private Vector2 _velocity;

    /// <summary>
    /// Receives the new normalized position, and is raised after the content has really moved.
    /// </summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>Raised when a drag of this view begins.</summary>
    public event Action<PointerEventData>? OnBeginDragEvent;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Gates dragging, wheel, glide and edge correction on this axis. Setting a normalized position
    /// moves the content even when the axis is off.
    /// </summary>
    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring takes to bring content back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// In the units of the content's anchored position per second. A value set from outside starts
    /// a glide at the next LateUpdate if Inertia is on and no drag is running.
    /// </summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? SceneObject.GetOrAddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Stops a running glide before any drag begins, so content can be caught in motion.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // If the pointer cannot be mapped into the view, _dragging is not set by this call and no
        // begin event is raised.
        if (Content is null || !UIUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal))
        {
            return;
        }
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
        OnBeginDragEvent?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_dragging || Content is null ||
            !UIUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }
        var pos = _contentStartPosition + (local - _pointerStartLocal);
        // Offset of the content if placed at pos, measured against the viewport.
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        // The full correction puts the content exactly at the edge, which is the final answer for
        // clamped movement. Elastic movement then gives back a damped part of the overshoot below.
        pos += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.Size;
            if (offset.X != 0f)
            {
                // The offset points back inside, so subtracting moves outwards again. Pulled 100
                // units too far in a view of 100, the content ends about 35.5 past the edge.
                pos.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                pos.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(pos);
    }

    /// <summary>
    /// The velocity is kept, so LateUpdate carries on with the glide or the spring.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Content is null)
        {
            return;
        }
        var delta = eventData.ScrollDelta;
        // Only one axis scrolls: the wheel moves the vertical one, or the horizontal one when that is all there is.
        if (Vertical && !Horizontal)
        {
            // The stronger of the two wheel directions drives the single axis, so a sideways wheel
            // also scrolls a vertical list: (3, 1) becomes (0, 3).
            delta = new Vector2(0f, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? delta.Y : delta.X, 0f);
        }
        // Wheel up (positive y) shows what lies above: the content moves down.
        var pos = Content.AnchoredPosition + new Vector2(delta.X * ScrollSensitivity, -delta.Y * ScrollSensitivity);
        if (MovementType == ScrollMovementType.Clamped || MovementType == ScrollMovementType.Elastic)
        {
            // Wheel steps stop at the edge for elastic content too; the rubber stretch belongs to
            // dragging.
            pos += CalculateOffset(pos - Content.AnchoredPosition);
        }
        SetContentPosition(pos);
        // Without this, an earlier glide would go on and add to the wheel step.
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = (float)Time.UnscaledDeltaTime;
        // A zero delta asks how far the content lies outside right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var pos = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = RectMath.Get(offset, axis);
                var v = RectMath.Get(_velocity, axis);
                var p = RectMath.Get(pos, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    // An axis outside its edge springs towards p + off, the position where it
                    // touches the edge. It takes over the glide's velocity, so a throw past the
                    // edge slows down and returns smoothly.
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to about 367 after half a second and 135 after
                    // one. Speeds below 1 are cut to zero, as the decay alone would hardly ever
                    // end.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                pos = RectMath.Set(pos, axis, p);
                _velocity = RectMath.Set(_velocity, axis, v);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // The glide may have crossed an edge in this step, so it is corrected before the
                // position is applied.
                pos += CalculateOffset(pos - Content.AnchoredPosition);
            }
            SetContentPosition(pos);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blending evens out jumps between frames: at 60 frames per second about a sixth of
            // the new speed is taken in, and from 0.1 seconds per frame all of it. Holding the
            // pointer still lets the speed fade, so a release after a pause throws little.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Updated last and also outside drags, so that the first frame of a drag is measured from
        // a current position.
        _prevPosition = Content.AnchoredPosition;
    }

    /// <summary>How far content moved by <paramref name="delta"/> lies outside the viewport, as the correction to apply.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        var (viewMin, viewMax) = ViewBounds();
        var (min, max) = ContentBounds();
        // Shifting the bounds by delta lets callers test a position before applying it.
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }
            float vMin = RectMath.Get(viewMin, axis), vMax = RectMath.Get(viewMax, axis);
            float cMin = RectMath.Get(min, axis), cMax = RectMath.Get(max, axis);
            // Content smaller than the view keeps to the top (y) or left (x).
            var o = 0f;
            if (cMax - cMin < vMax - vMin)
            {
                // With a view of 0 to 100 and content from 10 to 60, the x correction is -10 and
                // the y correction is +40.
                o = axis == 0 ? vMin - cMin : vMax - cMax;
            }
            else if (cMin > vMin)
            {
                // Content at least as large as the view can leave a gap at one end only. Here the
                // gap is at the low end: content from 20 to 220 in a view of 0 to 100 gives -20.
                o = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                // A gap at the high end: content from -150 to 50 in the same view gives +50.
                o = vMax - cMax;
            }
            offset = RectMath.Set(offset, axis, o);
        }
        return offset;
    }

    private (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var r = ViewRect.Rect;
        return (r.Min, r.Max);
    }

    /// <summary>The content's rect in the viewport's space.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // Callers check Content for null first. World corners are carried into the viewport's
        // space, so scaled or rotated content yields its axis-aligned bounds there.
        Content!.GetWorldCorners(corners);
        var toView = ViewRect.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        var (viewMin, viewMax) = ViewBounds();
        var (min, max) = ContentBounds();
        var contentSize = RectMath.Get(max - min, axis);
        var viewSize = RectMath.Get(viewMax - viewMin, axis);
        // Content that fits has nothing to scroll, and the division below could be by zero. The
        // result is 1 if the content starts below the view's minimum, otherwise 0.
        if (contentSize <= viewSize)
        {
            return RectMath.Get(viewMin, axis) > RectMath.Get(min, axis) ? 1f : 0f;
        }
        // Hidden length before the view over total hidden length: a view of 0 to 100 with content
        // from -50 to 250 gives 50 / 200 = 0.25.
        return (RectMath.Get(viewMin, axis) - RectMath.Get(min, axis)) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        var (viewMin, viewMax) = ViewBounds();
        var (min, max) = ContentBounds();
        var hidden = RectMath.Get(max - min, axis) - RectMath.Get(viewMax - viewMin, axis);
        // Reverses GetNormalized: 0.25 with 200 units hidden puts the content's minimum 50 below
        // the view's. The value is not limited to 0..1, so 1.5 places the content past its edge.
        var wantedMin = RectMath.Get(viewMin, axis) - (value * hidden);
        var delta = wantedMin - RectMath.Get(min, axis);
        // Differences this small are treated as rounding, so they neither move the content nor
        // raise the event.
        if (MathF.Abs(delta) > 0.001f)
        {
            var pos = Content.AnchoredPosition;
            SetContentPosition(RectMath.Set(pos, axis, RectMath.Get(pos, axis) + delta), force: true);
        }
    }

    private void SetContentPosition(Vector2 pos, bool force = false)
    {
        if (Content is null)
        {
            return;
        }
        var current = Content.AnchoredPosition;
        if (!force)
        {
            if (!Horizontal)
            {
                pos.X = current.X;
            }
            if (!Vertical)
            {
                pos.Y = current.Y;
            }
        }
        // Comparing after disabled axes are restored means a sideways drag on a vertical view
        // raises no event.
        if (pos != current)
        {
            Content.AnchoredPosition = pos;
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below the view size: in a view of 200,
    /// an overshoot of 100 gives about 43. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring, with velocity carried between calls by the caller.
    /// From rest, 100 units away with smoothTime 0.1 and dt 0.02, about 93.8 units remain.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when Elasticity is zero or negative; the spring then
        // closes almost at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x without calling an exponential: x = 0.4 gives about 0.67.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var result = target + ((change + temp) * exp);
        // True when the step reached or passed the target from either side. Stopping there with no
        // velocity keeps the content from swinging across the edge.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}

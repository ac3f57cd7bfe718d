/*
 * Grows a target's scale on pointer down and shrinks it on pointer up. The two handlers only set
 * the starting scale and store a tween; Update then advances it by frame time and clears it at the
 * end. One tween field is shared, so a new press or release replaces whatever was running.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Scales a pressed button up and back down with short eased tweens.</summary>
public sealed class ButtonAnimator : Component, IPointerDownHandler, IPointerUpHandler
{
    public float _tweenStartTime = 0.15f;
    public float _tweenEndTime = 0.1f;
    public Vector3 _normalScale = Vector3.One;
    public Vector3 _pressScale = new(1.15f, 1.15f, 1.15f);

    /// <summary>Easing from 0..1 to 0..1; the default eases in and out (flat tangents at both ends).</summary>
    public Func<float, float> _curve = EaseInOut;

    public Button? _targetButton;
    public ButtonLongPress? _targetButtonLongPress;

    private ScaleTween? _tweener;
    private Transform? _target;

    public bool IsTweening => _tweener is not null;

    public Func<float, float> GetCurve() => _curve;

    public static float EaseInOut(float t) => t * t * (3f - (2f * t));

    public void ResetToNormal() => TargetTransform.LocalScale = _normalScale;

    public void ResetToPress() => TargetTransform.LocalScale = _pressScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _tweener = null;
        TargetTransform.LocalScale = _normalScale;
        _tweener = new ScaleTween(_normalScale, _pressScale, _tweenStartTime);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _tweener = null;
        // Starts from the full press scale even when the press tween was cut short, so a quick tap
        // jumps to 1.15 before shrinking.
        TargetTransform.LocalScale = _pressScale;
        _tweener = new ScaleTween(_pressScale, _normalScale, _tweenEndTime);
    }

    /// <summary>Fills the targets from the same object, as resetting the component does while authoring.</summary>
    public void Reset()
    {
        _targetButton = SceneObject.GetComponent<Button>();
        _targetButtonLongPress = SceneObject.GetComponent<ButtonLongPress>();
    }

    protected override void Start() => _target = ResolveTarget();

    protected override void Update()
    {
        if (_tweener is not { } tween)
        {
            return;
        }

        tween.Elapsed += Time.DeltaTime;
        // A zero or negative duration finishes on the first update instead of dividing by it.
        var k = tween.Duration <= 0f ? 1f : Math.Clamp(tween.Elapsed / tween.Duration, 0f, 1f);
        if (k >= 1f)
        {
            // Writes the end scale without the curve, so a custom curve that doesn't end at 1
            // still lands exactly.
            TargetTransform.LocalScale = tween.To;
            _tweener = null;
            return;
        }

        // With the defaults, 0.03 s into a press gives k = 0.2, eased to 0.104, so the scale is
        // about 1.016.
        TargetTransform.LocalScale = Vector3.Lerp(tween.From, tween.To, _curve(k));
    }

    /// <summary>
    /// Resolved once and kept, so changing the target fields after Start doesn't move the animation
    /// to another object.
    /// </summary>
    private Transform TargetTransform => _target ??= ResolveTarget();

    private Transform ResolveTarget() => _targetButton?.Transform ?? _targetButtonLongPress?.Transform ?? Transform;

    private bool IsInteractable()
    {
        if (_targetButton is not null)
        {
            return _targetButton.IsInteractable();
        }

        // Without a button the long-press component's enabled state decides; with neither, pointer
        // events are ignored.
        return _targetButtonLongPress is not null && _targetButtonLongPress.Enabled;
    }

    private sealed class ScaleTween(Vector3 from, Vector3 to, float duration)
    {
        public Vector3 From { get; } = from;

        public Vector3 To { get; } = to;

        public float Duration { get; } = duration;

        public float Elapsed { get; set; }
    }
}

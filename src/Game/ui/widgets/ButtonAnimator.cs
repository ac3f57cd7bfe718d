/*
 * Animates a button's scale: pointer down tweens from _normalScale to _pressScale, pointer up
 * tweens back. Both ask IsInteractable first and then go through TweenTo, which replaces the
 * running tween. The scaled transform is resolved in Start, or earlier on first use, and then
 * kept, so the target fields should be set before Start.
 */
using System.Numerics;
using Tessary.Platform.Animation;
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

    private Tween? _tweener;
    private Transform? _target;

    public bool IsTweening => _tweener is { IsActive: true };

    public Func<float, float> GetCurve() => _curve;

    public static float EaseInOut(float t) => Easing.Evaluate(Ease.InOutSmooth, t);

    public void ResetToNormal() => TargetTransform.LocalScale = _normalScale;

    public void ResetToPress() => TargetTransform.LocalScale = _pressScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        TweenTo(_normalScale, _pressScale, _tweenStartTime);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        TweenTo(_pressScale, _normalScale, _tweenEndTime);
    }

    /// <summary>Fills the targets from the same object, as resetting the component does while authoring.</summary>
    public void Reset()
    {
        _targetButton = SceneObject.GetComponent<Button>();
        _targetButtonLongPress = SceneObject.GetComponent<ButtonLongPress>();
    }

    protected override void Start() => _target = ResolveTarget();

    /// <summary>
    /// Stops the tween so that it does not go on writing to a transform after this component is
    /// gone.
    /// </summary>
    protected override void OnDestroy() => _tweener?.Kill();

    private void TweenTo(Vector3 from, Vector3 to, float duration)
    {
        // Two live tweens would both write the scale, so the old one ends first. The scale then
        // jumps to the start value: a tap released halfway through growing shrinks from the full
        // 1.15.
        _tweener?.Kill();
        TargetTransform.LocalScale = from;
        _tweener = TargetTransform.TweenLocalScale(from, to, duration).SetEase(_curve);
    }

    private Transform TargetTransform => _target ??= ResolveTarget();

    private Transform ResolveTarget() => _targetButton?.Transform ?? _targetButtonLongPress?.Transform ?? Transform;

    private bool IsInteractable()
    {
        // A Button takes precedence over a long press when both are set. With neither, the result
        // is false and presses do not animate, even though ResolveTarget falls back to this
        // object's own transform.
        if (_targetButton is not null)
        {
            return _targetButton.IsInteractable();
        }

        return _targetButtonLongPress is not null && _targetButtonLongPress.Enabled;
    }
}

using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The busy indicator put up while a server request is in flight. It stays invisible for the first
/// <see cref="DelayTime"/> seconds so that quick replies do not flash it, and a close before then skips both its
/// intro and outro.
/// </summary>
public sealed class UIWaitingConnect : UIFormLogic, IUIFormTemplate<UIWaitingConnect>
{
    public const string FormName = nameof(UIWaitingConnect);
    public const float DefaultDelayTime = 0.5f;
    private const int SpinnerDots = 8;

    private float _delayTime = DefaultDelayTime;
    private UIAnimationPlayer? _indicatorAnimation;
    private UIAnimationPlayer? _spinner;
    private bool _isWaiting;
    private float _timer;

    /// <summary>Seconds of scaled time before the indicator shows.</summary>
    public float DelayTime
    {
        get => _delayTime;
        set => _delayTime = Math.Max(0f, value);
    }

    /// <summary>True until the indicator has shown (or the form has closed).</summary>
    public bool IsWaiting => _isWaiting;

    public UIAnimationPlayer? IndicatorAnimation => _indicatorAnimation;

    public static void BuildTemplate(SceneObject root, UIWaitingConnect form)
    {
        // Invisible, but takes the pointer so nothing behind reacts while the request is open.
        UIScreenFill.Add(root, "Blocker", new Color(0f, 0f, 0f, 0f), raycast: true);

        var indicator = PopupViews.AddRect(root, "Indicator", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        indicator.AddComponent<CanvasGroup>();
        UIScreenFill.Add(indicator, "Shade", new Color(0.02f, 0.04f, 0.08f, 0.35f));
        var disc = PopupViews.AddRect(indicator, "Disc", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 180f));
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = WidgetSprites.Dot;
        discImage.Color = new Color(0.05f, 0.12f, 0.2f, 0.85f);
        discImage.RaycastTarget = false;

        var spinner = PopupViews.AddRect(disc, "Spinner", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f));
        for (var i = 0; i < SpinnerDots; i++)
        {
            var angle = i * MathF.Tau / SpinnerDots;
            var k = (float)i / (SpinnerDots - 1);
            var size = 12f + (10f * k);
            var dot = PopupViews.AddRect(spinner, "Dot", new Vector2(0.5f), new Vector2(0.5f), new Vector2(MathF.Cos(angle) * 46f, MathF.Sin(angle) * 46f), new Vector2(size, size));
            var dotImage = dot.AddComponent<Image>();
            dotImage.Sprite = WidgetSprites.Dot;
            dotImage.Color = new Color(0.91f, 0.71f, 0.23f, 0.25f + (0.75f * k));
            dotImage.RaycastTarget = false;
        }

        var spin = spinner.AddComponent<UIAnimationPlayer>();
        spin.Loop = PopupViews.Clip(new UITween(UITweenProperty.Rotation, Vector3.Zero, new Vector3(-360f, 0f, 0f), 1.1f, Ease: UIEase.Linear));

        var fade = indicator.AddComponent<UIAnimationPlayer>();
        fade.Intro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.OutQuad));
        fade.Outro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.15f, Ease: UIEase.InQuad));
        indicator.SetActive(false);

        form._indicatorAnimation = fade;
        form._spinner = spin;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _indicatorAnimation?.SceneObject.TrySetActive(false);
        _timer = 0f;
        _isWaiting = true;
    }

    protected internal override void OnClose()
    {
        _isWaiting = false;
        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!_isWaiting)
        {
            return;
        }

        if (_timer > _delayTime)
        {
            _timer = 0f;
            _isWaiting = false;
            if (_indicatorAnimation is not null)
            {
                _indicatorAnimation.SceneObject.TrySetActive(true);
                _indicatorAnimation.Play(UIAnimationKind.Intro);
            }

            _spinner?.Play(UIAnimationKind.Loop);
            return;
        }

        _timer += elapseSeconds;
    }

    protected internal override void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        if (kind != UIAnimationKind.Outro)
        {
            base.PlayAnimation(kind, onPlayAnimationFinished);
            return;
        }

        if (!_isWaiting && _indicatorAnimation is not null && _indicatorAnimation.SceneObject.ActiveSelf)
        {
            _indicatorAnimation.Play(UIAnimationKind.Outro, onPlayAnimationFinished);
            return;
        }

        onPlayAnimationFinished?.Invoke();
    }
}

using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Plays a form's intro, loop or outro clip on its own object (real time, so paused games still animate their
/// UI). Playing a clip stops the one before without calling its callback; intro and outro call theirs when they
/// end, a loop after each pass. Works only while playing.
/// </summary>
public sealed class UIAnimationPlayer : Component
{
    private UIAnimationClip? _current;
    private UIAnimationKind _kind;
    private Action? _onFinished;
    private float _time;
    private float _extraDelay;

    public UIAnimationClip? Intro { get; set; }

    public UIAnimationClip? Loop { get; set; }

    public UIAnimationClip? Outro { get; set; }

    public bool IsPlaying => _current is not null;

    public UIAnimationKind? PlayingKind => _current is null ? null : _kind;

    public UIAnimationClip? GetClip(UIAnimationKind kind) => kind switch
    {
        UIAnimationKind.Intro => Intro,
        UIAnimationKind.Loop => Loop,
        _ => Outro,
    };

    /// <summary>Seconds a clip lasts (0 when there is none).</summary>
    public float GetDuration(UIAnimationKind kind) => GetClip(kind)?.Duration ?? 0f;

    /// <summary>Plays a clip; without one the callback runs at once. <paramref name="startDelay"/> adds to the clip's own.</summary>
    public void Play(UIAnimationKind kind, Action? onFinished = null, float startDelay = 0f)
    {
        var clip = GetClip(kind);
        _current = null;
        if (clip is null || clip.Tweens.Count == 0)
        {
            onFinished?.Invoke();
            return;
        }
        _current = clip;
        _kind = kind;
        _onFinished = onFinished;
        _time = 0f;
        _extraDelay = MathF.Max(0f, startDelay);
        Apply(clip, 0f);
    }

    /// <summary>Puts the object in the pose of a clip's start and stops playing.</summary>
    public void ResetToStart(UIAnimationKind kind = UIAnimationKind.Intro)
    {
        _current = null;
        if (GetClip(kind) is { } clip)
        {
            Apply(clip, 0f);
        }
    }

    public void Stop() => _current = null;

    protected override void Update()
    {
        if (_current is not { } clip)
        {
            return;
        }
        _time += (float)Time.UnscaledDeltaTime;
        var t = _time - _extraDelay;
        var duration = clip.Duration;
        if (t < duration)
        {
            Apply(clip, t);
            return;
        }
        Apply(clip, duration);
        var callback = _onFinished;
        if (_kind == UIAnimationKind.Loop)
        {
            _time = _extraDelay + (t - duration);
        }
        else
        {
            _current = null;
            _onFinished = null;
        }
        callback?.Invoke();
    }

    private void Apply(UIAnimationClip clip, float time)
    {
        var local = time - clip.StartDelay;
        foreach (var tw in clip.Tweens)
        {
            var k = tw.Duration <= 0f ? (local >= tw.Delay ? 1f : 0f) : Math.Clamp((local - tw.Delay) / tw.Duration, 0f, 1f);
            var v = Vector3.Lerp(tw.From, tw.To, UITween.Evaluate(tw.Ease, k));
            switch (tw.Property)
            {
                case UITweenProperty.Position:
                    SceneObject.GetOrAddComponent<RectTransform>().AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case UITweenProperty.Scale:
                    Transform.LocalScale = v;
                    break;
                case UITweenProperty.Alpha:
                    SceneObject.GetOrAddComponent<CanvasGroup>().Alpha = v.X;
                    break;
                case UITweenProperty.Rotation:
                    Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * MathF.PI / 180f);
                    break;
            }
        }
    }
}

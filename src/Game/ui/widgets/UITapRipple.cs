using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The tap effect's drawn part: a ring that grows and fades. It starts whenever its object is shown, like a
/// particle burst set to play on awake.
/// </summary>
public sealed class UITapRipple : Component
{
    public float Duration = 0.5f;
    public float StartSize = 24f;
    public float EndSize = 120f;
    public Color Tint = new(1f, 1f, 1f, 0.85f);

    private Image? _ring;
    private Tween? _run;
    private float _held = -1f;

    public bool IsPlaying => _run is { IsActive: true };

    public void Play()
    {
        _held = -1f;
        _run?.Kill();
        Apply(0f);
        _run = Tweens.Float(Engine, 0f, 1f, Duration, Apply, this).SetEase(Ease.Linear);
    }

    public void Stop()
    {
        _run?.Kill();
        Apply(1f);
    }

    /// <summary>Holds the ring at a point of its run (0 to 1), also across re-enables, until the next play; for previews.</summary>
    public void ShowAt(float progress)
    {
        _run?.Kill();
        _held = Math.Clamp(progress, 0f, 1f);
        Apply(_held);
    }

    protected override void OnEnable()
    {
        if (_held >= 0f)
        {
            Apply(_held);
            return;
        }

        Play();
    }

    protected override void OnDestroy() => _run?.Kill();

    private void Apply(float k)
    {
        _ring ??= SceneObject.GetComponent<Image>();
        if (_ring is null)
        {
            return;
        }

        var eased = 1f - ((1f - k) * (1f - k));
        var size = StartSize + ((EndSize - StartSize) * eased);
        _ring.RectTransform.SizeDelta = new Vector2(size, size);
        _ring.Color = Tint with { A = Tint.A * (1f - k) };
    }
}

using System.Numerics;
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
    private float _elapsed;
    private float _held = -1f;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        _held = -1f;
        _elapsed = 0f;
        IsPlaying = true;
        Apply(0f);
    }

    public void Stop()
    {
        IsPlaying = false;
        Apply(1f);
    }

    /// <summary>Holds the ring at a point of its run (0 to 1), also across re-enables, until the next play; for previews.</summary>
    public void ShowAt(float progress)
    {
        IsPlaying = false;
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

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var k = Duration <= 0f ? 1f : Math.Clamp(_elapsed / Duration, 0f, 1f);
        Apply(k);
        if (k >= 1f)
        {
            IsPlaying = false;
        }
    }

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

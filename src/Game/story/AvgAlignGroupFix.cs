using Tessary.Platform.UI;

namespace Tessary.VisualNovel;

/// <summary>
/// Puts a scroll list at a set vertical position each time it is enabled, three frames later, once its content has
/// been laid out (the back log opens at its newest lines).
/// </summary>
public sealed class AvgAlignGroupFix : Platform.Scene.Component
{
    public const int WaitFrames = 3;

    private int _framesLeft = -1;

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>0 is the bottom of the content, 1 its top.</summary>
    public float VerticalNormalizedPosition { get; set; }

    /// <summary>Whether the position is still to be set.</summary>
    public bool IsPending => _framesLeft >= 0;

    protected override void OnEnable() => _framesLeft = WaitFrames;

    protected override void OnDisable() => _framesLeft = -1;

    protected override void Update()
    {
        if (_framesLeft < 0 || --_framesLeft > 0)
        {
            return;
        }

        _framesLeft = -1;
        if (ScrollRect is { } scroll)
        {
            scroll.VerticalNormalizedPosition = VerticalNormalizedPosition;
        }
    }
}

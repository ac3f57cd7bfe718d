using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.MiniMap;

/// <summary>What a mark on the map stands for.</summary>
public enum MarkType
{
    None = 0,
    PlayerBall = 1,
    OpponentBall = 2,
    HoleIn = 3,
}

/// <summary>The look of one kind of mark: its picture, the point of the picture on the mark's place, and how much the focus zoom shrinks it.</summary>
public sealed record MiniMapIconSetting(MarkType Type, Sprite Sprite)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float ZoomOffsetScale { get; init; } = 1f;
}

/// <summary>
/// One icon of the map (the map's icon template): its picture, where it lies on the map (a normalised map point),
/// its pivot and its size, which the focus zoom scales from the size it had the first time it was scaled.
/// </summary>
public sealed class UIMiniMapIconUnit
{
    private Vector2 _tweenFrom;
    private Vector2 _tweenTo;
    private float _tweenTime;
    private float _tweenElapsed;

    public Sprite? Sprite { get; private set; }

    /// <summary>The normalised map point the icon's pivot lies on.</summary>
    public Vector2 Point { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The icon's size in screen units now.</summary>
    public Vector2 SizeDelta { get; private set; }

    /// <summary>The size the zoom scales from: the size the icon had the first time it was scaled.</summary>
    public Vector2 SourceSize { get; private set; }

    public float ZoomOffsetScale { get; private set; } = 1f;

    public bool Visible { get; set; } = true;

    public bool Tweening => _tweenElapsed < _tweenTime;

    /// <summary>The icon's rectangle on screen, its pivot at <paramref name="at"/>.</summary>
    public Rect RectAt(Vector2 at) => new(at.X - (Pivot.X * SizeDelta.X), at.Y - ((1f - Pivot.Y) * SizeDelta.Y), SizeDelta.X, SizeDelta.Y);

    /// <summary>The picture; the icon takes its pixel size.</summary>
    public void SetIcon(Sprite? sprite)
    {
        Sprite = sprite;
        if (sprite is not null)
        {
            SizeDelta = sprite.Size;
        }
    }

    /// <summary>The source size times <paramref name="zoom"/>, the source captured from the current size on first use.</summary>
    public Vector2 GetSizeDeltaWithScale(float zoom)
    {
        if (SourceSize.X == 0f)
        {
            SourceSize = SizeDelta;
        }

        return SourceSize * zoom;
    }

    public void SetSizeDelta(float zoom)
    {
        _tweenTime = 0f;
        SizeDelta = GetSizeDeltaWithScale(zoom);
    }

    /// <summary>Resizes to <paramref name="zoom"/> times the source size over <paramref name="time"/> seconds, in and out quadratically; at once without a time.</summary>
    public void TweenSizeDelta(float zoom, float time)
    {
        if (time <= 0f)
        {
            SetSizeDelta(zoom);
            return;
        }

        _tweenFrom = SizeDelta;
        _tweenTo = GetSizeDeltaWithScale(zoom);
        _tweenTime = time;
        _tweenElapsed = 0f;
    }

    public void SetZoomScaleRate(float rate) => ZoomOffsetScale = rate;

    /// <summary>Moves a running resize on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (!Tweening)
        {
            return;
        }

        _tweenElapsed = MathF.Min(_tweenTime, _tweenElapsed + seconds);
        var t = _tweenElapsed / _tweenTime;
        var eased = t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
        SizeDelta = Vector2.Lerp(_tweenFrom, _tweenTo, eased);
    }
}

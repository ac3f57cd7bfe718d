/*
 * Animates a struct value for the Tween base class, which calls OnStart once before the first
 * Apply. OnStart settles the start value, and Apply then passes start, end and eased progress to
 * the lerp delegate and its result to the setter. TweenLerp holds the lerps that Tweens passes in.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Animation;

/// <summary>A tween of one value read and written through delegates; the start is read when the delay has passed.</summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly bool _hasFrom;
    private T _from;

    public ValueTween(Func<T> getter, Action<T> setter, T to, Func<T, T, float, T> lerp, T? from = null)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        To = to;
        if (from is { } f)
        {
            _from = f;
            _hasFrom = true;
        }
    }

    /// <summary>
    /// Holds default(T) until OnStart has run, unless a start was given to the constructor.
    /// </summary>
    public T From => _from;

    public T To { get; }

    protected override void OnStart()
    {
        // Runs once per tween, not once per loop, so each Restart pass begins at the same value.
        if (!_hasFrom)
        {
            _from = _getter();
        }
    }

    protected override void Apply(float k) => _setter(_lerp(_from, To, k));
}

/// <summary>Unclamped interpolations for the tweened value types (back and elastic eases overshoot).</summary>
public static class TweenLerp
{
    /// <summary>
    /// Progress beyond 1 extrapolates: from 0 to 10 at k = 1.1 gives 11.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, k) => a + ((b - a) * k);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, k) => a + ((b - a) * k);
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, k) => a + ((b - a) * k);
    /// <summary>
    /// Slerp negates one end when the dot product is negative, which picks the shorter arc.
    /// </summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, k) => Quaternion.Slerp(a, b, k);

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, k) =>
        new(a.R + ((b.R - a.R) * k), a.G + ((b.G - a.G) * k), a.B + ((b.B - a.B) * k), a.A + ((b.A - a.A) * k));
}

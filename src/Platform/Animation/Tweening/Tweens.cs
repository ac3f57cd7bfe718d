/*
 * Builds a tween for each kind of animated property and hands it to the engine's TweenRunner. A
 * factory method wraps the property's read and write in the delegates of a ValueTween, or makes a
 * CounterTween or TextTween, and passes it to Start, which sets duration and target before adding
 * it. No value is written during these calls, so a delay, ease or loop count chained onto the
 * result still applies from the first frame. Starting a tween leaves earlier ones on the same
 * property running; both then write each frame and the one added last wins.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Animation;

/// <summary>Starts tweens on the engine that owns their target. Each returns the running tween for chaining.</summary>
public static class Tweens
{
    /// <summary>
    /// Without a target, KillTweens cannot find this tween by object; keep the returned tween, or
    /// chain SetTarget.
    /// </summary>
    public static Tween Float(Engine engine, Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Start(engine, new ValueTween<float>(getter, setter, to, TweenLerp.Float), duration, target);

    /// <summary>
    /// The start goes in as the last constructor argument too, which makes ValueTween skip its
    /// getter.
    /// </summary>
    public static Tween Float(Engine engine, float from, float to, float duration, Action<float> setter, object? target = null) =>
        Start(engine, new ValueTween<float>(() => from, setter, to, TweenLerp.Float, from), duration, target);

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Start(t.SceneObject.Engine, new ValueTween<Vector3>(() => t.LocalPosition, v => t.LocalPosition = v, to, TweenLerp.Vector3), duration, t);

    /// <summary>
    /// Reads and writes Position, so the end value must be in that property's space, not
    /// LocalPosition's.
    /// </summary>
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Start(t.SceneObject.Engine, new ValueTween<Vector3>(() => t.Position, v => t.Position = v, to, TweenLerp.Vector3), duration, t);

    /// <summary>
    /// Turns along the shorter arc, so a rotation 270 degrees ahead is reached by going 90 degrees
    /// back. Longer turns need several tweens.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Quaternion to, float duration) =>
        Start(t.SceneObject.Engine, new ValueTween<Quaternion>(() => t.LocalRotation, v => t.LocalRotation = v, to, TweenLerp.Rotation), duration, t);

    public static Tween TweenLocalScale(this Transform t, Vector3 to, float duration) =>
        Start(t.SceneObject.Engine, new ValueTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, to, TweenLerp.Vector3), duration, t);

    /// <summary>
    /// The given start is first written once the delay has passed; until then the transform keeps
    /// the scale it had.
    /// </summary>
    public static Tween TweenLocalScale(this Transform t, Vector3 from, Vector3 to, float duration) =>
        Start(t.SceneObject.Engine, new ValueTween<Vector3>(() => from, v => t.LocalScale = v, to, TweenLerp.Vector3, from), duration, t);

    public static Tween TweenAnchoredPosition(this RectTransform r, Vector2 to, float duration) =>
        Start(r.Engine, new ValueTween<Vector2>(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, TweenLerp.Vector2), duration, r);

    public static Tween TweenSizeDelta(this RectTransform r, Vector2 to, float duration) =>
        Start(r.Engine, new ValueTween<Vector2>(() => r.SizeDelta, v => r.SizeDelta = v, to, TweenLerp.Vector2), duration, r);

    /// <summary>
    /// Writes all four channels, alpha included, so it competes with a TweenAlpha running on the
    /// same graphic.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Start(g.Engine, new ValueTween<Color>(() => g.Color, v => g.Color = v, to, TweenLerp.Color), duration, g);

    /// <summary>
    /// Rereads the colour on every write and replaces only its alpha, so red, green and blue set by
    /// other code meanwhile are kept.
    /// </summary>
    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        Start(g.Engine, new ValueTween<float>(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), to, TweenLerp.Float), duration, g);

    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Start(group.Engine, new ValueTween<float>(() => group.Alpha, v => group.Alpha = v, to, TweenLerp.Float), duration, group);

    /// <summary>
    /// An overshooting ease passes its overshoot on: OutBack from 0 to 1 hands FillAmount about
    /// 1.09 halfway through.
    /// </summary>
    public static Tween TweenFill(this Image image, float to, float duration) =>
        Start(image.Engine, new ValueTween<float>(() => image.FillAmount, v => image.FillAmount = v, to, TweenLerp.Float), duration, image);

    /// <summary>Counts the label's number from <paramref name="from"/> to <paramref name="to"/> (format as for <see cref="long.ToString(string)"/>).</summary>
    public static Tween TweenCounter(this Label label, long from, long to, float duration, string format = "0") =>
        Start(label.Engine, new CounterTween(label, from, to, format), duration, label);

    /// <summary>Writes <paramref name="text"/> into the label over the duration, optionally scrambling the rest with digits.</summary>
    public static Tween TweenText(this Label label, string text, float duration, bool scrambleDigits = false) =>
        Start(label.Engine, new TextTween(label, text, scrambleDigits), duration, label);

    /// <summary>A colour property of a material ("_Color", "_InGlowColor" ...).</summary>
    public static Tween TweenColor(this Material material, string property, Color to, float duration, Engine engine) =>
        Start(engine, new ValueTween<Color>(() => material.GetColor(property), v => material.SetColor(property, v), to, TweenLerp.Color), duration, material);

    /// <summary>
    /// The target is the material, not the property, so KillTweens on the material ends its colour
    /// and float tweens for all properties together.
    /// </summary>
    public static Tween TweenFloat(this Material material, string property, float to, float duration, Engine engine) =>
        Start(engine, new ValueTween<float>(() => material.GetFloat(property), v => material.SetFloat(property, v), to, TweenLerp.Float), duration, material);

    /// <summary>Kills the tweens of a target (a transform, graphic, material...); with complete, they end at their end values.</summary>
    public static int KillTweens(this Engine engine, object target, bool complete = false) => TweenRunner.Of(engine).Kill(target, complete);

    /// <summary>
    /// Initialise must come before Add, since the runner finds tweens by target and Advance reads
    /// the duration. A zero or negative duration becomes 0, and such a tween completes on the first
    /// advance that reaches its delay.
    /// </summary>
    private static Tween Start(Engine engine, Tween tween, float duration, object? target)
    {
        tween.Initialise(duration, target);
        return TweenRunner.Of(engine).Add(tween);
    }
}

using System.Numerics;
using Tessary.Characters;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// How much the player's golfer gives way while it would be shown see-through at address (the putter): it fades
/// only while its body stands between the camera and the ball, and it fades in and out over a short time instead of
/// switching, so a golfer beside the ball keeps its look and the fade never reads as a flicker.
/// </summary>
public sealed class GolferSightFade : Component
{
    /// <summary>The opacity of a golfer that stands in the way of the ball.</summary>
    public const float FadedOpacity = 0.15f;

    /// <summary>Seconds of a whole fade from shown to faded or back.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>How far from the body's axis, in metres, the sight line still passes through the golfer.</summary>
    public const float BodyRadius = 0.3f;

    /// <summary>The body's height above the feet when the head has not been placed yet, metres.</summary>
    public const float StandingHeight = 1.75f;

    private float _shown = 1f;

    /// <summary>The golfer that may give way (the player's).</summary>
    public Func<CharacterController?> Golfer { get; set; } = static () => null;

    /// <summary>The eye of the camera the player looks through.</summary>
    public Func<Transform?> Eye { get; set; } = static () => null;

    /// <summary>Where the ball lies.</summary>
    public Func<Vector3?> Ball { get; set; } = static () => null;

    /// <summary>The opacity the golfer is shown with now.</summary>
    public float Shown => _shown;

    /// <summary>
    /// Whether a body standing from <paramref name="feet"/> up to <paramref name="head"/> crosses the sight line from
    /// <paramref name="eye"/> to <paramref name="ball"/>: the line passes within <paramref name="radius"/> of the
    /// body's axis somewhere before it reaches the ball.
    /// </summary>
    public static bool StandsBetween(Vector3 eye, Vector3 ball, Vector3 feet, Vector3 head, float radius = BodyRadius) =>
        SegmentDistance(eye, ball, feet, head) < radius;

    /// <summary>The shortest distance between the segments <paramref name="p0"/>–<paramref name="p1"/> and <paramref name="q0"/>–<paramref name="q1"/>.</summary>
    public static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= 1e-9f && e <= 1e-9f)
        {
            return r.Length();
        }

        if (a <= 1e-9f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-9f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                s = denom > 1e-9f ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.Distance(p0 + (d1 * s), q0 + (d2 * t));
    }

    /// <summary>The opacity one frame of <paramref name="dt"/> seconds moves <paramref name="shown"/> to, toward faded or shown.</summary>
    public static float Step(float shown, bool inTheWay, float dt)
    {
        var target = inTheWay ? FadedOpacity : 1f;
        var step = (1f - FadedOpacity) * Math.Max(dt, 0f) / FadeSeconds;
        return shown < target ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
    }

    // After every update of the frame, so the golfer set see-through at the turn's start is drawn as this decides.
    protected override void LateUpdate()
    {
        if (Golfer() is not { IsDithering: true, Model: { } model, ModelController.RenderController: { } look })
        {
            _shown = 1f;
            return;
        }

        var inTheWay = false;
        if (Eye() is { } eye && Ball() is { } ball)
        {
            var feet = model.Transform.Position;
            var golfer = Golfer()!;
            var head = golfer.EyePos == Vector3.Zero ? feet + (Vector3.UnitY * StandingHeight) : golfer.EyePos + (Vector3.UnitY * 0.15f);
            inTheWay = StandsBetween(eye.Position, ball, feet, head);
        }

        _shown = Step(_shown, inTheWay, Engine.Time.DeltaTime);
        if (MathF.Abs(look.DitherOpacity - _shown) > 1e-4f)
        {
            look.DitherOpacity = _shown;
        }
    }
}

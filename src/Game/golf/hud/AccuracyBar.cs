/*
 * Runs the swing's accuracy pointer and publishes its sample and the zones it falls in to the
 * round's output. Binding subscribes to the round and measures the bar once; the InitStrikeBallUI
 * event then places the pointer and sets its speed. Each frame Update advances a clock while
 * IsMoving is set, and OnStrikeButtonPress turns that clock into a position on the bar. Attribute
 * changes resize the zones and the speed, while changes of used strength affect the speed alone.
 * Positions, widths and hit bounds share the units of FrameWidth, so a sample can be compared
 * directly with the bounds.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The accuracy bar: a pointer runs back and forth along a curved bar while the player swings; at the strike its
/// position is the accuracy sample. The perfect and nice zones are centred on the bar and sized by the golfer.
/// </summary>
public sealed class AccuracyBar : HudComponent
{
    /// <summary>
    /// Bar lengths per second: at 0.5 the pointer needs two seconds from one end to the other.
    /// </summary>
    private float _pointerSpeed;
    /// <summary>
    /// Grows without wrapping while the pointer moves; PingPong folds it back into 0..1 wherever a
    /// position is needed.
    /// </summary>
    private float _pingPongTime;
    /// <summary>
    /// Width of one division in bar units: a 400 wide bar with 10 divisions gives 40.
    /// </summary>
    private float _step;
    private bool _started;

    public UIBezierCurve? BezierCurve { get; set; }

    public RectTransform? Pointer { get; set; }

    /// <summary>Its width is the bar's length.</summary>
    public RectTransform? Frame { get; set; }

    public HudCurveBand? PerfectZone { get; set; }

    public HudCurveBand? NiceZone { get; set; }

    /// <summary>Where the pointer starts and the zones are centred, in bar units along the bar.</summary>
    public float StartLength { get; set; } = 200f;

    /// <summary>Zone widths are counted in divisions of the bar.</summary>
    public int FrameDivisionCnt { get; set; } = 1;

    public float PerfectZoneCnt { get; set; } = 1f;

    public float NiceZoneCnt { get; set; } = 3f;

    public Vector2 AccuracyRange { get; private set; }

    public float PointerSpeed => _pointerSpeed;

    public float PingPongTime => _pingPongTime;

    /// <summary>
    /// Nothing in this class sets it, so the pointer stands still until a caller does.
    /// </summary>
    public bool IsMoving { get; set; }

    public float FrameWidth => Frame?.Size.X ?? 0f;

    /// <summary>A triangle wave of period 2 running 0 → 1 → 0.</summary>
    public static float PingPong(float t)
    {
        // Floor rather than a remainder keeps negative times on the wave: -0.25 gives r = 1.75 and
        // a result of 0.25, while 1.25 gives 0.75.
        var r = Math.Clamp(t - (2f * MathF.Floor(t / 2f)), 0f, 2f);
        return 1f - MathF.Abs(r - 1f);
    }

    protected override void OnBind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Subscribe(Init);
        round.Attributes.AttributesUpdate.Subscribe(OnAttributesUpdate);
        round.UsedStrength.Changed.Subscribe(OnUsedStrengthChanged);
        round.Output.AccuracyCenter = StartLength;
        // Must be cleared before StartOnce, or a second binding would keep the measurements of the
        // first round.
        _started = false;
        StartOnce();
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.InitStrikeBallUI.Unsubscribe(Init);
        round.Attributes.AttributesUpdate.Unsubscribe(OnAttributesUpdate);
        round.UsedStrength.Changed.Unsubscribe(OnUsedStrengthChanged);
    }

    private void StartOnce()
    {
        if (_started || Round is not { } round)
        {
            return;
        }

        _started = true;
        // The lower limit of 1 prevents a division by zero or a negative step.
        _step = FrameWidth / Math.Max(FrameDivisionCnt, 1);
        round.Output.AccuracyBarLength = FrameWidth;
        AccuracyRange = round.Attributes.AccuracyRange;
        UpdateHitZone();
    }

    public void Init()
    {
        _pingPongTime = BezierCurve is { } curve ? curve.LengthToT(StartLength) : 0.5f;
        UpdatePointer();
        OnUsedStrengthChange();
    }

    protected override void Update()
    {
        if (IsMoving)
        {
            _pingPongTime += _pointerSpeed * Time.DeltaTime;
            UpdatePointer();
        }
    }

    /// <summary>The sample: linear in the pointer's parameter.</summary>
    public void OnStrikeButtonPress()
    {
        if (Round is { } round)
        {
            // With a width of 400 and a clock of 1.25 the sample is 300, taken on the way back.
            round.Output.Accuracy = FrameWidth * PingPong(_pingPongTime);
        }
    }

    public void UpdatePointer()
    {
        if (BezierCurve is not { } curve || Pointer is not { } pointer)
        {
            return;
        }

        var p = PingPong(_pingPongTime);
        pointer.AnchoredPosition = curve.Evaluate(p);
        var tangent = curve.EvaluateTangent(p);
        // The clamp keeps Acos from returning NaN when the dot product leaves -1..1. A tangent
        // pointing right gives 0 degrees, one pointing straight up gives -90.
        var angle = tangent == Vector2.Zero ? -90f : (MathF.Acos(Math.Clamp(Vector2.Dot(tangent, Vector2.UnitY), -1f, 1f)) * (180f / MathF.PI)) - 90f;
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    /// <summary>
    /// Rates the golfer's accuracy: W is its place in AccuracyRange, Exceed the part above the
    /// upper limit. For a range of 50 to 100, an accuracy of 75 gives W 0.5 and Exceed 0; 120 gives
    /// 1 and 20. Callers must check Round first.
    /// </summary>
    private (float A, float W, float Exceed) Weight()
    {
        var round = Round!;
        var a = round.Characters.CurrentCharacter.Accuracy * round.Abilities.AbilitiesAccuracy.Value;
        var upper = round.Attributes.AccuracyRange.Y;
        var range = AccuracyRange;
        var w = range.X == range.Y ? 0f : Math.Clamp((MathF.Min(a, upper) - range.X) / (range.Y - range.X), 0f, 1f);
        var exceed = a - upper;
        return (a, w, exceed > float.Epsilon ? exceed : 0f);
    }

    public float AbilitiesCurveValue(float exceed, float upperLimit, Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var (x, y) = (Round!.Attributes.AbilitiesAccuracyRange.X, Round.Attributes.AbilitiesAccuracyRange.Y);
        // With a range of 0 to 40 and a limit of 0.2, an excess of 10 gives t = 0.25 and, on a
        // linear curve, 0.05.
        var t = x == y ? 0f : Math.Clamp((exceed - x) / (y - x), 0f, 1f);
        return curve(t) * upperLimit;
    }

    private void OnUsedStrengthChanged(float _) => OnUsedStrengthChange();

    public void OnUsedStrengthChange()
    {
        if (Round is not { } round)
        {
            return;
        }

        var (_, w, exceed) = Weight();
        var s = round.Abilities.PointerSpeedMax ? 1f : round.UsedStrength.Value;
        var setting = round.AccuracySetting;
        _pointerSpeed = setting.PointerPeriod * setting.GetPointerPeriod(s, w);
        // The "or" belongs to the type pattern, so HasParam is required for both surfaces.
        if (round.Course.CurSurfaceParamProvider is { HasParam: true } p && p.Param.SurfaceType is SurfaceType.Sand or SurfaceType.RoughGrass)
        {
            _pointerSpeed *= p.Param.PointerSpeedAddition;
        }

        if (exceed > 0f)
        {
            _pointerSpeed *= 1f - AbilitiesCurveValue(exceed, setting.AbilitiesPointerUpperLimit, Linear);
        }
    }

    public void OnAttributesUpdate()
    {
        if (Round is not { } round)
        {
            return;
        }

        StartOnce();
        PerfectZoneCnt = round.Attributes.PerfectShotArea.Value;
        var (_, w, exceed) = Weight();
        var good = round.Attributes.GoodShotArea;
        // W blends from worst to best: 2 and 4 at W 0.5 give 3 divisions.
        NiceZoneCnt = good.Worst + (w * (good.Best - good.Worst));
        if (exceed > 0f)
        {
            NiceZoneCnt += AbilitiesCurveValue(exceed, round.AccuracySetting.AbilitiesGoodShotArea, Linear);
        }

        // The ability values are amounts added to the golfer's own zone (0 leaves it as it is).
        PerfectZoneCnt *= 1f + round.Abilities.PerfectShotArea.Value;
        NiceZoneCnt *= 1f + round.Abilities.GoodShotArea.Value;
        if (round.Abilities.PerfectShotAreaCoverGoodShotArea)
        {
            // Copied after both multipliers, so the perfect zone takes the nice zone's final
            // width.
            PerfectZoneCnt = NiceZoneCnt;
        }

        UpdateHitZone();
        OnUsedStrengthChange();
    }

    public void UpdateHitZone()
    {
        if (Round is not { } round)
        {
            return;
        }

        // With a step of 40 and a centre of 200, 1 and 3 divisions give bounds of 180..220 and
        // 140..260.
        var perfect = _step * PerfectZoneCnt;
        var nice = _step * NiceZoneCnt;
        var perfectMin = StartLength - (perfect / 2f);
        var niceMin = StartLength - (nice / 2f);
        round.Output.PerfectHitBound = new Vector2(perfectMin, perfectMin + perfect);
        round.Output.NiceHitBound = new Vector2(niceMin, niceMin + nice);
        // Repeated here because StartOnce can arrive before OnAttributesUpdate has made the counts
        // equal.
        if (round.Abilities.PerfectShotAreaCoverGoodShotArea)
        {
            perfect = nice;
            round.Output.PerfectHitBound = round.Output.NiceHitBound;
        }

        round.Output.AccuracyCenter = StartLength;
        DrawZone(PerfectZone, StartLength, perfect);
        DrawZone(NiceZone, StartLength, nice);
    }

    private void DrawZone(HudCurveBand? zone, float centre, float width)
    {
        var length = FrameWidth;
        if (zone is null || length <= 0f)
        {
            return;
        }

        // The band takes shares of the bar, so 140..260 on 400 becomes 0.35..0.65. Only the
        // drawing is clamped; the published bounds may run past the ends.
        zone.From = Math.Clamp((centre - (width / 2f)) / length, 0f, 1f);
        zone.To = Math.Clamp((centre + (width / 2f)) / length, 0f, 1f);
    }

    private static float Linear(float t) => t;

    /// <summary>The bar's colours.</summary>
    public static readonly Color PerfectColor = Color.FromHex("#FFD23F");

    public static readonly Color NiceColor = Color.FromHex("#5FD068");
}

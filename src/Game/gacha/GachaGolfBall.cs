using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>How one ball flies: its curve (a cubic Bézier in the stage's plane), its time, its speed-up over the way, spin and size at arrival.</summary>
public sealed record GolfBallAnimationConfig(Vector2[] Path, float Duration, Func<float, float> TimeSpeedCurve, float SelfRotationSpeed, float ScaleSize)
{
    public Vector2 Evaluate(float t)
    {
        var u = 1f - t;
        return (u * u * u * Path[0]) + (3f * u * u * t * Path[1]) + (3f * u * t * t * Path[2]) + (t * t * t * Path[3]);
    }
}

/// <summary>Up to ten balls flying off the tee along their curves, each showing its prize's rank effect on arrival.</summary>
public sealed class GachaGolfBall : Component
{
    public const int BallCount = 10;
    private readonly GachaGolfBallUnit[] _balls = new GachaGolfBallUnit[BallCount];
    private int _currentAmount;

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<GachaGolfBallUnit> Balls => _balls;

    public int CurrentAmount => _currentAmount;

    /// <summary>Makes the ten balls under <paramref name="parent"/>, each on its own curve.</summary>
    public static GachaGolfBall Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("GolfBalls", parent);
        obj.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var set = obj.AddComponent<GachaGolfBall>();
        for (var i = 0; i < BallCount; i++)
        {
            var spread = (i - 4.5f) / 4.5f;
            var config = new GolfBallAnimationConfig(
                [new(-330f, -190f), new(-200f + (spread * 60f), 260f), new(120f + (spread * 180f), 280f - (MathF.Abs(spread) * 60f)), new(200f + (spread * 240f), -20f + (i % 3 * 40f))],
                1.1f + (i * 0.06f),
                p => p * 0.6f,
                540f + (i * 40f),
                0.7f + (i % 4 * 0.1f));
            set._balls[i] = GachaGolfBallUnit.Build(obj, i, config);
        }

        return set;
    }

    /// <summary>Prepares the first <paramref name="amount"/> balls with their ranks' effects; the flight starts with <see cref="Play"/>.</summary>
    public void InitCurrentPassContent(int amount, IReadOnlyList<int> ranks)
    {
        ArgumentNullException.ThrowIfNull(ranks);
        _currentAmount = Math.Clamp(amount, 0, BallCount);
        for (var i = 0; i < _currentAmount; i++)
            _balls[i].InitialPassContent(i < ranks.Count ? ranks[i] : 0, false);
        IsPlaying = false;
    }

    public void Play()
    {
        IsPlaying = true;
        for (var i = 0; i < _currentAmount; i++)
            _balls[i].SceneObject.SetActive(true);
    }

    public void ResetBalls()
    {
        IsPlaying = false;
        foreach (var ball in _balls)
            ball.ResetUnit();
    }

    protected override void Update()
    {
        if (!IsPlaying)
            return;
        var dt = Time.DeltaTime;
        for (var i = 0; i < _currentAmount; i++)
            _balls[i].UpdateStatus(dt);
    }
}

/// <summary>One flying ball with the effects of the three rank looks.</summary>
public sealed class GachaGolfBallUnit : Component
{
    private static readonly Color[] s_effectColors = [new(1f, 1f, 1f, 0.7f), new(0.45f, 0.7f, 1f, 0.9f), new(1f, 0.82f, 0.25f, 1f)];
    private RectTransform? _rect;
    private Image? _ball;
    private Image[] _effects = [];
    private bool _updated;

    public GolfBallAnimationConfig Config { get; set; } = new([Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero], 1f, _ => 0f, 0f, 1f);

    public float BallTime { get; private set; }

    public float CurrentAngle { get; private set; } = 90f;

    public int RankValue { get; private set; }

    public bool IsHolding { get; private set; }

    /// <summary>How many times an effect was shown.</summary>
    public int EffectsShown { get; private set; }

    public static GachaGolfBallUnit Build(SceneObject parent, int index, GolfBallAnimationConfig config)
    {
        var obj = new SceneObject("Ball" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        var unit = obj.AddComponent<GachaGolfBallUnit>();
        unit._rect = obj.AddComponent<RectTransform>();
        unit._rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), config.Path[0], new Vector2(36f, 36f));
        unit._effects = new Image[3];
        for (var e = 0; e < 3; e++)
        {
            var glow = new SceneObject("Effect" + e.ToString(System.Globalization.CultureInfo.InvariantCulture), obj);
            glow.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78f + (e * 18f), 78f + (e * 18f)));
            var image = glow.AddComponent<Image>();
            image.Color = s_effectColors[e];
            image.Sprite = WidgetSprites.Dot;
            image.RaycastTarget = false;
            glow.SetActive(false);
            unit._effects[e] = image;
        }

        var outline = new SceneObject("Outline", obj);
        outline.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f));
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = WidgetSprites.Dot;
        outlineImage.Color = Color.FromHex("#2B3440");
        outlineImage.RaycastTarget = false;
        var ballObj = new SceneObject("Ball", obj);
        ballObj.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        unit._ball = ballObj.AddComponent<Image>();
        unit._ball.Sprite = WidgetSprites.Dot;
        unit._ball.Color = Color.White;
        unit._ball.RaycastTarget = false;
        unit.Config = config;
        obj.SetActive(false);
        return unit;
    }

    /// <summary>The effect of a rank: the top look for ranks 4 and 5 (one more when special), the middle one for 3, else the plain one.</summary>
    public static int GetRankBallVFxId(int rank, bool special) => rank switch
    {
        4 or 5 => 2 + (special ? 1 : 0),
        3 => 1,
        _ => 0,
    };

    public void InitialPassContent(int rank, bool special)
    {
        IsHolding = false;
        ResetUnit();
        RankValue = Math.Min(GetRankBallVFxId(rank, special), _effects.Length - 1);
        _updated = true;
    }

    /// <summary>Advances the flight by <paramref name="deltaTime"/>, faster where the speed curve is above 0.</summary>
    public void UpdateStatus(float deltaTime)
    {
        if (!_updated || BallTime >= Config.Duration)
            return;
        var p0 = Math.Clamp(BallTime / Config.Duration, 0f, 1f);
        BallTime += deltaTime * (1f + Config.TimeSpeedCurve(p0));
        var p = Math.Clamp(BallTime / Config.Duration, 0f, 1f);
        _rect!.AnchoredPosition = Config.Evaluate(p);
        CurrentAngle = BallTime * Config.SelfRotationSpeed % 360f;
        var scale = 1f + ((Config.ScaleSize - 1f) * p);
        SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (BallTime >= Config.Duration && !IsHolding)
        {
            _effects[RankValue].SceneObject.SetActive(true);
            EffectsShown++;
            IsHolding = true;
        }
    }

    public void ResetUnit()
    {
        if (_rect is null)
            return;
        _rect.AnchoredPosition = Config.Path[0];
        SceneObject.Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(false);
        _updated = false;
        IsHolding = false;
        CurrentAngle = 90f;
        BallTime = 0f;
        foreach (var effect in _effects)
            effect.SceneObject.SetActive(false);
    }
}

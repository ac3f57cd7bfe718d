using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>How one ball flies: its curve (a cubic Bézier in the scene), its time, its speed-up over the way, spin and size at arrival.</summary>
public sealed record GolfBallAnimationConfig(Vector3[] Path, float Duration, Func<float, float> TimeSpeedCurve, float SelfRotationSpeed, float ScaleSize)
{
    public Vector3 Evaluate(float t)
    {
        var u = 1f - t;
        return (u * u * u * Path[0]) + (3f * u * u * t * Path[1]) + (3f * u * t * t * Path[2]) + (t * t * t * Path[3]);
    }
}

/// <summary>Up to ten balls shot out of the machine's chute along their curves onto the green, each showing its prize's rank effect on arrival.</summary>
public sealed class GachaGolfBall : Component
{
    public const int BallCount = 10;

    /// <summary>Where the balls leave the machine, in the scene root's space.</summary>
    public static readonly Vector3 Chute = new(0f, 0.45f, -0.95f);

    private readonly GachaGolfBallUnit[] _balls = new GachaGolfBallUnit[BallCount];
    private int _currentAmount;

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<GachaGolfBallUnit> Balls => _balls;

    public int CurrentAmount => _currentAmount;

    /// <summary>The ten flights: out of the chute, up over the green and down in a fan in front of the machine.</summary>
    public static GolfBallAnimationConfig[] DefaultConfigs()
    {
        var configs = new GolfBallAnimationConfig[BallCount];
        for (var i = 0; i < BallCount; i++)
        {
            // Landing spots in two rows of five across the green.
            var column = i % 5;
            var row = i / 5;
            var x = (column - 2f) * 0.95f;
            var landing = new Vector3(x, 0.16f, -2.5f - (row * 1.05f) + (MathF.Abs(column - 2f) * 0.18f));
            configs[i] = new GolfBallAnimationConfig(
                [Chute, Chute + new Vector3(x * 0.3f, 2.4f + (row * 0.4f), -0.7f), landing + new Vector3(x * 0.25f, 1.8f, 0.5f), landing],
                1.0f + (i * 0.05f),
                p => 0.6f * p,
                540f + (i * 36f),
                1.25f);
        }

        return configs;
    }

    /// <summary>Makes the ten balls under <paramref name="parent"/>, each on its own curve; ball 0 wears the gold core.</summary>
    public static GachaGolfBall Build(SceneObject parent, GolfBallAnimationConfig[]? configs = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        configs ??= DefaultConfigs();
        var obj = new SceneObject("GolfBalls", parent) { Layer = parent.Layer };
        var set = obj.AddComponent<GachaGolfBall>();
        var core = new Material("Golf ball core", Color.FromHex("#FFE28A"));
        var basic = new Material("Golf ball", Color.FromHex("#FBFBF6"));
        for (var i = 0; i < BallCount; i++)
            set._balls[i] = GachaGolfBallUnit.Build(obj, i, configs[Math.Min(i, configs.Length - 1)], i == 0 ? core : basic);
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

/// <summary>One flying ball with the effects of the three rank looks: a soft glow, a blue halo, a gold halo with its beam.</summary>
public sealed class GachaGolfBallUnit : Component
{
    public const float Radius = 0.16f;
    private static readonly Color[] s_effectColors = [Color.FromHex("#F4F7FF"), Color.FromHex("#6FB6FF"), Color.FromHex("#FFC93C")];
    private SceneObject[] _effects = [];
    private bool _updated;

    public GolfBallAnimationConfig Config { get; set; } = new([Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero], 1f, _ => 0f, 0f, 1f);

    public MeshRenderer? Renderer { get; private set; }

    public float BallTime { get; private set; }

    public float CurrentAngle { get; private set; } = 90f;

    public int RankValue { get; private set; }

    public bool IsHolding { get; private set; }

    /// <summary>How many times an effect was shown.</summary>
    public int EffectsShown { get; private set; }

    /// <summary>The effect shown now, -1 while none.</summary>
    public int ShownEffect => Array.FindIndex(_effects, e => e.ActiveSelf);

    public static GachaGolfBallUnit Build(SceneObject parent, int index, GolfBallAnimationConfig config, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("Ball" + index.ToString(CultureInfo.InvariantCulture), parent) { Layer = parent.Layer };
        var unit = obj.AddComponent<GachaGolfBallUnit>();
        unit.Renderer = obj.AddComponent<MeshRenderer>();
        unit.Renderer.Mesh = Meshes.Sphere(Radius, 20, 14);
        unit.Renderer.Material = material ?? new Material("Golf ball", Color.FromHex("#FBFBF6"));
        // A coloured seam so the spin shows.
        var seam = new SceneObject("Seam", obj) { Layer = parent.Layer };
        seam.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(Radius * 1.02f, Radius * 0.25f, 20);
            r.Material = new Material("Seam", Color.FromHex("#E23B3B"));
        });
        unit._effects = new SceneObject[3];
        for (var e = 0; e < 3; e++)
        {
            var glow = new SceneObject("Effect" + e.ToString(CultureInfo.InvariantCulture), obj) { Layer = parent.Layer };
            glow.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Sphere(Radius * (2.1f + (e * 0.5f)), 20, 14);
                r.Material = new Material("Rank glow", s_effectColors[e] with { A = 0.4f + (e * 0.1f) }) { Unlit = true, CastShadows = false };
            });
            if (e == 2)
            {
                var beam = new SceneObject("Beam", glow) { Layer = parent.Layer };
                beam.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                beam.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = Meshes.Cylinder(Radius * 0.9f, 3.2f, 16);
                    r.Material = new Material("Rank beam", s_effectColors[2] with { A = 0.45f }) { Unlit = true, CastShadows = false };
                });
            }

            glow.SetActive(false);
            unit._effects[e] = glow;
        }

        unit.Config = config;
        unit.ResetUnit();
        return unit;
    }

    public void SetMaterial(Material material)
    {
        if (Renderer is not null)
            Renderer.Material = material;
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
        Transform.LocalPosition = Config.Evaluate(p);
        CurrentAngle = BallTime * Config.SelfRotationSpeed % 360f;
        Transform.LocalRotation = Euler(CurrentAngle, CurrentAngle + 90f, 0f);
        Transform.LocalScale = Vector3.One + ((new Vector3(Config.ScaleSize) - Vector3.One) * p);
        if (BallTime >= Config.Duration && !IsHolding)
        {
            _effects[RankValue].SetActive(true);
            // The halo stands upright whatever the spin.
            _effects[RankValue].Transform.Rotation = Quaternion.Identity;
            EffectsShown++;
            IsHolding = true;
        }
    }

    public void ResetUnit()
    {
        Transform.LocalPosition = Config.Path[0];
        Transform.LocalRotation = Euler(0f, 90f, 0f);
        Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(false);
        _updated = false;
        IsHolding = false;
        CurrentAngle = 90f;
        BallTime = 0f;
        foreach (var effect in _effects)
            effect.SetActive(false);
    }

    private static Quaternion Euler(float x, float y, float z)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * toRad, x * toRad, z * toRad);
    }
}

using Tessary.Characters;
using Tessary.Golf;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using CharacterModelController = Tessary.Characters.CharacterModelController;

namespace Tessary.Animations;

/// <summary>
/// One golfer of the cutscenes: its model controller, ball (with the skill trail), tee and bindable animators by
/// name: "Character" the main one, then the equipment's by object name, "Ball", "Tee" and "BallBullet" where those
/// objects carry animators.
/// </summary>
public sealed class ActorCache
{
    public CharacterModelController? ModelController { get; set; }

    public SceneObject? GolfBall { get; set; }

    public GolfBall? Ball { get; private set; }

    public SceneObject? Tee { get; set; }

    public Dictionary<string, Animator> Animators { get; } = new(StringComparer.Ordinal);

    public CharacterEquipment? Equipment { get; set; }

    public FootIK? IK { get; set; }

    public string CharacterId { get; set; } = "";

    public bool IsUseBoneCloth { get; set; }

    /// <summary>The ball's skill trail.</summary>
    public TrailRenderer? BallBulletRenderer { get; private set; }

    /// <summary>The skill trail's own look, captured at set-up.</summary>
    public BulletData? OriginalBulletData { get; private set; }

    /// <summary>The ball's parent before any cutscene.</summary>
    public Transform? OriginalBallParent { get; private set; }

    public Dictionary<string, SceneObject> RuntimeObjects { get; } = new(StringComparer.Ordinal);

    public void Setup(CharacterModelController? controller, string characterId, SceneObject? ball, SceneObject? tee)
    {
        ModelController = controller;
        CharacterId = characterId;
        GolfBall = ball;
        Ball = ball?.GetComponent<GolfBall>();
        OriginalBallParent = ball?.Transform.Parent;
        Tee = tee;
        Animators.Clear();
        if (controller is not null)
        {
            Equipment = controller.Equip;
            IK = controller.FootIK;
            if (controller.MainAnimator is { } main)
            {
                Animators["Character"] = main;
            }
            foreach (var a in Equipment?.Animators ?? [])
            {
                Animators.TryAdd(a.SceneObject.Name, a);
            }
        }
        SetupBall();
    }

    private void SetupBall()
    {
        if (GolfBall?.GetComponent<Animator>() is { } ballAnimator)
        {
            Animators["Ball"] = ballAnimator;
        }
        if (Tee?.GetComponent<Animator>() is { } teeAnimator)
        {
            Animators["Tee"] = teeAnimator;
        }
        if (Ball is { } ball)
        {
            // Balls made without a skill trail get one, so every skill cutscene can show it.
            ball.BulletRenderer ??= BuildBulletTrail(ball.SceneObject);
        }
        BallBulletRenderer = Ball?.BulletRenderer;
        if (BallBulletRenderer is not { } trail)
        {
            return;
        }
        if (trail.SceneObject.GetComponentInParent<Animator>() is { } bulletAnimator)
        {
            Animators["BallBullet"] = bulletAnimator;
        }
        OriginalBulletData = new BulletData
        {
            Id = "original",
            StartWidthCurve = trail.WidthCurve,
            EndWidthCurve = trail.WidthCurve,
            StartTime = trail.Lifetime,
            EndTime = trail.Lifetime,
            InGlowColor = trail.ColorGradient.Evaluate(0f),
            OutGlowColor = trail.ColorGradient.Evaluate(1f),
        };
    }

    /// <summary>A bright, tapering streak behind the ball: the skill shot's trail.</summary>
    public static TrailRenderer BuildBulletTrail(SceneObject ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        var trail = new SceneObject("Ball bullet trail", ball).AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 0.9f;
            t.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.05f);
            t.WidthMultiplier = 0.12f;
            t.MinVertexDistance = 0.08f;
            t.ColorGradient = new Gradient(
                [new GradientColorKey(new Color(1f, 0.95f, 0.6f), 0f), new GradientColorKey(new Color(1f, 0.45f, 0.1f), 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            t.Emitting = false;
        });
        trail.Enabled = false;
        return trail;
    }
}

/*
 * Stages one driver swing and freezes it partway. Setup assembles the controllers, clubs, model,
 * ball and camera, then scripts the shot by frame number: wait at 2, launch at 40, stop time at
 * StopFrame. The name of the clip chosen at launch is kept in a field for Check, which passes when
 * it is the full tee shot. Describe reads the actor, so it needs Setup first.
 */
using System.Globalization;
using System.Numerics;
using Tessary;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>
/// A golfer from the content pack on a tee: addresses the ball with the driver, swings the variant its drag picks
/// and fires "AnimationHitBall" at the clip's hit frame; the script stops at the top of the backswing.
/// </summary>
internal sealed class GolferTeeScene : SampleScene
{
    private CharacterController _actor = null!;
    private int _hits;
    /// <summary>
    /// Stays empty until the launch at frame 40, so an earlier Check reports a wrong swing.
    /// </summary>
    private string _swing = "";

    /// <summary>
    /// With the default of 106, time stops 66 frames after the launch. Set it before that frame is
    /// reached.
    /// </summary>
    public int StopFrame { get; set; } = 106;

    public override string Title => "Golfer on the tee · address, swing, hit frame";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"swing={_swing} hits={_hits} shot={_actor.ShotType}");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        // Ties the scene to its drag amount: 0.9 at launch is expected to select this clip.
        if (_swing != "dr_teeshot_b")
        {
            wrong.Add($"the golfer swung \"{_swing}\", not the full tee shot");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        _ = World(Rough);
        var pack = new GolferPack(Engine, contentRoot);
        var box = new SceneObject("Tee box", Engine);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(new Vector3(5f, 0.02f, 5f));
        r.Material = new Material("tee box", Fairway);
        var actions = pack.Get<GolferActionSet>(GolferAssets.ActionsAddress);
        var actorObject = new SceneObject("Player", Engine);
        var modeler = actorObject.AddComponent<CharacterModelController>();
        modeler.AnimationList = actions.Actions;
        _actor = actorObject.AddComponent<CharacterController>();
        _actor.ActionConditions = actions.Conditions;
        _actor.ConditionsIds = actions.ConditionsIds;
        // The clubs are added in the order driver, iron, putter.
        foreach (var club in new[] { "driver01", "iron01", "putter01" })
        {
            _actor.Clubs.Add(pack.Get<GolferModel>($"GolfBag/{club}.model").Instantiate(Engine));
        }
        var model = pack.Golfer(Engine, "a002", "h01_00", "b01_00");
        // The animator gets its controller before SetupModel receives the model.
        model.GetComponent<Animator>()!.Controller = pack.Get<AnimatorController>("Characters/a002/AvatorAnimator");
        // The ball sits where the driver's head meets the ground at address; the golfer stands beside it.
        var ball = actions.BallOffsets["driver"];
        // The ball's centre height is the sum of the two numbers, 0.066.
        var ballWorld = new Vector3(0f, 0.045f + 0.021f, 0f);
        // Places the golfer so that the driver's ball offset, turned a quarter turn about Y, ends
        // at the ball. The turn maps (x, z) to (z, -x): an offset of x = 0.5, z = 1 becomes x = 1,
        // z = -0.5, which puts the golfer at x = -1, z = 0.5.
        actorObject.Transform.Position = ballWorld - Vector3.Transform(ball with { Y = 0f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)) with { Y = 0f };
        // The golfer gets a flat ground probe and a callback that returns this fixed ball
        // position.
        _actor.SetupModel(model, 0.045f, caster: GolferPack.Flat, ballPosition: () => ballWorld);
        var ballObj = pack.Get<GolferModel>("GolfBall/ball.model").Instantiate(Engine);
        ballObj.Transform.Position = ballWorld;
        var tee = pack.Get<GolferModel>("Tee/tee_wood.model").Instantiate(Engine);
        tee.Transform.Position = Vector3.Zero;
        // Counted for Describe; Check does not judge it.
        modeler.HitBall += () => _hits++;
        // The camera follows the hips bone, so it tracks the body as it moves and not the fixed
        // root object.
        var hips = model.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Hips);
        var cam = VCam("Tee cam", actorObject.Transform.Position + new Vector3(4.2f, 1.3f, 0.8f), hips, fov: 42f);
        cam.TrackedObjectOffset = new Vector3(0f, 0.1f, 0f);
        var script = new SceneObject("Script", Engine).AddComponent<Script>();
        script.Step = frame =>
        {
            if (frame == 2)
            {
                _actor.OnWaitForLaunch();
            }
            else if (frame == 40)
            {
                // Set before the launch, because the drag decides which swing is played.
                _actor.DragAmount = 0.9f;
                _actor.OnBallLaunch();
                // Read straight after the launch, which must already have started the clip by
                // then. A null name becomes an empty string and fails Check.
                _swing = modeler.LastPlayed ?? "";
            }
            // Separate from the chain above, so StopFrame may coincide with frame 2 or 40 and that
            // step still runs.
            if (frame == StopFrame)
            {
                Engine.Time.TimeScale = 0;
            }
        };
    }
}

/*
 * Setup builds a tilted plane, a golfer with the FootPlanter IK handler, a walking partner and a
 * camera. The step callback records the golfer's current state on each step and sets the animator
 * parameters at frames 20 and 70. FootPlanter moves the foot goals onto the slope during the IK
 * pass and then measures where the ankles ended up. SlopeHeight is the shared model of the ground:
 * the ball, the foot goals and the error all use it, so it must agree with the plane's rotation.
 * Check reads the recorded states, the hit count and the foot error.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Samples;

namespace AnimSample;

/// <summary>
/// Two golfers on a sloping tee: the near one cross-fades from idling to the address and swings (its feet held on
/// the slope by foot IK, its head turned to the ball), the far one walks in place on the flat.
/// </summary>
internal sealed class SkinnedScene : SampleScene
{
    private const float SlopeDegrees = 9f;
    private Animator _golfer = null!;
    private FootPlanter _planter = null!;
    private readonly HashSet<string> _states = [];
    private int _hits;

    public override string Title => "Skinned golfers · cross-fade Idle > Address > Swing · feet planted on a 9° slope by IK";

    /// <summary>
    /// The slope passes through height 0 at X 0 and rises with X: tan 9° is about 0.158, so X 0.55
    /// gives 0.087 and a negative X gives a height below zero.
    /// </summary>
    public static float SlopeHeight(float x) => MathF.Tan(SlopeDegrees * MathF.PI / 180f) * x;

    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"states={string.Join('>', _states)} hits={_hits} footError={_planter.WorstError * 100f:0.0}cm");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        foreach (var s in new[] { "Idle", "Address", "Swing" })
        {
            if (!_states.Contains(s))
            {
                wrong.Add($"the golfer never played \"{s}\"");
            }
        }
        // Exactly one is required, so an event raised twice in a swing fails as well as a missing
        // one.
        if (_hits != 1)
        {
            wrong.Add($"the hit event fired {_hits} times, not once");
        }
        // The limit is 2 cm, and the error is the one from the last LateUpdate, not the largest of
        // the whole run.
        if (_planter.WorstError > 0.02f)
        {
            wrong.Add($"a foot ended {_planter.WorstError * 100f:0.0} cm off the slope");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        var brain = World(Rough);
        var tee = new SceneObject("Slope", Engine);
        var r = tee.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane(6f, 6f, 4, 4, 3f);
        r.Material = new Material("tee", Fairway);
        // A positive turn about Z lifts the +X side, which matches the sign of SlopeHeight.
        tee.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SlopeDegrees * MathF.PI / 180f);
        tee.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);

        var (_, controller) = SampleContent.Load(contentRoot);
        var golfer = ProceduralGolfer.Build(Engine, "Golfer");
        golfer.Transform.Position = new Vector3(0f, 0.02f, 0f);
        // A quarter turn about Y points the golfer's +Z axis along +X, towards the ball at X 0.55.
        golfer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Equip(golfer, new Vector3(0.55f, SlopeHeight(0.55f) + 0.04f, 0.05f));
        _golfer = golfer.GetComponent<Animator>()!;
        _golfer.Controller = controller;
        _planter = golfer.AddComponent<FootPlanter>();
        _planter.Ball = new Vector3(0.55f, SlopeHeight(0.55f), 0.05f);
        // Equip must have run by now, as it creates the club that this path ends in. If the club
        // is not found, the left hand gets no goal.
        _planter.Club = golfer.Transform.Find("Hips/Spine/Chest/UpperChest/Shoulder.R/UpperArm.R/LowerArm.R/Hand.R/Prop1/Prop2/Club");
        _golfer.Rebind();
        _golfer.AnimationEventRaised += (_, e) => _hits += e.Name == ProceduralGolfer.HitEvent ? 1 : 0;

        var walker = ProceduralGolfer.Build(Engine, "Partner");
        walker.Transform.Position = new Vector3(-3.2f, 0f, 2.8f);
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.6f);
        var walkerMaterial = walker.GetComponentInChildren<SkinnedMeshRenderer>()!.Material!;
        walkerMaterial.Color = Color.FromHex("#CFE3FF");
        var wa = walker.GetComponent<Animator>()!;
        wa.Controller = controller;
        wa.Play("Walk");

        var cam = VCam("Tee cam", new Vector3(-0.6f, 1.35f, -4.2f), golfer.Transform.Find("Hips"), fov: 42f);
        cam.TrackedObjectOffset = new Vector3(0f, -0.15f, 0f);
        _ = brain;

        var script = new SceneObject("Script", Engine).AddComponent<Script>();
        script.Step = frame =>
        {
            // Sampled on each step before the commands below, so a state shows up here on a later
            // step than the parameter that led to it.
            _states.Add(_golfer.GetCurrentAnimatorStateInfo(0).Name);
            if (frame == 20)
            {
                _golfer.SetBool("Ready", true);
            }
            else if (frame == 70)
            {
                // A run has to go past this frame for the swing to be triggered, and Check expects
                // both the Swing state and its hit event.
                _golfer.SetTrigger("Hit");
            }
        };
    }

    /// <summary>Plants both feet on the slope under them and lowers the hips by the lower foot's drop; looks at the ball.</summary>
    private sealed class FootPlanter : Component, IAnimatorIKHandler
    {
        private const float AnkleHeight = 0.07f;

        public Vector3 Ball { get; set; }

        public Transform? Club { get; set; }

        public float WorstError { get; private set; }

        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            var left = animator.GetIKPosition(AvatarIKGoal.LeftFoot);
            var right = animator.GetIKPosition(AvatarIKGoal.RightFoot);
            var root = Transform.Position.Y;
            // X and Z stay as animated and the height alone is replaced: the slope under that foot
            // plus the ankle's height above the sole.
            var leftGoal = left with { Y = SlopeHeight(left.X) + AnkleHeight };
            var rightGoal = right with { Y = SlopeHeight(right.X) + AnkleHeight };
            // The foot that must go down furthest sets the hip drop. With both ankles at 0.09, a
            // left foot at X -0.1 has its goal at 0.054 and a right foot at X 0.2 at 0.102, so the
            // changes are -0.036 and +0.012 and the hips sink 0.036. When both goals are higher
            // than the feet, the outer Min with 0 leaves the hips where they are.
            var drop = MathF.Min(leftGoal.Y - left.Y, rightGoal.Y - right.Y);
            animator.BodyPosition += new Vector3(0f, MathF.Min(0f, drop), 0f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SlopeDegrees * MathF.PI / 180f);
            Plant(animator, AvatarIKGoal.LeftFoot, leftGoal, tilt);
            Plant(animator, AvatarIKGoal.RightFoot, rightGoal, tilt);
            // The lead hand holds the grip just above the trail hand.
            if (animator.GetBoneTransform(HumanBodyBones.RightHand) is { } trail && Club is { } club)
            {
                animator.SetIKPosition(AvatarIKGoal.LeftHand, trail.Position + (club.Up * 0.09f));
                animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            }
            animator.SetLookAtWeight(0.75f, 0f, 0.5f, 0f, 0.6f);
            animator.SetLookAtPosition(Ball);
            _ = root;
        }

        protected override void LateUpdate()
        {
            var a = GetComponent<Animator>()!;
            // Uses the posed bones and not the goals, so a leg that could not reach its goal shows
            // up as an error.
            WorstError = MathF.Max(Error(a.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position), Error(a.GetBoneTransform(HumanBodyBones.RightFoot)!.Position));
        }

        /// <summary>
        /// Vertical distance alone: an ankle at X 0.2 and height 0.11 should be at 0.102, an error
        /// of about 0.008.
        /// </summary>
        private static float Error(Vector3 p) => MathF.Abs(p.Y - (SlopeHeight(p.X) + AnkleHeight));

        private static void Plant(Animator animator, AvatarIKGoal goal, Vector3 at, Quaternion tilt)
        {
            animator.SetIKPosition(goal, at);
            animator.SetIKPositionWeight(goal, 1f);
            // The animated rotation applies first and the slope's tilt after it, so the foot keeps
            // its own turn and leans with the ground.
            animator.SetIKRotation(goal, tilt * animator.GetIKRotation(goal));
            animator.SetIKRotationWeight(goal, 1f);
        }
    }
}

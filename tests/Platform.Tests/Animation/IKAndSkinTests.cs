/*
 * Checks inverse kinematics and skinned meshes, first on a bare three-joint limb and then on the
 * procedural golfer. The limb tests call the solver directly, while the golfer tests attach a
 * small handler that sets goals when the animator calls it during `Evaluate`. The skinning tests
 * bind or bend bones and compare the resulting bounds or vertex positions. The animator, solver
 * and mesh are driven by direct calls, so the frame driver serves mainly to supply an engine for
 * the objects.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Samples;

namespace Tessary.Platform.Tests.Animation;

public sealed class IKAndSkinTests : IDisposable
{
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void Two_bone_IK_puts_the_end_on_a_reachable_goal()
    {
        var (upper, lower, end) = Limb();
        // This goal is about 0.54 from the hip joint at the origin, within the limb's reach of 1,
        // so the end must land on it.
        var goal = new Vector3(0.3f, 0.2f, 0.4f);
        IKSolver.SolveTwoBone(upper, lower, end, goal, 1f, Vector3.UnitZ);
        Assert.True(Vector3.Distance(end.Position, goal) < 1e-3f, $"end at {end.Position}");
        // Checking both bone lengths makes sure that the solver reached the goal by rotating and
        // not by stretching.
        Assert.Equal(0.5f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(0.5f, Vector3.Distance(lower.Position, end.Position), 3);
    }

    [Fact]
    public void Two_bone_IK_clamps_an_unreachable_goal_to_a_straight_limb_pointing_at_it()
    {
        var (upper, lower, end) = Limb();
        // The goal is about 3.16 away, over three times the limb's reach, so only the direction
        // can be met.
        var goal = new Vector3(0f, -3f, 1f);
        IKSolver.SolveTwoBone(upper, lower, end, goal, 1f, Vector3.UnitZ);
        var reach = Vector3.Distance(upper.Position, end.Position);
        // The upper bound allows for bones slightly longer than 0.5; the lower one lets the solver
        // stop just short of fully straight.
        Assert.InRange(reach, 0.99f, 1.001f);
        var towards = Vector3.Normalize(goal - upper.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(end.Position - upper.Position), towards) > 0.999f);
    }

    [Fact]
    public void A_half_weight_goal_moves_the_end_half_way()
    {
        var (upper, lower, end) = Limb();
        var start = end.Position;
        var goal = start + new Vector3(0f, 0.2f, 0.2f);
        // The weight scales the distance moved: the end starts at (0, -1, 0), the goal is (0,
        // -0.8, 0.2), and half weight should give (0, -0.9, 0.1).
        IKSolver.SolveTwoBone(upper, lower, end, goal, 0.5f, Vector3.UnitZ);
        Assert.True(Vector3.Distance(end.Position, Vector3.Lerp(start, goal, 0.5f)) < 1e-3f);
    }

    [Fact]
    public void Foot_goals_set_in_the_IK_pass_plant_the_golfers_feet_and_the_body_position_lowers_the_hips()
    {
        var golfer = ProceduralGolfer.Build(_driver.Engine);
        var animator = golfer.GetComponent<Animator>()!;
        animator.Controller = ProceduralGolfer.Controller();
        var planter = golfer.AddComponent<Planter>();
        animator.Rebind();
        var leftFoot = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        var rightFoot = animator.GetBoneTransform(HumanBodyBones.RightFoot)!;
        // The goals are taken from the rebound pose, one foot raised by 0.12 and the other lowered
        // by 0.05. They must be set before `Evaluate`, which runs the handler that reads them.
        planter.Left = leftFoot.Position + new Vector3(0f, 0.12f, 0f);
        planter.Right = rightFoot.Position + new Vector3(0f, -0.05f, 0f);
        animator.Evaluate(0.1f);
        Assert.True(Vector3.Distance(leftFoot.Position, planter.Left) < 2e-3f, $"left foot at {leftFoot.Position}, goal {planter.Left}");
        Assert.True(Vector3.Distance(rightFoot.Position, planter.Right) < 2e-3f, $"right foot at {rightFoot.Position}, goal {planter.Right}");
        // Compares with the hip height seen inside the pass, because evaluating the animation may
        // move the hips away from the pose left by `Rebind`.
        Assert.Equal(planter.HipsBefore.Y - 0.08f, animator.GetBoneTransform(HumanBodyBones.Hips)!.Position.Y, 3);
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_target_within_the_clamp()
    {
        var golfer = ProceduralGolfer.Build(_driver.Engine);
        var animator = golfer.GetComponent<Animator>()!;
        animator.Controller = ProceduralGolfer.Controller();
        var looker = golfer.AddComponent<Looker>();
        animator.Rebind();
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        // The target is level with the head and 45 degrees to the side, so the head has to turn
        // without tilting.
        looker.Target = head.Position + new Vector3(2f, 0f, 2f);
        animator.Evaluate(0.05f);
        var forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        var toTarget = Vector3.Normalize(looker.Target - head.Position);
        // A dot product above 0.99 allows an error of about 8 degrees.
        Assert.True(Vector3.Dot(forward, toTarget) > 0.99f, $"head looks along {forward}");
    }

    [Fact]
    public void A_mesh_rebound_to_another_skeleton_by_name_follows_that_skeletons_bones()
    {
        var body = ProceduralGolfer.Build(_driver.Engine, "Body");
        var donor = ProceduralGolfer.Build(_driver.Engine, "Head");
        var headMesh = donor.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var bones = new Dictionary<string, Transform>();
        Collect(body.Transform, bones);
        // Bones are matched by name, so the donor's mesh keeps its own bone order but points at
        // the body's transforms.
        headMesh.BindBones(bones, headMesh.Skin!.BoneNames, "Hips");
        // Only the body moves; the donor stays put, so bounds centred near X = 5 prove which
        // skeleton the mesh now follows.
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        var bounds = headMesh.RecalculateBounds();
        Assert.InRange(bounds.Center.X, 4.8f, 5.2f);
        Assert.Same(bones["Head"], headMesh.Bones[Array.IndexOf(headMesh.Skin.BoneNames, "Head")]);
        Assert.Same(bones["Hips"], headMesh.RootBone);
    }

    [Fact]
    public void Skinning_at_rest_gives_the_mesh_as_modelled_and_a_bent_bone_moves_only_its_vertices()
    {
        var golfer = ProceduralGolfer.Build(_driver.Engine);
        var skin = golfer.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var mesh = skin.SharedMesh!;
        var posed = new Vector3[mesh.VertexCount];
        // The palette is scratch space sized for the largest skeleton allowed, and both bakes
        // reuse it together with the output array.
        var palette = new Matrix4x4[MeshSkin.MaxBones];
        skin.BakePositions(palette, posed);
        // Checks every 97th vertex, a sample spread over the mesh. At rest, the bone movement
        // should cancel out against the bind pose.
        for (var i = 0; i < posed.Length; i += 97)
        {
            Assert.True(Vector3.Distance(posed[i], mesh.Vertices[i]) < 1e-4f);
        }
        var head = golfer.Transform.Find("Hips/Spine/Chest/UpperChest/Neck/Head")!;
        // The highest and lowest vertices stand for the head and a foot; their indices are found
        // in the unposed mesh and stay valid after posing.
        var headTop = mesh.Vertices.Select((v, i) => (v, i)).MaxBy(x => x.v.Y).i;
        var foot = mesh.Vertices.Select((v, i) => (v, i)).MinBy(x => x.v.Y).i;
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        // Bending the bone does not alter the earlier results, so the positions must be baked
        // again.
        skin.BakePositions(palette, posed);
        Assert.True(Vector3.Distance(posed[headTop], mesh.Vertices[headTop]) > 0.05f);
        Assert.True(Vector3.Distance(posed[foot], mesh.Vertices[foot]) < 1e-4f);
    }

    /// <summary>
    /// Builds a limb hanging straight down, with its end at (0, -1, 0). The middle joint sits 0.01
    /// forward in Z, a slight bend towards the `UnitZ` hint passed to the solver, and each bone is
    /// about 0.5 long.
    /// </summary>
    private (Transform Upper, Transform Lower, Transform End) Limb()
    {
        var upper = new SceneObject("upper", _driver.Engine);
        var lower = new SceneObject("lower", upper);
        lower.Transform.LocalPosition = new Vector3(0f, -0.5f, 0.01f);
        var end = new SceneObject("end", lower);
        end.Transform.LocalPosition = new Vector3(0f, -0.5f, -0.01f);
        return (upper.Transform, lower.Transform, end.Transform);
    }

    /// <summary>
    /// Walks the hierarchy depth first, including the starting transform; if two objects share a
    /// name, the one visited later wins.
    /// </summary>
    private static void Collect(Transform t, Dictionary<string, Transform> into)
    {
        into[t.SceneObject.Name] = t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    /// <summary>
    /// Plants both feet at full weight while lowering the body. Dropping the hips by 0.08 leaves
    /// room for the right foot's goal, 0.05 lower, to stay within the leg's reach.
    /// </summary>
    private sealed class Planter : Component, IAnimatorIKHandler
    {
        public Vector3 Left;
        public Vector3 Right;
        public Vector3 HipsBefore;

        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            // The height is recorded before the body is lowered, so the test can work out where
            // the hips should end.
            HipsBefore = animator.BodyPosition;
            animator.BodyPosition += new Vector3(0f, -0.08f, 0f);
            animator.SetIKPosition(AvatarIKGoal.LeftFoot, Left);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightFoot, Right);
            animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        }
    }

    private sealed class Looker : Component, IAnimatorIKHandler
    {
        /// <summary>
        /// Must be set before the animator is evaluated; left at its default, the head would be
        /// aimed at the world origin.
        /// </summary>
        public Vector3 Target;

        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0.2f);
            animator.SetLookAtPosition(Target);
        }
    }
}
